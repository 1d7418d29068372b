using Vortaline.Engine.Audio;

namespace Vortaline.Game.Vehicle;

public sealed partial class VehicleClips
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>A second-order filter (the usual cookbook forms), run one sample at a time.</summary>
    private struct Biquad
    {
        private float _b0, _b1, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;

        public static Biquad BandPass(float frequency, float q) => Make(frequency, q, FilterKind.BandPass);

        public static Biquad LowPass(float frequency, float q = 0.7071f) => Make(frequency, q, FilterKind.LowPass);

        public static Biquad HighPass(float frequency, float q = 0.7071f) => Make(frequency, q, FilterKind.HighPass);

        public float Process(float x)
        {
            var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }

        private static Biquad Make(float frequency, float q, FilterKind kind)
        {
            var w = MathF.Tau * Math.Clamp(frequency, 10f, Rate * 0.45f) / Rate;
            var alpha = MathF.Sin(w) / (2f * q);
            var cos = MathF.Cos(w);
            var a0 = 1f + alpha;
            var filter = new Biquad { _a1 = -2f * cos / a0, _a2 = (1f - alpha) / a0 };
            switch (kind)
            {
                case FilterKind.BandPass:
                    // Unity gain at the centre, so a resonance's level does not depend on its Q.
                    filter._b0 = alpha / a0;
                    filter._b2 = -alpha / a0;
                    break;
                case FilterKind.LowPass:
                    filter._b0 = filter._b2 = (1f - cos) / 2f / a0;
                    filter._b1 = (1f - cos) / a0;
                    break;
                default:
                    filter._b0 = filter._b2 = (1f + cos) / 2f / a0;
                    filter._b1 = -(1f + cos) / a0;
                    break;
            }

            return filter;
        }

        private enum FilterKind
        {
            BandPass,
            LowPass,
            HighPass,
        }
    }

    /// <summary>Repeatable noise that does not repeat within a clip: a seeded stream of white noise.</summary>
    private struct NoiseStream(int seed)
    {
        private int _index;

        public float Next() => ClipSynth.Noise(_index++, seed);
    }

    private static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>
    /// Makes a rendered clip loop without a click: the clip is rendered <paramref name="seam"/> samples longer than the
    /// loop, and that overhang is faded into the start, so the last sample runs on into the first. Sounds that repeat
    /// exactly over the loop (<paramref name="periodic"/>) fade linearly; noise fades at equal power, as unrelated
    /// halves add by power.
    /// </summary>
    private static float[] CloseLoop(float[] rendered, int seam, bool periodic = false)
    {
        var length = rendered.Length - seam;
        var looped = new float[length];
        Array.Copy(rendered, looped, length);
        for (var i = 0; i < seam; i++)
        {
            var fadeIn = i / (float)seam;
            var (gainIn, gainOut) = periodic
                ? (fadeIn, 1f - fadeIn)
                : (MathF.Sin(fadeIn * MathF.PI / 2f), MathF.Cos(fadeIn * MathF.PI / 2f));
            looped[i] = rendered[i] * gainIn + rendered[length + i] * gainOut;
        }

        return looped;
    }

    /// <summary>Scales a sound to a peak level, so the sources' volumes mean the same for every clip.</summary>
    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        var loudest = 1e-6f;
        foreach (var sample in samples)
        {
            loudest = Math.Max(loudest, Math.Abs(sample));
        }

        var gain = peak / loudest;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i] * gain, -1f, 1f);
        }

        return new AudioClip(name, samples, Rate);
    }

    /// <summary>Soft saturation, as an exhaust or a speaker driven hard rounds off its peaks.</summary>
    private static float Saturate(float x) => MathF.Tanh(x);

    /// <summary>Fades the first and last few milliseconds of a one-shot, so it starts and ends without a click.</summary>
    private static void Edges(float[] samples, float seconds = 0.004f)
    {
        var count = Math.Min(Samples(seconds), samples.Length / 2);
        for (var i = 0; i < count; i++)
        {
            var gain = i / (float)count;
            samples[i] *= gain;
            samples[^(i + 1)] *= gain;
        }
    }
}
