using System.Globalization;
using Vortaline.Engine.Storage;

namespace Vortaline.Game.Core;

/// <summary>The fastest finish of each level, in seconds of game time under "BestTime" and the level number.</summary>
public static class BestTimes
{
    /// <summary>The stored best; a value no finish can give (zero, negative, not a number) counts as none.</summary>
    public static bool TryGet(PreferencesStore prefs, int level, out float seconds)
    {
        var key = PrefKeys.BestTime(level);
        seconds = prefs.HasKey(key) ? prefs.GetFloat(key) : 0f;
        return float.IsFinite(seconds) && seconds > 0f;
    }

    /// <summary>Keeps a finishing time when it beats the stored best, or when there is none; true when it did.</summary>
    public static bool Record(PreferencesStore prefs, int level, float seconds)
    {
        if (TryGet(prefs, level, out var best) && best <= seconds)
        {
            return false;
        }

        prefs.SetFloat(PrefKeys.BestTime(level), seconds);
        return true;
    }

    /// <summary>Minutes, seconds and tenths, as "0:52.3"; tenths are cut, never rounded up to a time not driven.</summary>
    public static string Format(float seconds)
    {
        // The small allowance keeps 52.3, stored as 52.29999, from showing as 52.2.
        var tenths = (long)Math.Floor(Math.Max(0.0, seconds) * 10.0 + 1e-3);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
