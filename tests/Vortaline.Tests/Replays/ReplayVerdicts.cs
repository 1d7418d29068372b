using System.Globalization;
using System.Text.RegularExpressions;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Replays;

/// <summary>Reads the one line a replay's verification prints, from the game's command line or from <c>ReplayCheck</c>.</summary>
internal static partial class ReplayVerdicts
{
    /// <summary>The time a verification expects for a run that failed.</summary>
    public const string Failed = "failed";

    /// <summary>
    /// Null when the line says identical, with exit code 0, for this level and vehicle, at the <paramref name="expected"/>
    /// time to the thousandth (<see cref="Failed"/>: at a failure; null: at a finish of any time); else what is wrong.
    /// </summary>
    public static string? Mismatch(int exitCode, string line, int level, int vehicle, string? expected)
    {
        var verdict = VerdictLine().Match(line);
        if (exitCode != 0 || !verdict.Success)
        {
            return $"{line} (exit {exitCode})";
        }

        var finish = verdict.Groups["finish"].Value;
        var wrong = verdict.Groups["level"].Value != SceneNames.Level(level) || verdict.Groups["vehicle"].Value != vehicle.ToString(CultureInfo.InvariantCulture)
            || finish != verdict.Groups["recorded"].Value
            || (expected == Failed ? !finish.StartsWith("failed at ", StringComparison.Ordinal) : finish.StartsWith("failed", StringComparison.Ordinal))
            || (expected is not null and not Failed && finish != expected + " s");
        return wrong ? $"{line}; expected {expected ?? "a finish"}" : null;
    }

    /// <summary>The best time as the verification prints it.</summary>
    public static string Seconds(float seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^replay: (?<level>Level \d+), vehicle (?<vehicle>\d), finish (?<finish>(failed at )?\d+\.\d{3} s), recorded (?<recorded>(failed at )?\d+\.\d{3} s): identical$")]
    private static partial Regex VerdictLine();
}
