using Vortaline.Engine.Audio;

namespace Vortaline.Game.Vehicle;

public sealed partial class VehicleClips
{
    /// <summary>
    /// The lever's click, the gearbox's dull clunk as the dogs engage a moment later, and a breath of air from the
    /// released throttle. <paramref name="tone"/> moves every resonance, so each variant sounds like a different shift.
    /// </summary>
    private static AudioClip MakeGearShift(string name, float tone, int seed)
    {
        var samples = new float[Samples(0.32f)];
        var click = Biquad.BandPass(3200f * tone, 2.5f);
        var engageClick = Biquad.BandPass(2300f * tone, 3f);
        var clunkBody = Biquad.BandPass(180f * tone, 2f);
        var air = Biquad.BandPass(1500f * tone, 0.8f);
        var noise = new NoiseStream(seed);
        var engage = 0.055f + 0.02f * tone;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            var sample = click.Process(n) * MathF.Exp(-t / 0.006f) * 1.6f;
            if (t >= engage)
            {
                var s = t - engage;
                sample += MathF.Sin(MathF.Tau * 85f * tone * s) * MathF.Exp(-s / 0.045f) * 0.9f;
                sample += clunkBody.Process(n) * MathF.Exp(-s / 0.03f) * 2.2f;
                sample += engageClick.Process(n) * MathF.Exp(-s / 0.004f) * 1.4f;
            }

            sample += air.Process(n) * MathF.Exp(-t / 0.09f) * 0.18f;
            samples[i] = sample;
        }

        Edges(samples);
        return Finish(name, samples, 0.85f);
    }

    /// <summary>
    /// A body hitting something: the low thud of the impact, crumpling sheet metal (noise broken into crackling
    /// grains), the panels ringing at their own inharmonic modes, and debris and glass falling for a second after.
    /// </summary>
    private static AudioClip MakeCrash(string name, float size, int seed)
    {
        var samples = new float[Samples(1.5f)];
        var noise = new NoiseStream(seed);
        var crunch = Biquad.LowPass(2800f / size, 0.9f);
        var crunchBody = Biquad.BandPass(420f / size, 1.1f);
        float[] modes = [237f, 391f, 612f, 877f, 1294f, 1873f, 2650f, 3710f];
        var modeHz = new float[modes.Length];
        for (var m = 0; m < modes.Length; m++)
        {
            modeHz[m] = modes[m] / size * (1f + 0.04f * ClipSynth.Noise(m, seed));
        }

        var debrisFilter = Biquad.BandPass(4200f, 3f);
        var debrisTimes = new float[18];
        for (var d = 0; d < debrisTimes.Length; d++)
        {
            debrisTimes[d] = 0.12f + 0.9f * MathF.Pow(0.5f + 0.5f * ClipSynth.Noise(d + 100, seed), 1.6f);
        }

        var grain = 1f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            // Metal gives way in jerks: the crunch's level jumps every few milliseconds.
            if (i % Samples(0.004f) == 0)
            {
                grain = 0.35f + 0.65f * MathF.Abs(ClipSynth.Noise(i, seed + 1));
            }

            var thudHz = 38f + 60f * MathF.Exp(-t / 0.05f);
            var thud = MathF.Sin(MathF.Tau * thudHz * t) * MathF.Exp(-t / 0.11f) * 0.9f;
            var crunchLevel = MathF.Exp(-t / (0.16f * size)) * grain;
            var metal = (crunch.Process(n) * 1.6f + crunchBody.Process(n) * 2.4f) * crunchLevel;
            var ring = 0f;
            for (var m = 0; m < modeHz.Length; m++)
            {
                // Higher modes die away sooner, as they do in a struck panel.
                var decay = 0.45f * size / (1f + 0.4f * m);
                ring += MathF.Sin(MathF.Tau * modeHz[m] * t + m) * MathF.Exp(-t / decay) * (0.22f - m * 0.018f);
            }

            var debris = debrisFilter.Process(n) * Debris(t, debrisTimes);
            var tail = t > 1.2f ? (1.5f - t) / 0.3f : 1f;
            samples[i] = Saturate((thud + metal + ring + debris * 1.4f) * 1.3f) * tail;
        }

        Edges(samples);
        return Finish(name, samples, 0.97f);
    }

    /// <summary>Short taps of falling pieces, weaker as they come later.</summary>
    private static float Debris(float t, float[] times)
    {
        var level = 0f;
        foreach (var at in times)
        {
            if (t >= at && t < at + 0.03f)
            {
                level += MathF.Exp(-(t - at) / 0.006f) * MathF.Exp(-at / 0.5f);
            }
        }

        return level;
    }
}
