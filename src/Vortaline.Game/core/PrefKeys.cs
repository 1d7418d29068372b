namespace Vortaline.Game.Core;

/// <summary>Every key of the saved progress and settings, defined once.</summary>
public static class PrefKeys
{
    // Progress and navigation
    public const string Level = "Level";
    public const string UnlockLevelPrefix = "UnlockLevel";
    public const string UnlockLevel1 = "UnlockLevel1";
    public const string Survival = "Survival";
    public const string Stunt = "Stunt";
    public const string Mode = "Mode";
    public const string OpenModes = "Open_modes";
    public const string StuntSelected = "stunt";
    public const string SurvivalSelected = "survival";
    public const string ModeSelection = "modeselection";
    public const string Tutorial = "tutorial";
    public const string Demo = "demo";
    public const string MissionLevel = "level";
    public const string Privacy = "Privacy";

    // Garage and cash
    public const string TotalCash = "TOTAL_CASH";
    public const string SelectedCar = "SelectedCar";
    public const string CurrentCar = "currentCar";
    public const string Car2 = "car2";
    public const string Car3 = "car3";
    public const string PriceCar2 = "Pcar2";
    public const string PriceCar3 = "Pcar3";

    // Rewarded-video bookkeeping
    public const string StorePref = "StorePref";
    public const string MenuReward = "menu_reward";
    public const string Set2X = "set2x";
    public const string Reward = "reward";
    public const string GetReward = "GetReward";

    // Settings
    public const string Sound = "sound";
    public const string Music = "music";

    // Scores
    public const string Miss = "Miss";
    public const string HighMiss = "highMiss";

    // Best times: the fastest finish of each level, a float in seconds of game time
    public const string BestTimePrefix = "BestTime";

    // Medals: the best medal earned per level, an int (0 none, 1 bronze, 2 silver, 3 gold, 4 the course's own time)
    public const string MedalPrefix = "Medal";

    private static readonly string[] UnlockKeys = BuildKeys(UnlockLevelPrefix, 20);
    private static readonly string[] BestTimeKeys = BuildKeys(BestTimePrefix, 20);
    private static readonly string[] MedalKeys = BuildKeys(MedalPrefix, 20);

    /// <summary>"UnlockLevel" followed by the level number; level N is unlocked when this key holds N.</summary>
    public static string UnlockLevel(int level) => Numbered(UnlockKeys, UnlockLevelPrefix, level);

    /// <summary>"BestTime" followed by the level number; absent until the level is first finished.</summary>
    public static string BestTime(int level) => Numbered(BestTimeKeys, BestTimePrefix, level);

    /// <summary>"Medal" followed by the level number; absent until the level is first finished.</summary>
    public static string Medal(int level) => Numbered(MedalKeys, MedalPrefix, level);

    private static string Numbered(string[] keys, string prefix, int level) =>
        level >= 1 && level < keys.Length ? keys[level] : prefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The keys of levels 1 to <paramref name="last"/>, made once so that no frame builds a key.</summary>
    private static string[] BuildKeys(string prefix, int last)
    {
        var keys = new string[last + 1];
        for (var level = 1; level < keys.Length; level++)
        {
            keys[level] = prefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return keys;
    }
}
