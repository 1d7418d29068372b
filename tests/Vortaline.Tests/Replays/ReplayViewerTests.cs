/*
 * Plays one recorded run of level 1 through the viewer and checks that pausing, changing speed,
 * seeking and switching cameras leave its result as recorded. The fixture drives the level once,
 * writes the kept replay to a temporary folder and decodes its header, which holds the expected
 * time and final state. Each test opens its own viewer on that file, with its own input state and
 * data folder. Input is set first and then read by the next frame, so Press, PressButton and Step
 * set the order in which the viewer sees things.
 */
using System.Globalization;
using System.Numerics;
using Vortaline.Engine.Input;
using Vortaline.Game.Replays;
using Vortaline.Tests.Course;

namespace Vortaline.Tests.Replays;

/// <summary>The best run of "Level 1" that the autopilot's drive of level-1.txt kept, for the viewer's tests.</summary>
public sealed class LevelOneReplay : IAsyncLifetime
{
    private readonly TempFolder _data = new();

    public string Path => System.IO.Path.Combine(_data.Path, ReplayFiles.BestName(1));

    public ReplayHeader Header { get; private set; } = null!;

    public async ValueTask InitializeAsync()
    {
        // The drive must have ended with exit code 0 before its replay is used, otherwise every
        // viewer test would fail for a reason that lies in the drive. The header is decoded from
        // the same bytes that go to the file, so the expected values and the played run cannot
        // differ.
        var finish = await CourseDrives.First(1, 1);
        Assert.True(finish.Outcome.ExitCode == 0, finish.Outcome.Failure);
        await File.WriteAllBytesAsync(Path, finish.KeptReplay);
        Header = ReplayCodec.Decode(finish.KeptReplay).Header;
    }

    public ValueTask DisposeAsync()
    {
        _data.Dispose();
        return ValueTask.CompletedTask;
    }
}

