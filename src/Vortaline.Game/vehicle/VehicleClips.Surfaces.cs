using Vortaline.Engine.Audio;

namespace Vortaline.Game.Vehicle;

public sealed partial class VehicleClips
{
    /// <summary>Air rushing past the body: low, broad noise that swells and fades in slow gusts, with a faint whistle.</summary>
    private static AudioClip MakeWind()
    {
        const float seconds = 4f;
        var seam = Samples(0.3f);
        var rendered = new float[Samples(seconds) + seam];
        var noise = new NoiseStream(83);
        var low = Biquad.BandPass(380f, 0.6f);
        var body = Biquad.LowPass(900f);
        var whistle = Biquad.BandPass(1250f, 12f);
        for (var i = 0; i < rendered.Length; i++)
        {
            var t = i / (float)Rate;
            // Gust rates divide the loop's length, so the swell carries on across the loop point.
            var gust = 0.7f + 0.18f * MathF.Sin(MathF.Tau * 0.25f * t) + 0.12f * MathF.Sin(MathF.Tau * 0.75f * t + 1.3f);
            var n = noise.Next();
            rendered[i] = (low.Process(n) * 1.2f + body.Process(n) * 0.5f + whistle.Process(n) * 0.5f * gust) * gust;
        }

        return Finish("Wind", CloseLoop(rendered, seam), 0.8f);
    }

    /// <summary>
    /// Tyres rolling on the road: a low rumble of the tread with a broad hiss over it and a slow pulse of the
    /// surface's seams; its source's pitch and volume rise with speed.
    /// </summary>
    private static AudioClip MakeTyreRoll()
    {
        const float seconds = 3f;
        var seam = Samples(0.25f);
        var rendered = new float[Samples(seconds) + seam];
        var noise = new NoiseStream(97);
        var rumble = Biquad.BandPass(110f, 0.9f);
        var tread = Biquad.BandPass(420f, 1.4f);
        var hiss = Biquad.BandPass(1800f, 0.8f);
        for (var i = 0; i < rendered.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            // The pulse's rate divides the loop's length, so it carries on across the loop point.
            var pulse = 0.8f + 0.2f * MathF.Sin(MathF.Tau * 4f * t);
            rendered[i] = (rumble.Process(n) * 1.6f + tread.Process(n) * 0.7f) * pulse + hiss.Process(n) * 0.25f;
        }

        return Finish("Tyre Roll", CloseLoop(rendered, seam), 0.8f);
    }

    /// <summary>Pads rubbing on the discs: a dry hiss with a rumble under it and a faint squeal that wavers.</summary>
    private static AudioClip MakeBrake()
    {
        const float seconds = 2f;
        var seam = Samples(0.2f);
        var rendered = new float[Samples(seconds) + seam];
        var noise = new NoiseStream(89);
        var hiss = Biquad.BandPass(2400f, 1.1f);
        var rumble = Biquad.LowPass(180f);
        var squeal = Biquad.BandPass(3100f, 60f);
        for (var i = 0; i < rendered.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            var waver = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 1.5f * t);
            rendered[i] = hiss.Process(n) * 0.5f + rumble.Process(n) * 0.9f + squeal.Process(n) * 2.5f * waver;
        }

        return Finish("Brake", CloseLoop(rendered, seam), 0.7f);
    }

    /// <summary>
    /// Rubber squealing on asphalt: a stick-slip tone near 900 Hz with its overtones, its pitch wandering and its level
    /// fluttering as the tread grips and lets go, over a rough scrub of noise.
    /// </summary>
    private static AudioClip MakeAsphaltSkid()
    {
        const float seconds = 2f;
        var seam = Samples(0.15f);
        var rendered = new float[Samples(seconds) + seam];
        var noise = new NoiseStream(97);
        var scrub = Biquad.BandPass(1800f, 0.9f);
        var tread = Biquad.BandPass(900f, 18f);
        var wander = Biquad.LowPass(6f, 0.6f);
        var flutter = Biquad.LowPass(40f, 0.6f);
        var phase = 0f;
        for (var i = 0; i < rendered.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            var pitch = 880f + 55f * MathF.Sin(MathF.Tau * 2.5f * t) + 7000f * wander.Process(n);
            phase += pitch / Rate;
            phase -= MathF.Floor(phase);
            var level = Math.Clamp(0.75f + 14f * flutter.Process(n), 0.25f, 1.2f);
            var tone = MathF.Sin(MathF.Tau * phase) + 0.45f * MathF.Sin(MathF.Tau * 2f * phase) + 0.2f * MathF.Sin(MathF.Tau * 3f * phase + 0.7f);
            rendered[i] = (tone * 0.6f + tread.Process(n) * 2f) * level + scrub.Process(n) * 0.35f;
        }

        return Finish("Skid Asphalt", CloseLoop(rendered, seam), 0.8f);
    }

    /// <summary>Tyres tearing through grass: a soft swishing rustle in bursts, with dull thumps of turf.</summary>
    private static AudioClip MakeGrassSkid()
    {
        const float seconds = 2f;
        var seam = Samples(0.15f);
        var rendered = new float[Samples(seconds) + seam];
        var noise = new NoiseStream(101);
        var rustle = Biquad.BandPass(1400f, 0.8f);
        var swish = Biquad.BandPass(650f, 1.2f);
        var turf = Biquad.LowPass(120f);
        var bursts = Biquad.LowPass(12f, 0.6f);
        for (var i = 0; i < rendered.Length; i++)
        {
            var n = noise.Next();
            var burst = Math.Clamp(0.55f + 25f * bursts.Process(noise.Next()), 0.1f, 1.3f);
            rendered[i] = (rustle.Process(n) * 0.9f + swish.Process(n) * 0.7f) * burst + turf.Process(n) * 1.6f;
        }

        return Finish("Skid Grass", CloseLoop(rendered, seam), 0.75f);
    }

    /// <summary>Tyres ploughing sand: dense crunching grains over a low, soft roar of spraying sand.</summary>
    private static AudioClip MakeSandSkid()
    {
        const float seconds = 2f;
        var seam = Samples(0.15f);
        var rendered = new float[Samples(seconds) + seam];
        var noise = new NoiseStream(103);
        var grains = new NoiseStream(107);
        var grit = Biquad.BandPass(2600f, 1.5f);
        var spray = Biquad.BandPass(500f, 0.7f);
        var roar = Biquad.LowPass(220f);
        var grainLevel = 0f;
        for (var i = 0; i < rendered.Length; i++)
        {
            var n = noise.Next();
            // About 600 grains a second, each a tiny click of its own loudness.
            var chance = grains.Next();
            if (chance > 0.973f)
            {
                grainLevel = 0.4f + 0.6f * MathF.Abs(grains.Next());
            }

            grainLevel *= 0.93f;
            rendered[i] = grit.Process(n * grainLevel) * 3f + spray.Process(n) * 0.45f + roar.Process(n) * 1.2f;
        }

        return Finish("Skid Sand", CloseLoop(rendered, seam), 0.75f);
    }
}
