/*
 * Plays the crash script headless through a GameSession, then steps the same runtime by hand from
 * where the script stopped, reading the dial, clicking the decline button and searching the
 * analytics file in the temporary folder.
 */
using Vortaline.Engine.Ui;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Course;

/// <summary>A crash on the real "Level 1", driven like a player, through the revive offer to the failed level.</summary>
public sealed class CrashRunTests
{
    [Fact]
    public void Hitting_traffic_offers_a_revive_whose_dial_drains_and_declining_fails_the_level()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path);
        var session = new GameSession(runtime, ScriptRunner.Load(Path.Combine(GameRun.ScriptsFolder, "level-1-crash.txt")), canTakeScreenshots: false);
        // The cap of 3600 frames bounds the script; any exit code but 0 fails here with the
        // script's own message.
        Assert.True(session.RunHeadless(maxFrames: 60 * 60) == 0, session.Script.Failure);
        var dial = runtime.Find("TapToReviveImage")!.GetComponent<Image>()!;
        var fullDial = dial.FillAmount;

        runtime.Advance(3);

        // The lower bound shows that the dial has not run out, so the failure below comes from the
        // click.
        Assert.InRange(dial.FillAmount, 0.01f, fullDial - 0.1f);
        runtime.Find("novideo")!.GetComponent<Button>()!.Click();
        runtime.Advance(1);
        Assert.NotNull(runtime.Find("levelfailed"));
        Assert.Contains("\"name\":\"Level1Failed\"", File.ReadAllText(data.File(GameSetup.AnalyticsFileName)), StringComparison.Ordinal);
    }
}
