/*
 * Runs the endless scene through GameRun, the way the game starts it, and looks at the live
 * objects and the generators' static instances. Two short tests cover opening the scene and the
 * on-screen arrows. The long one steps a scripted session frame by frame until the script ends,
 * checking road and crash state on each frame and gathering counts that are judged after the loop.
 */
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Endless;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Menu;

/// <summary>The endless course as the game runs it: opened by name, driven by the autopilot at the arrow keys.</summary>
[Collection(RunsAlone.Name)]
public sealed class EndlessRunTests
{
    [Fact]
    public void The_course_opens_by_name_without_a_place_in_the_build_list()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: EndlessScene.SceneName);

        Assert.Equal(EndlessScene.SceneName, runtime.Scenes.ActiveSceneName);
        // The scene is reached by name only, so it has no index, which the scene list reports as
        // -1.
        Assert.Equal(-1, runtime.Scenes.ActiveSceneIndex);
        Assert.DoesNotContain(EndlessScene.SceneName, runtime.Scenes.BuildList);
        Assert.NotNull(runtime.Find(test_HurdleGenerator.BuggyName));
        Assert.Equal(10, test_HurdleGenerator.instance!.hurdle.Length);
    }

    [Fact]
    public void The_on_screen_arrows_step_the_buggy_across_the_road_as_the_arrow_keys_do()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: EndlessScene.SceneName);
        var buggy = runtime.Find(test_HurdleGenerator.BuggyName)!;
        var step = buggy.GetComponent<test_Player>()!.TurnSpeed;
        var left = runtime.Find(nameof(test_Player.Left))!.GetComponent<Button>()!;
        var right = runtime.Find(nameof(test_Player.Right))!.GetComponent<Button>()!;
        var start = buggy.Transform.Position;

        // The buggy's left is towards higher z.
        left.Click();
        // A click acts at once, with no frame run in between, so the forward motion does not enter
        // these numbers.
        Assert.Equal(start.Z + step, buggy.Transform.Position.Z, 3);
        right.Click();
        right.Click();
        // One step left and two right leave the buggy one step right of its start: +step - 2 *
        // step = -step.
        Assert.Equal(start.Z - step, buggy.Transform.Position.Z, 3);
        Assert.Equal(start.X, buggy.Transform.Position.X, 3);
    }

    [Fact]
    public void Five_minutes_on_autopilot_stay_on_the_road_without_a_crash_while_the_road_keeps_leapfrogging()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: EndlessScene.SceneName);
        var session = new GameSession(runtime, ScriptRunner.Load(Path.Combine(GameRun.ScriptsFolder, "endless.txt")), canTakeScreenshots: false);
        var road = test_Patch_Generator.instance!;
        var buggy = runtime.Find(test_HurdleGenerator.BuggyName)!;
        var moves = 0;
        var checker = road.checker;
        var frame = 0;
        var hit = "";
        var gates = new List<string>();
        var cars = new List<GameObject>();
        var carsCloseBy = 0;
        var testBuggy = buggy.GetComponent<TestBuggy>()!;
        var memoryAfterAMinute = 0L;
        while (session.RunFrame(1f / GameSession.HeadlessFrameRate))
        {
            frame++;
            // Frame 3600 is one minute at 60 frames a second. The baseline is taken here and not
            // at the start, so that what the game loads and caches early on does not count as
            // growth.
            if (frame == 60 * 60)
            {
                // The figure covers the whole process, so a test running alongside would show up
                // in it; this class therefore belongs to the RunsAlone collection.
                memoryAfterAMinute = GC.GetTotalMemory(forceFullCollection: true);
            }

            // Checked on each frame, because a piece that jumps too early or too late leaves a gap
            // that may last only a few frames.
            Assert.True(Over(buggy, road.patch1!) || Over(buggy, road.patch2!), $"no road under the buggy at frame {frame}, x = {buggy.Transform.Position.X}");
            // GameOver is invoked with a delay after a crash, so the pending call shows the hit
            // while the game still runs. Only the first is kept, for the message of the time scale
            // check below.
            if (hit == "" && testBuggy.IsInvoking(nameof(TestBuggy.GameOver)))
            {
                hit = $"{testBuggy.ColliderName} at frame {frame}, x = {buggy.Transform.Position.X}, z = {buggy.Transform.Position.Z}";
            }

            // ColliderName holds its value between hits, so a name is added only when it differs
            // from the last one. Without that a gate would be listed once per frame.
            if (testBuggy.ColliderName is { } gate && (gates.Count == 0 || gates[^1] != gate))
            {
                gates.Add(gate);
            }

            cars.Clear();
            runtime.FindAllWithTag(Tags.DeadTrigger2, cars);
            // Counts frames and not cars: one car that stays within 10 m along the road for five
            // frames adds five.
            if (cars.Exists(car => Math.Abs(car.Transform.Position.X - buggy.Transform.Position.X) < 10f))
            {
                carsCloseBy++;
            }

            // A game over sets the time scale to 0. Stopping here reports the crash itself instead
            // of a wrong count after the loop.
            Assert.True(runtime.Time.TimeScale == 1f, $"game over: hit {hit}");
            if (road.checker != checker)
            {
                checker = road.checker;
                moves++;
            }
        }

        // Seventy cars released and destroyed, and thirty road jumps, leave nothing behind.
        var growth = GC.GetTotalMemory(forceFullCollection: true) - memoryAfterAMinute;
        Assert.True(growth < 2_000_000, $"managed memory grew by {growth} bytes from minute 1 to minute 5");
        Assert.Equal("", session.Script.Failure);
        Assert.Equal(0, session.ExitCode);
        // The script lasts 300 s, which is 18000 frames; two frames either way allow for rounding
        // in the summed frame times.
        Assert.InRange(frame, 300 * 60 - 2, 300 * 60 + 2);
        // 30 m/s for 300 s is 9 km, a jump every 300 m.
        Assert.InRange(moves, 28, 31);
        // The gates must come in order and start again at 1 after 4, so two full rounds are
        // compared.
        Assert.Equal(["1", "2", "3", "4", "1", "2", "3", "4"], gates[..8]);
        Assert.True(gates.Count > 50, $"{gates.Count} gates passed");
        // The released cars pass the buggy: some frames with one alongside every truck.
        Assert.True(carsCloseBy > 30, $"{carsCloseBy} frames with a car alongside");
    }

    /// <summary>
    /// Tells whether the buggy's position lies within a piece's length along x and the road's width
    /// along z, measured from the piece's centre. Height is ignored and the edges count as on the
    /// road.
    /// </summary>
    private static bool Over(GameObject buggy, GameObject piece)
    {
        var offset = buggy.Transform.Position - piece.Transform.Position;
        return Math.Abs(offset.X) <= EndlessScene.PieceLength / 2f && Math.Abs(offset.Z) <= EndlessScene.RoadWidth / 2f;
    }
}