public sealed class ReplayViewerTests(LevelOneReplay recording, ITestOutputHelper output) : IClassFixture<LevelOneReplay>, IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly TempFolder _own = new();
    private readonly InputState _controls = new();

    public void Dispose() => _own.Dispose();

    [Fact]
    public void Paused_stepped_slowed_and_sped_up_the_run_still_ends_as_recorded()
    {
        var viewer = Open();
        Run(viewer, 120);
        Press(viewer, Key.Space);
        // Read after the frame in which Space took effect, so the 60 frames that follow must add
        // nothing to the count.
        var pausedAt = viewer.Runtime.Time.FrameCount;
        Run(viewer, 60);
        Assert.Equal(pausedAt, viewer.Runtime.Time.FrameCount);
        Press(viewer, Key.Period);
        // Press runs one window frame, and while paused the period key lets exactly one recorded
        // frame through in it.
        Assert.Equal(pausedAt + 1, viewer.Runtime.Time.FrameCount);
        Press(viewer, Key.Space);

        // The recording ran at 60 frames a second, so a window at 60 runs recorded frames at the speed's own rate.
        (Key Key, float Speed)[] speeds = [(Key.Digit1, 0.25f), (Key.Digit2, 0.5f), (Key.Digit3, 1f), (Key.Digit4, 2f), (Key.Digit5, 4f)];
        foreach (var (key, speed) in speeds)
        {
            Press(viewer, key);
            // Read after the key's own frame, so only the 40 frames below are counted. At speed
            // 0.25 they give 10 recorded frames, with 9 to 11 accepted; at speed 4 they give 160,
            // with 159 to 161 accepted.
            var before = viewer.Runtime.Time.FrameCount;
            Run(viewer, 40);
            Assert.Equal(speed, viewer.Speed);
            Assert.InRange(viewer.Runtime.Time.FrameCount - before, (40 * speed) - 1, (40 * speed) + 1);
        }

        // Speed 4 is still set from the last turn of the loop above. The limit of 3600 window
        // frames keeps a run without an end from hanging the test; the outcome is then still null
        // and the next check fails.
        for (var i = 0; i < 60 * 60 && viewer.Driver.Outcome is null; i++)
        {
            viewer.RunFrame(Frame);
        }

        AssertAsRecorded(viewer);
        _controls.SetKey(Key.Escape, true);
        // Leaving makes RunFrame return false, which Step would report as a failure, so the frame
        // is run directly.
        Assert.False(viewer.RunFrame(Frame));
    }

    /// <summary>Seeking backwards drives the run again from its start: the vehicle is where it was, to the bit.</summary>
    [Fact]
    public void Seeking_back_and_forth_puts_the_run_exactly_where_it_was_and_it_still_ends_as_recorded()
    {
        var viewer = Open();
        Press(viewer, Key.Digit5);
        while (viewer.Seconds < 12f)
        {
            viewer.RunFrame(Frame);
        }

        // The time, the vehicle's state and the frame count are taken at the same moment, on
        // whichever frame first reached 12 seconds. The seek below goes to that exact time, so
        // both can be compared without a tolerance.
        var seconds = viewer.Seconds;
        var state = RunWiring.StateOf(viewer.Driver.Car!);
        var frame = viewer.Runtime.Time.FrameCount;
        Run(viewer, 200);

        viewer.SeekTo(seconds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seek back to {seconds:F2} s: {viewer.LastSeek.Seconds * 1000:F0} ms, of which building the level {viewer.LastSeek.RebuildSeconds * 1000:F0} ms"));
        Assert.Equal(seconds, viewer.Seconds);
        Assert.Equal(state, RunWiring.StateOf(viewer.Driver.Car!));

        var framesAfterBuild = viewer.Runtime.Time.FrameCount - frame;
        viewer.SeekTo(0f);
        Assert.Equal(0f, viewer.Seconds, 0.05f);
        Press(viewer, Key.End);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seek to the end, {viewer.Length:F2} s: {viewer.LastSeek.Seconds * 1000:F0} ms"));
        AssertAsRecorded(viewer);
        Assert.True(framesAfterBuild != 0);
    }

    [Fact]
    public void The_keys_the_pad_and_the_pointer_move_along_the_timeline()
    {
        var viewer = Open();
        Press(viewer, Key.Space);
        // The run is paused first, so from here on the time moves only by seeking and each check
        // sees the result of one input.
        viewer.SeekTo(20f);

        Press(viewer, Key.Left);
        Assert.Equal(20f - ReplayViewer.SeekStepSeconds, viewer.Seconds, 0.05f);
        PressButton(viewer, GamepadButton.DPadRight);
        Assert.Equal(20f, viewer.Seconds, 0.05f);
        Press(viewer, Key.Home);
        Assert.Equal(0f, viewer.Seconds, 0.05f);

        // Checkpoints without a time are NaN, which sorts before every number and would otherwise
        // take the first place. With them dropped, the first entry is the earliest checkpoint,
        // where the right shoulder leads from the start.
        var checkpoints = viewer.CheckpointSeconds.Where(at => !float.IsNaN(at)).Order().ToArray();
        Assert.NotEmpty(checkpoints);
        PressButton(viewer, GamepadButton.RightShoulder);
        Assert.Equal(checkpoints[0], viewer.Seconds, 0.05f);

        // A press on the bar's middle goes to the middle of the run; a drag to its right end, to the end.
        var bar = viewer.Timeline!.TrackOnScreen;
        _controls.SetPointer(new Vector2(bar.X + (bar.Width / 2f), bar.Y + (bar.Height / 2f)), true);
        Step(viewer);
        Assert.Equal(viewer.Length / 2f, viewer.Seconds, 0.05f);
        // The pointer is 5 units beyond the bar's right end and still held, so the drag must stop
        // at the end of the run and not be lost.
        _controls.SetPointer(new Vector2(bar.Right + 5f, bar.Y), true);
        Step(viewer);
        _controls.SetPointer(new Vector2(bar.Right + 5f, bar.Y), false);
        Step(viewer);
        AssertAsRecorded(viewer);

        // Dragged back, the run follows once the pointer rests, however long building the level again takes.
        _controls.SetPointer(new Vector2(bar.X + (bar.Width * 0.8f), bar.Y), true);
        Step(viewer);
        // Ten moves from 75 down to 30 percent, one each frame. The frame after the loop has no
        // new position, which is the rest that the seek may wait for.
        for (var percent = 75; percent >= 30; percent -= 5)
        {
            _controls.SetPointer(new Vector2(bar.X + (bar.Width * percent / 100f), bar.Y), true);
            Step(viewer);
        }

        Step(viewer);
        Assert.Equal(viewer.Length * 0.3f, viewer.Seconds, 0.1f);
        _controls.SetPointer(new Vector2(bar.X + (bar.Width * 0.3f), bar.Y), false);
        Step(viewer);
        Assert.Equal(viewer.Length * 0.3f, viewer.Seconds, 0.1f);
        Assert.Equal(ViewerCameraMode.Course, viewer.Camera.Mode);
    }

    [Fact]
    public void The_camera_key_goes_from_the_course_cameras_to_the_chase_and_orbit_cameras_and_the_orbit_turns()
    {
        var viewer = Open();
        Run(viewer, 180);
        var chase = viewer.Runtime.FindComponent<Game.Vehicle.DravikCarCamera>()!;
        Assert.Equal(ViewerCameraMode.Course, viewer.Camera.Mode);
        Assert.NotEqual(1000f, viewer.Runtime.Drawables.View.Camera!.Depth);

        // A cut between cameras eases over a moment, as in the level.
        Press(viewer, Key.C);
        // Sixty frames let the easing finish, so the view can be compared with the chase camera's
        // position exactly.
        Run(viewer, 60);
        Assert.Equal(ViewerCameraMode.Chase, viewer.Camera.Mode);
        Assert.Equal(chase.Transform.Position, viewer.Runtime.Drawables.View.Position);

        PressButton(viewer, GamepadButton.Select);
        Run(viewer, 60);
        Assert.Equal(ViewerCameraMode.Orbit, viewer.Camera.Mode);
        // The orbit is measured from a point one unit above the vehicle's position: the view must
        // lie at the orbit's distance from it and look straight at it.
        var car = viewer.Driver.Car!.Transform.Position + Vector3.UnitY;
        var (yaw, _, distance) = viewer.Camera.Orbit;
        Assert.Equal(distance, Vector3.Distance(car, viewer.Runtime.Drawables.View.Position), 0.01f);
        Assert.True(Vector3.Dot(Vector3.Normalize(car - viewer.Runtime.Drawables.View.Position), viewer.Runtime.Drawables.View.Forward) > 0.999f);

        // Paused, a drag turns the view round the vehicle and the wheel brings it nearer.
        Press(viewer, Key.Space);
        _controls.SetPointer(new Vector2(300f, 200f), true);
        Step(viewer);
        // A drag of 100 units to the right. The vehicle stands still while paused, so the point
        // taken before is still valid for the last distance check.
        _controls.SetPointer(new Vector2(400f, 200f), true);
        Step(viewer);
        _controls.SetPointer(new Vector2(400f, 200f), false);
        _controls.Wheel = 2f;
        Step(viewer);
        Assert.NotEqual(yaw, viewer.Camera.Orbit.Yaw);
        Assert.True(viewer.Camera.Orbit.Distance < distance);
        Assert.Equal(viewer.Camera.Orbit.Distance, Vector3.Distance(car, viewer.Runtime.Drawables.View.Position), 0.01f);

        Press(viewer, Key.C);
        Assert.Equal(ViewerCameraMode.Course, viewer.Camera.Mode);
    }

    /// <summary>The viewer's own work a window frame (controls, camera, strip) allocates nothing, paused or playing.</summary>
    [Fact]
    public void Watching_allocates_nothing_a_window_frame()
    {
        var viewer = Open();
        // The frames run before counting keep one-time work out of the measure. The two presses of
        // C then go from the course camera past the chase camera to the orbit camera, which the
        // drag below turns.
        Run(viewer, 300);
        Press(viewer, Key.C);
        Press(viewer, Key.C);
        Press(viewer, Key.Space);
        _controls.SetPointer(new Vector2(300f, 200f), true);
        Run(viewer, 30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // The pointer moves one unit each frame while held and the right stick is half over,
            // so the measured frames include camera work and not just an idle view.
            _controls.SetPointer(new Vector2(300f + i, 200f), true);
            _controls.SetAxis(GamepadAxis.RightX, 0.5f);
            Step(viewer);
        }

        var paused = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        _controls.SetPointer(new Vector2(600f, 200f), false);
        Press(viewer, Key.Space);
        Run(viewer, 60);

        var playing = Allocations.LeastOfThree(() => Run(viewer, 200)) / 200.0;

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{paused:0.0} bytes a window frame paused, {playing:0.0} playing"));
        // Less than one byte a frame means that the 300 paused frames together stay under 300
        // bytes, and the 200 playing frames under 200.
        Assert.True(paused < 1.0, $"{paused:0.0} bytes a window frame while paused");
        Assert.True(playing < 1.0, $"{playing:0.0} bytes a window frame while playing");
    }

    private ReplayViewer Open()
    {
        var viewer = ReplayViewer.Open(recording.Path, Content, _own.Path, _controls, out var problem);
        Assert.True(viewer is not null, problem);
        return viewer;
    }

    private void AssertAsRecorded(ReplayViewer viewer)
    {
        // The time and the final state must be equal without tolerance, and -1 says that no step
        // differed from the recording.
        Assert.Equal(RunOutcome.Finished, viewer.Driver.Outcome);
        Assert.Equal(recording.Header.Seconds, viewer.Driver.Seconds);
        Assert.Equal(recording.Header.FinalState, viewer.Driver.FinalState);
        Assert.Equal(-1, viewer.Driver.DiffersAtStep);
    }

    private void Run(ReplayViewer viewer, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(viewer);
        }
    }

    private void Step(ReplayViewer viewer)
    {
        // The viewer must still be open after the frame. EndFrame follows the frame, as the input
        // that was just read must not count as new in the next one.
        Assert.True(viewer.RunFrame(Frame));
        _controls.EndFrame();
    }

    private void Press(ReplayViewer viewer, Key key)
    {
        _controls.SetKey(key, true);
        Step(viewer);
        // The release is set after the frame, so a press costs exactly one frame and the viewer
        // sees the key up in the next. Pressing the same key twice puts the release and the new
        // press before one frame.
        _controls.SetKey(key, false);
    }

    private void PressButton(ReplayViewer viewer, GamepadButton button)
    {
        _controls.SetButton(button, true);
        Step(viewer);
        _controls.SetButton(button, false);
    }
}
