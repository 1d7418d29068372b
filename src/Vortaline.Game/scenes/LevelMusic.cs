using Vortaline.Engine.Audio;

namespace Vortaline.Game.Scenes;

/// <summary>
/// The level music: eight bars in A minor at 128 beats a minute (Am F C G Am F C E) with four-on-the-floor drums, a
/// pumping bass, off-beat chord stabs and a lead line. Every note is written into the loop with its tail wrapped
/// round to the start, so the loop joins without a seam. Made once per run.
/// </summary>
public static partial class LevelMusic
{
    private const int SampleRate = AudioClip.DefaultSampleRate;
    private const float BeatSeconds = 60f / 128f;
    private const int BeatsPerBar = 4;
    private const float Peak = 0.55f;

    private static readonly int[] BassRoots = [45, 41, 48, 43, 45, 41, 48, 40];

    private static readonly int[][] Chords =
    [
        [57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62],
        [57, 60, 64], [57, 60, 65], [55, 60, 64], [56, 59, 64],
    ];

    // Eighth notes, eight to a bar; -1 rests.
    private static readonly int[] Lead =
    [
        76, -1, 72, 74, 76, -1, 79, 76,
        77, -1, 76, 72, 69, -1, 72, -1,
        76, -1, 72, 76, 79, -1, 84, 79,
        79, 77, 76, 74, 71, -1, 74, -1,
        76, -1, 72, 74, 76, -1, 81, 79,
        77, 76, 77, 81, 79, -1, 77, -1,
        76, -1, 79, 76, 72, -1, 74, 76,
        80, -1, 76, 80, 83, -1, 80, -1,
    ];

    private static readonly Lazy<AudioClip> LoopClip = new(RenderLoop);

    /// <summary>The loop, about 15 s long.</summary>
    public static AudioClip Loop => LoopClip.Value;

    private static AudioClip RenderLoop()
    {
        var bars = BassRoots.Length;
        var beats = bars * BeatsPerBar;
        var mix = new float[(int)MathF.Round(beats * BeatSeconds * SampleRate)];
        var eighth = BeatSeconds / 2f;
        for (var beat = 0; beat < beats; beat++)
        {
            var start = beat * BeatSeconds;
            Kick(mix, start);
            if (beat % 2 == 1)
            {
                Snare(mix, start);
            }

            Hat(mix, start + eighth, 0.16f, beat);
            Hat(mix, start, 0.06f, beat + 101);
        }

        for (var bar = 0; bar < bars; bar++)
        {
            var barStart = bar * BeatsPerBar * BeatSeconds;
            for (var step = 0; step < 8; step++)
            {
                var at = barStart + step * eighth;
                Bass(mix, at, Frequency(BassRoots[bar] + (step % 2 == 1 ? 12 : 0)));
                if (step % 2 == 1)
                {
                    foreach (var note in Chords[bar])
                    {
                        Stab(mix, at, Frequency(note));
                    }
                }

                var lead = Lead[bar * 8 + step];
                if (lead >= 0)
                {
                    LeadNote(mix, at, Frequency(lead), eighth);
                }
            }
        }

        Master(mix);
        return new AudioClip("level-music", mix, SampleRate);
    }

    private static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    private static void Kick(float[] mix, float start) => Note(mix, start, 0.32f, t =>
    {
        // The pitch falls from a click to a thump; the phase is the integral of that sweep.
        var phase = 45f * t + (120f - 45f) * 0.035f * (1f - MathF.Exp(-t / 0.035f));
        return 0.9f * MathF.Sin(MathF.Tau * phase) * ClipSynth.Pluck(t, 0.002f, 0.11f);
    });

    private static void Snare(float[] mix, float start)
    {
        var seed = (int)(start * 1000f);
        Note(mix, start, 0.22f, t =>
        {
            var index = (int)(t * SampleRate);
            var noise = ClipSynth.Noise(index, seed) - 0.5f * ClipSynth.Noise(index - 1, seed);
            var body = ClipSynth.Sine(190f, t) * ClipSynth.Pluck(t, 0.001f, 0.05f);
            return 0.32f * noise * ClipSynth.Pluck(t, 0.001f, 0.07f) + 0.25f * body;
        });
    }

    private static void Hat(float[] mix, float start, float level, int seed) => Note(mix, start, 0.06f, t =>
    {
        var index = (int)(t * SampleRate);

        // The difference of neighbouring noise samples keeps only the hiss.
        var hiss = ClipSynth.Noise(index, seed) - ClipSynth.Noise(index - 1, seed);
        return level * hiss * ClipSynth.Pluck(t, 0.0005f, 0.012f);
    });

    private static void Bass(float[] mix, float start, float frequency) => Note(mix, start, 0.24f, t =>
        0.3f * (ClipSynth.SoftSaw(frequency, t, 4) + 0.6f * ClipSynth.Sine(frequency, t)) * ClipSynth.Pluck(t, 0.004f, 0.09f));

    private static void Stab(float[] mix, float start, float frequency) => Note(mix, start, 0.3f, t =>
        0.07f * ClipSynth.SoftSaw(frequency, t, 5) * ClipSynth.Pluck(t, 0.006f, 0.08f));

    private static void LeadNote(float[] mix, float start, float frequency, float length) => Note(mix, start, length + 0.25f, t =>
    {
        var vibrato = 1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1f, t * 6f);
        var f = frequency * vibrato;

        // Odd harmonics give a soft square; a little of the octave brightens it.
        var tone = MathF.Sin(MathF.Tau * f * t) + MathF.Sin(MathF.Tau * 3f * f * t) / 3f + MathF.Sin(MathF.Tau * 5f * f * t) / 6f
            + 0.25f * MathF.Sin(MathF.Tau * 2f * f * t);
        var held = t < length ? ClipSynth.Pluck(t, 0.006f, 0.35f) : ClipSynth.Pluck(length, 0.006f, 0.35f) * MathF.Exp(-(t - length) / 0.06f);
        return 0.12f * tone * held;
    });

    /// <summary>Adds a sound at a time of the loop; what runs past the end comes back in at the start.</summary>
    private static void Note(float[] mix, float start, float seconds, Func<float, float> sound)
    {
        var first = (int)MathF.Round(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        for (var i = 0; i < count; i++)
        {
            mix[(first + i) % mix.Length] += sound(i / (float)SampleRate);
        }
    }

    /// <summary>A gentle saturation, then the whole loop scaled to its peak level.</summary>
    private static void Master(float[] mix)
    {
        var loudest = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = MathF.Tanh(1.2f * mix[i]);
            loudest = MathF.Max(loudest, MathF.Abs(mix[i]));
        }

        var gain = loudest > 0f ? Peak / loudest : 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] *= gain;
        }
    }
}
