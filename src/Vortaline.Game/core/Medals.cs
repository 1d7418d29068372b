using Vortaline.Engine.Storage;

namespace Vortaline.Game.Core;

/// <summary>The medals of a numbered level, from worst to best; the stored value under "Medal" and the level number.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,

    /// <summary>As fast as the course's own time, the autopilot's with vehicle 1.</summary>
    OwnTime = 4,
}

/// <summary>
/// The four times of a level, reckoned from the course's own time: gold 8 % slower, silver 20 %, bronze 40 %, each
/// rounded to a tenth of a second; and the best medal per level, kept in the store, which never goes down.
/// </summary>
public static class Medals
{
    public const int Best = (int)Medal.OwnTime;

    private static readonly float[] Allowance = [1.40f, 1.20f, 1.08f, 1f];

    private static readonly string[] Names = ["No medal", "Bronze", "Silver", "Gold", "Course time"];

    /// <summary>The time that earns <paramref name="medal"/> (bronze to own time), to a tenth.</summary>
    public static float TimeFor(Medal medal, float ownTime) =>
        medal == Medal.None ? float.PositiveInfinity : MathF.Round(ownTime * Allowance[(int)medal - 1] * 10f, MidpointRounding.AwayFromZero) / 10f;

    /// <summary>
    /// The best medal a finish in <paramref name="seconds"/> reaches, by the time the panel shows, cut to its tenth: a
    /// run shown as 0:50.8 has the medal of 0:50.8, and the autopilot's own run has the course's own time.
    /// </summary>
    public static Medal Earned(float seconds, float ownTime)
    {
        var shown = Math.Floor(Math.Max(0.0, seconds) * 10.0 + 1e-3) / 10.0;
        for (var medal = Medal.OwnTime; medal > Medal.None; medal--)
        {
            // The allowance keeps a medal's tenth, stored as a float a hair below it, from being missed.
            if (shown <= TimeFor(medal, ownTime) + 1e-4)
            {
                return medal;
            }
        }

        return Medal.None;
    }

    public static Medal Stored(PreferencesStore prefs, int level) => (Medal)Math.Clamp(prefs.GetInt(PrefKeys.Medal(level)), 0, Best);

    /// <summary>Keeps <paramref name="medal"/> when it beats the stored one; returns the level's best medal now.</summary>
    public static Medal Record(PreferencesStore prefs, int level, Medal medal)
    {
        var stored = Stored(prefs, level);
        if (medal <= stored)
        {
            return stored;
        }

        prefs.SetInt(PrefKeys.Medal(level), (int)medal);
        return medal;
    }

    /// <summary>Medals of levels <paramref name="first"/> to <paramref name="last"/> that are at least bronze.</summary>
    public static int CountIn(PreferencesStore prefs, int first, int last)
    {
        var count = 0;
        for (var level = first; level <= last; level++)
        {
            count += Stored(prefs, level) > Medal.None ? 1 : 0;
        }

        return count;
    }

    public static string NameOf(Medal medal) => Names[(int)medal];

    /// <summary>"Silver" and, below the best, the next medal to chase with its time: "next: Gold at 0:54.9".</summary>
    public static string Line(Medal earned, float ownTime) => earned == Medal.OwnTime
        ? NameOf(earned) + ": the best there is"
        : NameOf(earned) + "   next: " + NameOf(earned + 1) + " at " + BestTimes.Format(TimeFor(earned + 1, ownTime));
}
