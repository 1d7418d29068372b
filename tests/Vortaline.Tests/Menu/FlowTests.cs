using Vortaline.Game.Hosting;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Menu;

/// <summary>Whole runs of the game driven by scripts, from the start scene through the menu into a level and back.</summary>
[LongRunning]
public sealed class FlowTests
{
    /// <summary>Long enough for the start scene, the menu, the loading scene and a level driven by the autopilot.</summary>
    private const long MaxFrames = 60 * 300;

    private static (int ExitCode, string Failure) Run(string dataFolder, string script)
    {
        var runtime = GameRun.Start(dataFolder);
        var session = new GameSession(runtime, ScriptRunner.Load(Path.Combine(GameRun.ScriptsFolder, script)), canTakeScreenshots: false);
        var exitCode = session.RunHeadless(MaxFrames);
        return (exitCode, session.Script.Failure);
    }

    [Fact]
    public void A_first_run_plays_level_1_from_the_menu_and_a_second_run_keeps_the_cash_and_the_unlock()
    {
        using var data = new TempFolder();

        var first = Run(data.Path, "flow-first-run.txt");
        Assert.True(first.ExitCode == 0, first.Failure);

        var second = Run(data.Path, "flow-second-run.txt");
        Assert.True(second.ExitCode == 0, second.Failure);
    }

    [Fact]
    public void Menu_reward_videos_pay_for_vehicle_2_which_the_next_level_drives()
    {
        using var data = new TempFolder();

        var run = Run(data.Path, "flow-menu-rewards.txt");

        Assert.True(run.ExitCode == 0, run.Failure);
    }

    [Theory]
    [MemberData(nameof(PointerFreeScripts))]
    public async Task A_first_run_plays_level_1_from_launch_and_back_to_the_list_with_keys_or_a_gamepad_only(string script)
    {
        var pointerLines = File.ReadLines(Path.Combine(GameRun.ScriptsFolder, script))
            .Where(line => line.Split(' ')[0] is "click" or "press" or "release" or "load" or "set-pref");

        var run = await PointerFreeRuns.Value[script];

        Assert.Empty(pointerLines);
        Assert.True(run.ExitCode == 0, run.Failure);
    }

    public static TheoryData<string> PointerFreeScripts() => ["flow-keys.txt", "flow-pad.txt"];

    /// <summary>Both runs, handed in side by side when the first row asks: each is seconds of menus and a whole level.</summary>
    private static readonly Lazy<Dictionary<string, Task<(int ExitCode, string Failure)>>> PointerFreeRuns = new(() =>
        SideBySide.Start(PointerFreeScripts().Select(row => row.Data), script =>
        {
            using var data = new TempFolder();
            return Run(data.Path, script);
        }, ahead: true));
}
