using Vortaline.Game.Scenes;

namespace Vortaline.Game.Course;

/// <summary>
/// How many ramps each level allows, what a press beyond the limit shows and what the counter reads. A ramp may be
/// dropped while <see cref="DeadTrigger.rampcount"/> is at most the limit.
/// </summary>
internal static class RampAllowance
{
    public const string LimitMessage = "Ramp Limit Over";

    /// <param name="Scene">The level scene the row is for.</param>
    /// <param name="Limit">Drops are allowed while the count is at most this.</param>
    /// <param name="ToastAtLimit">A press beyond the limit shows the toast (otherwise nothing).</param>
    /// <param name="Counter">The counter's text after the count, or null for a level without a counter.</param>
    /// <param name="ButtonWritesCounter">The button writes the counter itself with this text instead of asking the rules.</param>
    public readonly record struct Row(string Scene, int Limit, bool ToastAtLimit, string? Counter, string? ButtonWritesCounter = null);

    private static readonly Row[] Rows =
    [
        new(SceneNames.Level(22), 3, ToastAtLimit: false, Counter: null),
        new(SceneNames.Level(1), 3, ToastAtLimit: false, "/3"),
        new(SceneNames.Level(2), 5, ToastAtLimit: true, "/5"),
        new(SceneNames.Level(3), 6, ToastAtLimit: true, "/6"),
        new(SceneNames.Level(4), 7, ToastAtLimit: true, "/7"),
        new(SceneNames.Level(5), 8, ToastAtLimit: true, "/8"),
        new(SceneNames.Level(6), 9, ToastAtLimit: true, "/9"),
        new(SceneNames.Level(7), 10, ToastAtLimit: true, "/10"),
        new(SceneNames.Level(8), 11, ToastAtLimit: true, "/11"),
        new(SceneNames.Level(9), 12, ToastAtLimit: true, "/12"),
        new(SceneNames.Level(10), 13, ToastAtLimit: true, "/13"),
        new(SceneNames.Level(11), 3, ToastAtLimit: true, "/3"),
        new(SceneNames.Level(12), 5, ToastAtLimit: true, "/5"),
        new(SceneNames.Level(13), 6, ToastAtLimit: true, "/6"),
        new(SceneNames.Level(14), 7, ToastAtLimit: true, "/7"),
        new(SceneNames.Level(15), 8, ToastAtLimit: true, "/8"),
        new(SceneNames.Level(16), 9, ToastAtLimit: true, "/9"),
        new(SceneNames.Level(17), 10, ToastAtLimit: true, "/10"),
        new(SceneNames.Level(18), 11, ToastAtLimit: true, "/11"),
        new(SceneNames.Level(19), 12, ToastAtLimit: true, "/12"),
        new(SceneNames.Level(20), 13, ToastAtLimit: true, "/13", ButtonWritesCounter: "/13"),
    ];

    private static readonly string Level4 = SceneNames.Level(4);

    /// <summary>The ramp button's row for a scene; scenes without one have no ramp button rule.</summary>
    public static bool TryFind(string scene, out Row row)
    {
        foreach (var candidate in Rows)
        {
            if (candidate.Scene == scene)
            {
                row = candidate;
                return true;
            }
        }

        row = default;
        return false;
    }

    /// <summary>
    /// The counter's text after the count, rows tested from "Level 1" to "Level 20"; the fourth row also takes a
    /// scene whose controller holds level number 4. Null leaves the counter as it is.
    /// </summary>
    public static string? CounterText(string scene, int levelNum)
    {
        for (var i = 1; i < Rows.Length; i++)
        {
            var row = Rows[i];
            if (row.Scene == scene || (row.Scene == Level4 && levelNum == 4))
            {
                return row.Counter;
            }
        }

        return null;
    }
}
