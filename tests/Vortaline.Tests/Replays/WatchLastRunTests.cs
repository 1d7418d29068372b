using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Replays;

/// <summary>The result panels' "Replay": the run just finished, watched beside the level, and back to the panel as it was.</summary>
public sealed class WatchLastRunTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Another host's viewing, noting which runtime class-wide names reach as the game is told the viewer was left.</summary>
    private sealed class LeaveNoting(IReplayViewing inner) : IReplayViewing
    {
        /// <summary>
        /// Stays null until the viewer is left, so the test also fails if the callback never comes.
        /// </summary>
        public Runtime? CurrentWhenLeft;

        public bool Open(string path, Action left) => inner.Open(path, () =>
        {
            // Noted before the game's own callback runs, since that is the moment from which the
            // game's code relies on the class-wide names.
            CurrentWhenLeft = Runtime.Current;
            left();
        });
    }

    /// <summary>The host of a window, as far as the game sees it: it takes note of what it is asked to show.</summary>
    private sealed class NotingViewing(bool opens) : IReplayViewing
    {
        public readonly List<string> Asked = [];

        public bool Open(string path, Action left)
        {
            // The request is noted and answered, but the callback is never called, so for the game
            // the viewing does not end.
            Asked.Add(path);
            return opens;
        }
    }

    /// <summary>The focus starts where it always did, the keys reach "Replay", and Enter asks for the run just kept.</summary>
    [Theory]
    [InlineData(true, "NextLevelButton", new[] { Key.Down, Key.Left })]
    [InlineData(false, "Restart", new[] { Key.Down, Key.Left })]
    public void Replay_is_reached_by_the_keys_on_both_result_panels_and_asks_for_the_last_replay(bool finished, string focusStart, Key[] toReplay)
    {
        using var data = new TempFolder();
        // Without ads, so that no full-screen ad covers the result panels.
        var runtime = GameRun.StartLevel(data.Path, 1, adsEnabled: false);
        var viewing = new NotingViewing(opens: true);
        runtime.Services.Set<IReplayViewing>(viewing);

        var outcome = EndRun(runtime, finished);
        // The failed panel starts its focus on another button than the finished one, yet the same
        // two keys must lead to the replay button from both.
        Assert.Equal(focusStart, runtime.Ui.Focus.Focused?.GameObject.Name);
        foreach (var key in toReplay)
        {
            runtime.Tap(key);
        }

        Assert.Equal(WatchLastRun.ButtonName, runtime.Ui.Focus.Focused?.GameObject.Name);
        runtime.Tap(Key.Enter);

        var last = Path.Combine(data.Path, ReplayFiles.FolderName, ReplayFiles.LastName);
        // Exactly one request is expected, for the last replay in the player's folder. The file's
        // own header must then name the outcome of the run that just ended.
        Assert.Equal([last], viewing.Asked);
        Assert.Equal(outcome, ReplayCodec.Decode(File.ReadAllBytes(last)).Header.Outcome);
        Assert.Equal("Replay", Caption(runtime));
    }

    public enum Unwatchable
    {
        NoWindow,
        FileGone,
        FileDamaged,
        HostRefuses,
    }

    [Theory]
    [InlineData(Unwatchable.NoWindow)]
    [InlineData(Unwatchable.FileGone)]
    [InlineData(Unwatchable.FileDamaged)]
    [InlineData(Unwatchable.HostRefuses)]
    public void Where_the_run_cannot_be_watched_the_button_says_so_and_nothing_else_changes(Unwatchable why)
    {
        using var data = new TempFolder();
        using var viewerData = new TempFolder();
        // Without ads, so that no full-screen ad covers the result panels.
        var runtime = GameRun.StartLevel(data.Path, 1, adsEnabled: false);
        var session = new GameSession(runtime, null, canTakeScreenshots: false);
        // Without a window no service is registered at all, and a refusing host answers false. The
        // two file cases use the real ReplaysBeside, whose opener gets no session because the
        // viewer cannot open the file.
        IReplayViewing? viewing = why switch
        {
            Unwatchable.NoWindow => null,
            Unwatchable.HostRefuses => new NotingViewing(opens: false),
            _ => new ReplaysBeside(session, path => OpenViewer(path, viewerData.Path, _ => { }).Session),
        };
        if (viewing is not null)
        {
            runtime.Services.Set(viewing);
        }

        EndRun(runtime, finished: true);
        var last = Path.Combine(data.Path, ReplayFiles.FolderName, ReplayFiles.LastName);
        if (why == Unwatchable.FileGone)
        {
            File.Delete(last);
        }
        else if (why == Unwatchable.FileDamaged)
        {
            // Only the first 40 bytes are kept, so the file is there but its recording is cut
            // short.
            File.WriteAllBytes(last, File.ReadAllBytes(last)[..40]);
        }

        var button = ReplayButton(runtime);
        // The focus is moved before the snapshot, so it is the same on both sides of the
        // comparison and only the click's effects could show.
        Assert.True(runtime.Ui.Focus.MoveTo(button));
        var before = Snapshot(runtime);
        button.Click();
        session.RunFrame(RuntimeStepping.FrameSeconds);

        Assert.Null(session.Watching);
        Assert.Equal(WatchLastRun.Unavailable, Caption(runtime));
        // Exactly one more frame is allowed, the one run above. The two clocks move with it, so
        // they are set to the old values before comparing.
        Assert.Equal(before with { Frames = before.Frames + 1 }, Snapshot(runtime) with { GameTime = before.GameTime, RealTime = before.RealTime });
    }

    /// <summary>
    /// Level 1 driven to its finish, then its replay watched and left with the back key, as a script does in the
    /// window: the level stands still meanwhile, its game and the viewer's never reach each other's state, and it is
    /// back exactly as it was, focus on "Replay"; the player's data folder is not touched.
    /// </summary>
    [Fact]
    public void Watching_the_finished_run_and_going_back_leaves_the_level_exactly_as_it_was()
    {
        using var data = new TempFolder();
        using var viewerData = new TempFolder();
        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        Run(new GameSession(runtime, Script("set-pref int Level 1", "set-pref int SelectedCar 1", "autopilot on", "load \"Level 1\"", "wait-for levelComplete 120", "wait 4"), canTakeScreenshots: false));
        // This state object and the game manager are kept as references, so the checks below can
        // tell the level's own objects from equal ones made for the viewer.
        var level = runtime.State<ClassWideState>();
        var levelManager = GameManager.instance!;
        Assert.Same(runtime, levelManager.Runtime);
        var before = Snapshot(runtime);
        var files = Files(runtime, data.Path);

        var session = new GameSession(runtime, Script("key Down", "key Left", "expect-focus Replay", "key Enter", "wait 2", "back", "frames 3", "expect-focus Replay"), canTakeScreenshots: false);
        Runtime? viewer = null;
        LevelState? atOpen = null;
        var viewerFrames = 0;
        var viewing = new LeaveNoting(new ReplaysBeside(session, path =>
        {
            // Taken as the viewer opens, after the keys have moved the focus, so the level on
            // return can be compared with this moment as well as with the one before the script.
            atOpen = Snapshot(runtime);
            var levelFrames = runtime.Time.FrameCount;
            var levelTime = runtime.Time.GameTime;
            // The callback uses the viewer variable, which is set only after this call returns.
            // That works because OpenViewer builds the session without running a frame.
            var (opened, viewerRuntime) = OpenViewer(path, viewerData.Path, _ =>
            {
                // Each of the viewer's frames sees its own game's class-wide state, and the level's stands still.
                viewerFrames++;
                var own = viewer!.State<ClassWideState>();
                Assert.NotSame(level, own);
                Assert.Same(viewer, own.GameManager!.Runtime);
                Assert.Same(levelManager, level.GameManager);
                // The class-wide instances are checked only once the viewer's runtime has counted
                // a frame.
                if (viewer.Time.FrameCount > 0)
                {
                    Assert.Same(viewer, GameManager.instance!.Runtime);
                    Assert.Same(viewer, DeadTrigger.instance!.Runtime);
                    Assert.NotSame(level.CourseRules, DeadTrigger.instance);
                }

                Assert.Equal((levelFrames, levelTime), (runtime.Time.FrameCount, runtime.Time.GameTime));
            });
            viewer = viewerRuntime;
            return opened;
        }));
        runtime.Services.Set<IReplayViewing>(viewing);
        while (session.RunFrame(RuntimeStepping.FrameSeconds))
        {
        }

        Assert.True(session.ExitCode == 0, session.Script.Failure);
        Assert.NotNull(viewer);
        Assert.InRange(viewerFrames, 100, 130);
        // The level's runtime must already be the current one when the game hears that the viewer
        // was left, or the game's code would act on the viewer's state.
        Assert.Same(runtime, viewing.CurrentWhenLeft);
        Assert.Same(levelManager, GameManager.instance);
        Assert.Same(level, ClassWideState.Current);
        Assert.Equal(files, Files(runtime, data.Path));

        // The frames that the keys took are all that happened to the level, and its focus went to "Replay" on the way.
        var after = Snapshot(runtime);
        // The focus was already on the replay button when the viewer opened, so here only the
        // frames and clocks may differ. The next comparison starts before the keys and so expects
        // the focus to have moved too.
        Assert.Equal(atOpen!.Value with { Frames = after.Frames, GameTime = after.GameTime, RealTime = after.RealTime }, after);
        Assert.Equal(before with { Focused = WatchLastRun.ButtonName, Frames = after.Frames, GameTime = after.GameTime, RealTime = after.RealTime }, after);
        Assert.InRange(after.Frames - before.Frames, 6, 16);
    }

    private static (GameSession Session, Runtime Runtime) OpenViewer(string path, string dataFolder, Action<int> onFrame)
    {
        // The viewer gets an input state of its own, so the keys the script gives the level do not
        // reach it through a shared one.
        var viewer = ReplayViewer.Open(path, Content, dataFolder, new InputState(), out _);
        if (viewer is null)
        {
            // The callers pass on only the session, and its null tells ReplaysBeside that nothing
            // could be opened.
            return (null!, null!);
        }

        var frames = 0;
        var session = new GameSession(viewer.Runtime, null, canTakeScreenshots: false)
        {
            Player = delta =>
            {
                // The viewer's frame runs first and the callback after it, with numbers from 0, so
                // the checks see the state the frame left behind. The answer is handed on, as it
                // says whether the viewer goes on.
                var going = viewer.RunFrame(delta);
                onFrame(frames++);
                return going;
            },
        };
        return (session, viewer.Runtime);
    }

    /// <summary>
    /// As a record struct it compares field by field, so one Assert.Equal covers them all, and a
    /// with expression takes out those that are allowed to change.
    /// </summary>
    private readonly record struct LevelState(
        string Scene, int Cash, int Level, float BestTime, int Medal, bool CompleteShown, bool FailedShown, string? Focused,
        int RampCount, float TimeScale, long Frames, double GameTime, double RealTime, string Prefs);

    private static LevelState Snapshot(Runtime runtime)
    {
        // The rules and the ramp count come from class-wide names, so the level's runtime must be
        // the current one when a snapshot is taken.
        var rules = DeadTrigger.instance!;
        return new LevelState(
            runtime.Scenes.ActiveSceneName,
            runtime.Prefs.GetInt(PrefKeys.TotalCash),
            runtime.Prefs.GetInt(PrefKeys.Level),
            runtime.Prefs.GetFloat(PrefKeys.BestTime(1)),
            runtime.Prefs.GetInt(PrefKeys.Medal(1)),
            rules.levelComplete!.ActiveSelf,
            rules.levelfailed!.ActiveSelf,
            runtime.Ui.Focus.Focused?.GameObject.Name,
            DeadTrigger.rampcount,
            runtime.Time.TimeScale,
            runtime.Time.FrameCount,
            runtime.Time.GameTime,
            runtime.Time.RealTime,
            string.Join(';', runtime.Prefs.Entries.OrderBy(entry => entry.Key, StringComparer.Ordinal).Select(entry => $"{entry.Key}={entry.Value}")));
    }

    private static RunOutcome EndRun(Runtime runtime, bool finished)
    {
        if (finished)
        {
            DeadTrigger.instance!.passlevel();
        }
        else
        {
            DeadTrigger.instance!.levelend();
        }

        // The panel does not have to appear at once: four seconds of frames pass before it must be
        // visible.
        runtime.Advance(4.0);
        Assert.True((finished ? DeadTrigger.instance!.levelComplete : DeadTrigger.instance!.levelfailed)!.ActiveInHierarchy);
        return finished ? RunOutcome.Finished : RunOutcome.Failed;
    }

    private static Button ReplayButton(Runtime runtime)
    {
        var named = new List<GameObject>();
        runtime.FindAllNamed(WatchLastRun.ButtonName, named);
        // More than one object may carry the button's name, so the hidden ones are passed over and
        // exactly one must be showing.
        return Assert.Single(named, found => found.ActiveInHierarchy).GetComponent<Button>()!;
    }

    private static string Caption(Runtime runtime) => ReplayButton(runtime).GameObject.FindChild("Caption")!.GetComponent<Text>()!.Value;

    private static ScriptRunner Script(params string[] lines) => new(ScriptParser.Parse("watch.txt", lines));

    private static void Run(GameSession session)
    {
        while (session.RunFrame(RuntimeStepping.FrameSeconds))
        {
        }

        // A session also stops when its script fails, so the exit code is checked and the script's
        // own message is shown.
        Assert.True(session.ExitCode == 0, session.Script.Failure);
    }

    /// <summary>Every file of the data folder with its contents, but the log, which only grows.</summary>
    private static string Files(Runtime runtime, string folder)
    {
        // Waiting settings must be on disk first, or a late save would look like a change made by
        // the viewer. Sorted paths with a SHA-256 hash each make two equal texts mean the same
        // files with the same contents.
        runtime.Prefs.WaitForSaves();
        return string.Join('\n', Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(file => !file.EndsWith(".log", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(file => file + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))));
    }
}
