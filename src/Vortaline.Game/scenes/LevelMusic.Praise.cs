using Vortaline.Engine.Audio;

namespace Vortaline.Game.Scenes;

/// <summary>The praise jingles of the course's praise volumes: a bell arpeggio, a fanfare and a sparkle.</summary>
public static partial class LevelMusic
{
    private static readonly Lazy<AudioClip[]> PraiseClips = new(() =>
    [
        Jingle("praise-arpeggio", [(0f, 72), (0.09f, 76), (0.18f, 79), (0.27f, 84)]),
        Jingle("praise-fanfare", [(0f, 67), (0f, 72), (0.14f, 71), (0.14f, 74), (0.3f, 72), (0.3f, 76), (0.3f, 79)]),
        Jingle("praise-sparkle", [(0f, 84), (0.05f, 88), (0.1f, 91), (0.15f, 96), (0.2f, 91), (0.25f, 96)]),
    ]);

    /// <summary>Three praise clips, each under a second.</summary>
    public static AudioClip[] Praise => PraiseClips.Value;

    private static AudioClip Jingle(string name, (float At, int Note)[] notes) => ClipSynth.Render(name, 0.9f, time =>
    {
        var value = 0f;
        foreach (var (at, note) in notes)
        {
            var t = time - at;
            if (t < 0f)
            {
                continue;
            }

            var f = Frequency(note);

            // A bell: the fundamental with an inharmonic partial that dies away faster.
            value += (ClipSynth.Sine(f, t) + 0.35f * ClipSynth.Sine(f * 2.76f, t) * MathF.Exp(-t / 0.08f)) * ClipSynth.Pluck(t, 0.003f, 0.25f);
        }

        return 0.22f * value;
    });
}
