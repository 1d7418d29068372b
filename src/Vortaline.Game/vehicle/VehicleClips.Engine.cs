using Vortaline.Engine.Audio;

namespace Vortaline.Game.Vehicle;

public sealed partial class VehicleClips
{
    /// <summary>Firing pulses per second at pitch 1: one sample period of 630, so a loop holds whole pulses.</summary>
    private const float FiringRate = 70f;

    private const int FiringPeriod = 630;

    /// <summary>Eight cylinders on a cross-plane crank fire unevenly: these are the pulses' relative strengths and spacings.</summary>
    private static readonly float[] PulseStrength = [1f, 0.78f, 0.93f, 0.7f, 0.97f, 0.82f, 0.88f, 0.74f];

    private static readonly float[] PulseSpacing = [0f, 0.07f, -0.05f, 0.04f, -0.02f, -0.06f, 0.05f, -0.03f];

    private static AudioClip MakeEngineLoop(string name, float load, int seed)
    {
        const int pulsesPerLoop = 8 * 9;
        var loop = pulsesPerLoop * FiringPeriod;
        var seam = Samples(0.08f);
        var warmUp = 8 * FiringPeriod;
        var voice = new EngineVoice(seed, pulsesPerLoop);
        var rendered = new float[loop + seam];
        for (var i = -warmUp; i < rendered.Length; i++)
        {
            var sample = voice.Next(FiringRate, load);
            if (i >= 0)
            {
                rendered[i] = sample;
            }
        }

        return Finish(name, CloseLoop(rendered, seam, periodic: true), load > 0.5f ? 0.9f : 0.75f);
    }

    /// <summary>The starter cranks against compression for 0.8 s, the engine catches, flares and settles to idle.</summary>
    private static AudioClip MakeEngineStart()
    {
        const float crankSeconds = 0.8f;
        var samples = new float[Samples(2.1f)];
        var voice = new EngineVoice(seed: 7, jitterCycle: 0);
        var starterWhine = Biquad.BandPass(900f, 2f);
        var starterBody = Biquad.LowPass(400f);
        var noise = new NoiseStream(71);
        var starterPhase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var sample = 0f;
            if (t < crankSeconds + 0.12f)
            {
                // Each cylinder's compression slows the starter for a moment: the familiar uneven churn.
                var compression = 0.5f + 0.5f * MathF.Cos(MathF.Tau * 11f * t);
                var starterHz = 190f * (1f - 0.22f * compression) * Math.Min(1f, 0.6f + t * 2f);
                starterPhase += starterHz / Rate;
                starterPhase -= MathF.Floor(starterPhase);
                var gear = 2f * starterPhase - 1f;
                var churn = starterBody.Process(gear * (0.5f + 0.5f * compression)) * 0.8f
                    + starterWhine.Process(gear + noise.Next() * 0.4f) * 0.25f;
                var fade = t < crankSeconds ? 1f : 1f - (t - crankSeconds) / 0.12f;
                sample += churn * fade * Math.Min(1f, t / 0.03f);
            }

            if (t >= crankSeconds)
            {
                var run = t - crankSeconds;
                // Catches at a crawl, flares past idle, then falls back to a steady idle.
                var firingHz = run < 0.35f
                    ? 18f + (105f - 18f) * (run / 0.35f)
                    : 52f + (105f - 52f) * MathF.Exp(-(run - 0.35f) / 0.25f);
                var load = 0.2f + 0.65f * MathF.Exp(-Math.Max(0f, run - 0.3f) / 0.1f);
                var fadeOut = t > 1.75f ? Math.Max(0f, 1f - (t - 1.75f) / 0.35f) : 1f;
                sample += voice.Next(firingHz, load) * fadeOut * Math.Min(1f, run / 0.02f) * 1.3f;
            }

            samples[i] = sample;
        }

        Edges(samples);
        return Finish("Engine Start", samples, 0.9f);
    }

    /// <summary>
    /// Exhaust pulses through the pipes' resonances. Load opens the throttle: stronger, rougher pulses driven harder
    /// into saturation; off load the pulses are weak and dark and the overrun crackles now and then.
    /// </summary>
    private sealed class EngineVoice
    {
        private readonly int _seed;
        private readonly int _jitterCycle;
        private Biquad _pipeLow = Biquad.BandPass(140f, 1.4f);
        private Biquad _pipeMid = Biquad.BandPass(420f, 3f);
        private Biquad _pipeHigh = Biquad.BandPass(1150f, 4f);
        private Biquad _rumble = Biquad.LowPass(260f);
        private Biquad _intake = Biquad.BandPass(2600f, 1.2f);
        private Biquad _tone = Biquad.LowPass(4200f);
        private Biquad _dcBlock = Biquad.HighPass(35f);
        private Biquad _dcBlock2 = Biquad.HighPass(30f);
        private NoiseStream _noise;
        private float _phase;
        private int _pulse;
        private float _sincePulse;
        private float _strength;

        /// <param name="jitterCycle">Pulses after which the random roughness repeats (0: never), so a loop repeats exactly.</param>
        public EngineVoice(int seed, int jitterCycle)
        {
            _seed = seed;
            _jitterCycle = jitterCycle;
            _noise = new NoiseStream(seed);
        }

        public float Next(float firingHz, float load)
        {
            var spacing = 1f + PulseSpacing[_pulse & 7];
            _phase += firingHz / Rate / spacing;
            _sincePulse += 1f / Rate;
            if (_phase >= 1f)
            {
                _phase -= 1f;
                _pulse++;
                _sincePulse = 0f;
                var key = _jitterCycle > 0 ? _pulse % _jitterCycle : _pulse;
                var jitter = Jitter(key, 0);
                _strength = PulseStrength[_pulse & 7] * (1f + 0.12f * jitter) * (0.45f + 0.55f * load);
                // Off the throttle unburnt fuel now and then pops in the pipe.
                if (load < 0.3f && Jitter(key, 1) > 0.86f)
                {
                    _strength *= 2.2f;
                }
            }

            var pressure = _strength * MathF.Exp(-_sincePulse / 0.0011f);
            var roughness = _noise.Next() * _strength * MathF.Exp(-_sincePulse / 0.004f) * (0.25f + 0.45f * load);
            var excitation = pressure + roughness;
            var pipes = _rumble.Process(excitation) * 2.4f
                + _pipeLow.Process(excitation) * 1.6f
                + _pipeMid.Process(excitation) * (0.7f + 1.1f * load)
                + _pipeHigh.Process(excitation) * (0.25f + 0.7f * load);
            var intake = _intake.Process(_noise.Next()) * (0.04f + 0.1f * load) * (0.6f + 0.4f * MathF.Cos(MathF.Tau * _phase));
            var drive = 1f + 1.5f * load;
            // The pulses are all positive; without the block the loop would carry a large offset.
            var pipesOut = _dcBlock.Process(pipes) * 0.3f;
            return _dcBlock2.Process(_tone.Process(Saturate((pipesOut + intake) * drive)));
        }

        /// <summary>-1 to 1, repeatable per pulse.</summary>
        private float Jitter(int pulse, int stream) => ClipSynth.Noise(pulse * 2 + stream, _seed);
    }
}
