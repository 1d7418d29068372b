using System.Globalization;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Storage;

namespace Vortaline.Game.Core;

/// <summary>
/// The type the game keeps each of its keys in. A value of another type reads as 0 or "" everywhere, which looks like
/// lost progress, so the start names each such key once; the value stays as it is until the game writes the key.
/// </summary>
public static class StoredTypes
{
    private static readonly PreferenceType[] Int = [PreferenceType.Int];
    private static readonly PreferenceType[] Float = [PreferenceType.Float];
    private static readonly PreferenceType[] String = [PreferenceType.String];

    // The switches are written as "on"/"off" and the sound as a level too; the store converts between the two.
    private static readonly PreferenceType[] Level = [PreferenceType.Float, PreferenceType.String];
    private static readonly PreferenceType[] Switch = [PreferenceType.String, PreferenceType.Float];

    private static readonly Dictionary<string, PreferenceType[]> Known = new(StringComparer.Ordinal)
    {
        [PrefKeys.Level] = Int,
        [PrefKeys.Survival] = Int,
        [PrefKeys.Stunt] = Int,
        [PrefKeys.Mode] = Int,
        [PrefKeys.OpenModes] = Int,
        [PrefKeys.StuntSelected] = Int,
        [PrefKeys.SurvivalSelected] = Int,
        [PrefKeys.TotalCash] = Int,
        [PrefKeys.SelectedCar] = Int,
        [PrefKeys.CurrentCar] = Int,
        [PrefKeys.Car2] = Int,
        [PrefKeys.Car3] = Int,
        [PrefKeys.PriceCar2] = Int,
        [PrefKeys.PriceCar3] = Int,
        [PrefKeys.StorePref] = Int,
        [PrefKeys.MenuReward] = Int,
        [PrefKeys.Set2X] = Int,
        [PrefKeys.Reward] = Int,
        [PrefKeys.Miss] = Int,
        [PrefKeys.HighMiss] = Int,
        [PrefKeys.ModeSelection] = String,
        [PrefKeys.Demo] = String,
        [PrefKeys.MissionLevel] = String,
        [PrefKeys.GetReward] = String,
        [PrefKeys.Sound] = Level,
        [PrefKeys.Music] = Switch,
    };

    /// <summary>Logs one warning for each known key of <paramref name="prefs"/> that holds a type the game does not read it as.</summary>
    public static void WarnOfWrongTypes(PreferencesStore prefs)
    {
        var entries = prefs.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var (key, value) = entries[i];
            var expected = Expected(key);
            if (expected is not null && !Holds(expected, value.Type))
            {
                var reads = expected[0] == PreferenceType.String ? "\"\"" : "0";
                Log.Warning($"Preferences key \"{key}\" holds {Describe(value.Type)} where the game keeps {Describe(expected[0])}; it reads as {reads} until the game writes it again.");
            }
        }
    }

    /// <summary>A loop rather than a generic search, which would be compiled for this enum as the game starts.</summary>
    private static bool Holds(PreferenceType[] types, PreferenceType type)
    {
        foreach (var each in types)
        {
            if (each == type)
            {
                return true;
            }
        }

        return false;
    }

    private static PreferenceType[]? Expected(string key) =>
        Known.TryGetValue(key, out var types) ? types
        : IsNumbered(key, PrefKeys.UnlockLevelPrefix) ? Int
        : IsNumbered(key, PrefKeys.BestTimePrefix) ? Float
        : null;

    private static bool IsNumbered(string key, string prefix) =>
        key.Length > prefix.Length
        && key.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out _);

    private static string Describe(PreferenceType type) => type switch
    {
        PreferenceType.Int => "an int",
        PreferenceType.Float => "a float",
        _ => "a string",
    };
}
