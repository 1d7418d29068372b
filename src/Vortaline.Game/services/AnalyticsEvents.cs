using System.Globalization;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Platform;

namespace Vortaline.Game.Services;

/// <summary>The three level events: "Level" + the stored level number + "Loaded", "Completed" or "Failed".</summary>
public static class AnalyticsEvents
{
    public const string Loaded = "Loaded";
    public const string Completed = "Completed";
    public const string Failed = "Failed";

    public static string Name(int level, string suffix) => "Level" + level.ToString(CultureInfo.InvariantCulture) + suffix;

    /// <summary>Logs the event for the level stored under "Level" right now.</summary>
    public static void LogLevelEvent(Runtime runtime, string suffix) =>
        runtime.Services.TryGet<IAnalytics>()?.LogEvent(Name(runtime.Prefs.GetInt(PrefKeys.Level), suffix));
}
