namespace Vortaline.Engine.Audio;

/// <summary>Builds clips from code: tones, noise and envelopes, so the game ships no sound files.</summary>
public static class ClipSynth
{
    /// <summary>Fills a clip of the given length by calling <paramref name="sample"/> with the time in seconds.</summary>
    public static AudioClip Render(string name, float seconds, Func<float, float> sample, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(sample(i / (float)sampleRate), -1f, 1f);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    public static float Sine(float frequency, float time) => MathF.Sin(MathF.Tau * frequency * time);

    /// <summary>A band-limited-sounding saw made of its first harmonics.</summary>
    public static float SoftSaw(float frequency, float time, int harmonics = 6)
    {
        var value = 0f;
        for (var k = 1; k <= harmonics; k++)
        {
            value += MathF.Sin(MathF.Tau * frequency * k * time) / k;
        }

        return value * 0.55f;
    }

    /// <summary>Repeatable white noise from a sample index and a seed.</summary>
    public static float Noise(int index, int seed = 0)
    {
        unchecked
        {
            var x = (uint)(index * 374761393 + seed * 668265263);
            x = (x ^ (x >> 13)) * 1274126177u;
            x ^= x >> 16;
            return (x & 0xFFFF) / 32767.5f - 1f;
        }
    }

    /// <summary>Attack, then exponential decay: the shape of a tap or a hit.</summary>
    public static float Pluck(float time, float attack, float decay) =>
        time < attack ? time / attack : MathF.Exp(-(time - attack) / decay);
}
