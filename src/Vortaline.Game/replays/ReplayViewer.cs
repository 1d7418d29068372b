using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Replays;

/// <summary>
/// Plays a replay in the window: the recorded frames at their own pace, paused, slowed (x0.25, x0.5) or sped up (x2,
/// x4), one frame at a time, or from anywhere on its timeline; seen through the course's cameras, the chase camera or
/// a camera turned round the vehicle. Each window frame runs as many recorded frames as its share of real time, times
/// the speed, covers; a recorded frame always runs whole, so the run stays exactly the one recorded.
/// </summary>
/// <remarks>
/// A seek backwards builds the level again and drives the recording from its first frame to the place sought: the
/// run is only exact from a state the recording can reproduce, and the only such state kept is its start (a snapshot
/// would have to hold the physics engine's contact cache and every component's private fields). A seek forwards runs
/// on from where the run is. The level's frames run as fast as the processor allows, without being drawn.
/// </remarks>
public sealed class ReplayViewer
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    /// <summary>How far Left and Right (or the d-pad) move along the timeline.</summary>
    public const float SeekStepSeconds = 2f;

    /// <summary>How long a seek may take before a drag on the timeline waits for the pointer to rest or let go.</summary>
    private const double DragSeekSeconds = 0.05;

    private const int NormalSpeed = 2;
    private const int MaxFramesPerWindowFrame = 16;
    private const float OrbitRadiansPerPixel = 0.008f;
    private const float OrbitRadiansPerSecond = 2.4f;
    private const float ZoomPerWheelStep = 0.12f;

    private static readonly Key[] SpeedKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    private readonly Replay _replay;
    private readonly InputState _controls;
    private readonly KeyValuePair<string, PreferenceValue>[] _startPrefs;
    private readonly float[] _checkpointSeconds;

    /// <summary>Where the checkpoints crossed fall on the timeline, as fractions of the run.</summary>
    private readonly float[] _checkpointMarks;
    private readonly ViewerCamera _camera = new();
    private readonly string[] _clockTexts;
    private readonly Action _leave;
    private ReplayDriver _driver;
    private RunTimer? _timer;
    private ReplayTimeline? _timeline;
    private int _speed = NormalSpeed;
    private bool _paused;
    private bool _pending;
    private float _pendingDelta;
    private float _budget;
    private bool _over;
    private bool _draggingTimeline;
    private bool _draggingView;
    private bool _pressingClose;
    private bool _left;
    private Vector2 _lastPointer;
    private float _dragTarget = float.NaN;

    /// <summary>Where a drag on the bar holds the handle while its seek waits; not a number otherwise.</summary>
    private float _heldAt = float.NaN;
    private string _shownStatus = "";

    private ReplayViewer(Runtime runtime, Replay replay, ReplayDriver driver, InputState controls, float[] checkpointSeconds)
    {
        Runtime = runtime;
        _replay = replay;
        _driver = driver;
        _controls = controls;
        _checkpointSeconds = checkpointSeconds;
        _checkpointMarks = MarksOf(checkpointSeconds, Length);
        _startPrefs = [.. runtime.Prefs.Entries];
        _clockTexts = ReplayTimeline.ClockTexts(replay.Header.Seconds);
        _leave = () => _left = true;
        Furnish();
    }

    public Runtime Runtime { get; }

    /// <summary>What drives the run and compares it with the recording; another one after each seek backwards.</summary>
    public ReplayDriver Driver => _driver;

    public ViewerCamera Camera => _camera;

    public ReplayTimeline? Timeline => _timeline;

    /// <summary>The run's time where the replay is now, as its timer counts it.</summary>
    public float Seconds => _timer.IsGone() ? 0f : _timer.Seconds;

    /// <summary>The recorded run's length: its finish or its failure.</summary>
    public float Length => _replay.Header.Seconds;

    public bool Paused => _paused;

    public float Speed => Speeds[_speed];

    /// <summary>Seconds of the run, per checkpoint, when the recorded run crossed it.</summary>
    public IReadOnlyList<float> CheckpointSeconds => _checkpointSeconds;

    /// <summary>Real seconds the last seek took, and how many of them went to building the level again (0 forwards).</summary>
    public (double Seconds, double RebuildSeconds) LastSeek { get; private set; }

    /// <summary>
    /// The game of the replay, on a data folder of its own; null and the reason when the file cannot be played.
    /// <paramref name="controls"/> is what the devices say the player does, apart from the level's own input.
    /// </summary>
    public static ReplayViewer? Open(string path, string contentDirectory, string dataFolder, InputState controls, out string problem)
    {
        problem = "";
        Replay replay;
        try
        {
            replay = ReplayCodec.Decode(File.ReadAllBytes(path));
        }
        catch (Exception failure) when (failure is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            problem = $"replay: {Path.GetFileName(path)}: {failure.Message}";
            return null;
        }

        if (ReplayCheck.Mismatch(replay.Header, contentDirectory) is { } mismatch)
        {
            problem = $"replay: {Path.GetFileName(path)}: {mismatch}";
            return null;
        }

        Courses.Course course;
        try
        {
            course = Courses.CourseReader.Load(LevelScene.CourseFile(contentDirectory, replay.Header.Level));
        }
        catch (Reading.ContentFormatException failure)
        {
            problem = $"replay: {Path.GetFileName(path)}: {failure.Message}";
            return null;
        }

        var runtime = ReplayCheck.Prepare(replay, contentDirectory, dataFolder, headless: false);
        var driver = runtime.FindComponent<ReplayDriver>(includeHidden: true);
        if (driver is null)
        {
            problem = $"replay: {Path.GetFileName(path)}: {SceneNames.Level(replay.Header.Level)} cannot be played here";
            return null;
        }

        return new ReplayViewer(runtime, replay, driver, controls, new GhostPath(replay.Samples, GhostSetup.CheckpointsOf(course)).CrossedAt);
    }

    /// <summary>One window frame; false once the viewer is left.</summary>
    public bool RunFrame(float realDelta)
    {
        var input = _controls;
        ReadClose(input);
        if (_left)
        {
            return false;
        }

        var stepFrame = ReadPlayback(input);
        ReadSeeking(input);
        ReadView(input, realDelta);
        if (!_paused)
        {
            _budget += realDelta * Speeds[_speed];
        }
        else if (stepFrame && Take())
        {
            _budget = _pendingDelta;
        }

        var frames = 0;
        for (; frames < MaxFramesPerWindowFrame && Take() && _budget >= _pendingDelta; frames++)
        {
            _budget -= _pendingDelta;
            RunPending();
        }

        if (_budget > 1f)
        {
            _budget = 0f;
        }

        // A cut between cameras eases over in real time, also while the run stands still.
        Present(frames == 0 ? realDelta : 0f);
        return true;
    }

    /// <summary>Puts the run at <paramref name="seconds"/> of its timer: the first recorded frame at or past it, or the run's end.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "A seek's cost in wall time decides whether a drag seeks again at once; it never becomes game time.")]
    public void SeekTo(float seconds)
    {
        var started = Stopwatch.GetTimestamp();
        var rebuild = 0.0;
        seconds = Math.Clamp(seconds, 0f, Length);
        if (seconds < Seconds)
        {
            Restart();
            rebuild = Stopwatch.GetElapsedTime(started).TotalSeconds;
        }

        while (Seconds < seconds && Take())
        {
            RunPending();
        }

        _budget = 0f;
        LastSeek = (Stopwatch.GetElapsedTime(started).TotalSeconds, rebuild);
        Present(0f);
    }

    /// <summary>
    /// A click on the close button presses it, and so do Escape and the gamepad's east button (B), as the back key
    /// presses a panel's close, and Enter while it holds the focus. Space and the south button (A), which press the
    /// focused widget elsewhere, pause here.
    /// </summary>
    private void ReadClose(InputState input)
    {
        if (_timeline is null)
        {
            return;
        }

        var close = _timeline.CloseOnScreen;
        if (input.PointerPressed)
        {
            _pressingClose = close.Contains(input.PointerPressPosition);
        }

        var clicked = _pressingClose && input.PointerReleased && close.Contains(input.PointerPosition);
        _pressingClose &= input.PointerHeld;
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        var submitted = input.GetKeyDown(Key.Enter) && !alt && Runtime.Ui.Focus.Focused == _timeline.Close;
        if (clicked || submitted || input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
        {
            _timeline.Close.Click();
        }
    }

    /// <summary>Space or the gamepad's south button pauses, 1-5 or the d-pad's up and down set the speed; returns whether to step one frame.</summary>
    private bool ReadPlayback(InputState input)
    {
        if (input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South))
        {
            _paused = !_paused;
        }

        for (var i = 0; i < SpeedKeys.Length; i++)
        {
            if (input.GetKeyDown(SpeedKeys[i]))
            {
                _speed = i;
            }
        }

        if (input.GetButtonDown(GamepadButton.DPadUp))
        {
            _speed = Math.Min(_speed + 1, Speeds.Length - 1);
        }

        if (input.GetButtonDown(GamepadButton.DPadDown))
        {
            _speed = Math.Max(_speed - 1, 0);
        }

        var step = input.GetKeyDown(Key.Period) || input.GetButtonDown(GamepadButton.West);
        if (step)
        {
            _paused = true;
        }

        return step;
    }

    /// <summary>Left and Right (d-pad) move by a step, Home and End to the ends, the shoulders to the checkpoints, the pointer along the bar.</summary>
    private void ReadSeeking(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DPadLeft))
        {
            SeekTo(Seconds - SeekStepSeconds);
        }

        if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DPadRight))
        {
            SeekTo(Seconds + SeekStepSeconds);
        }

        if (input.GetKeyDown(Key.Home))
        {
            SeekTo(0f);
        }

        if (input.GetKeyDown(Key.End))
        {
            SeekTo(Length);
        }

        if (input.GetButtonDown(GamepadButton.LeftShoulder))
        {
            SeekTo(CheckpointBefore(Seconds));
        }

        if (input.GetButtonDown(GamepadButton.RightShoulder))
        {
            SeekTo(CheckpointAfter(Seconds));
        }

        if (_timeline is null)
        {
            return;
        }

        if (input.PointerPressed && !_pressingClose && _timeline.Takes(input.PointerPressPosition))
        {
            _draggingTimeline = true;
        }

        if (!_draggingTimeline)
        {
            return;
        }

        // A drag follows the pointer while a seek is quick (forwards, or near the start); one that must build the
        // level again waits until the pointer rests or lets go, so the bar never lags behind the hand.
        var target = _timeline.FractionAt(input.PointerPosition.X) * Length;
        var moved = target != _dragTarget;
        _dragTarget = target;
        _heldAt = target;
        if (!input.PointerHeld || !moved || target >= Seconds || LastSeek.Seconds <= DragSeekSeconds)
        {
            _heldAt = float.NaN;
            SeekTo(target);
        }

        _draggingTimeline = input.PointerHeld;
    }

    /// <summary>C or the gamepad's select button changes the camera; a drag off the bar, the wheel or the right stick turns the orbit.</summary>
    private void ReadView(InputState input, float realDelta)
    {
        var target = Target();
        var viewFrom = Runtime.Drawables.View.Position;
        if (input.GetKeyDown(Key.C) || input.GetButtonDown(GamepadButton.Select))
        {
            _camera.Next(target, viewFrom);
        }

        var pointer = input.PointerPosition;
        if (input.PointerPressed && !_draggingTimeline && !_pressingClose)
        {
            _draggingView = true;
            _lastPointer = pointer;
        }

        var yaw = 0f;
        var pitch = 0f;
        if (_draggingView && input.PointerHeld)
        {
            var moved = pointer - _lastPointer;
            yaw -= moved.X * OrbitRadiansPerPixel;
            pitch += moved.Y * OrbitRadiansPerPixel;
        }

        _draggingView &= input.PointerHeld;
        _lastPointer = pointer;
        yaw -= input.GetAxis(GamepadAxis.RightX) * OrbitRadiansPerSecond * realDelta;
        pitch += input.GetAxis(GamepadAxis.RightY) * OrbitRadiansPerSecond * realDelta;
        var zoom = input.Wheel * ZoomPerWheelStep;
        if (yaw != 0f || pitch != 0f || zoom != 0f)
        {
            _camera.Choose(ViewerCameraMode.Orbit, target, viewFrom);
            _camera.Turn(yaw, pitch, zoom);
        }
    }

    private float CheckpointBefore(float seconds)
    {
        // A little back from a checkpoint just passed, so that pressing again goes on to the one before.
        var best = 0f;
        foreach (var at in _checkpointSeconds)
        {
            if (!float.IsNaN(at) && at < seconds - 0.5f && at > best)
            {
                best = at;
            }
        }

        return best;
    }

    private float CheckpointAfter(float seconds)
    {
        var best = Length;
        foreach (var at in _checkpointSeconds)
        {
            if (!float.IsNaN(at) && at > seconds + 0.05f && at < best)
            {
                best = at;
            }
        }

        return best;
    }

    /// <summary>Makes the next recorded frame ready; false once there is none.</summary>
    private bool Take()
    {
        if (!_pending && !_over)
        {
            _pending = _driver.BeforeFrame(out _pendingDelta);
            _over = !_pending;
        }

        return _pending;
    }

    private void RunPending()
    {
        _pending = false;
        Runtime.Frame(_pendingDelta);
        _driver.AfterFrame();
    }

    /// <summary>The level built again as the recording began: the game's class-wide state, the saved values and the clocks as they were.</summary>
    private void Restart()
    {
        Runtime.RenewState<ClassWideState>();
        var prefs = Runtime.Prefs;
        foreach (var (key, value) in _startPrefs)
        {
            switch (value.Type)
            {
                case PreferenceType.Int:
                    prefs.SetInt(key, value.Int);
                    break;
                case PreferenceType.Float:
                    prefs.SetFloat(key, value.Float);
                    break;
                default:
                    prefs.SetString(key, value.String);
                    break;
            }
        }

        Runtime.GameSuspended = false;
        Runtime.Time.Restore(_replay.Header.StartClock);
        Runtime.LoadSceneNow(SceneNames.Level(_replay.Header.Level));
        _driver = Runtime.FindComponent<ReplayDriver>(includeHidden: true) ?? _driver;
        _pending = false;
        _over = false;
        Furnish();
    }

    /// <summary>The viewer's camera and strip in the level just built.</summary>
    private void Furnish()
    {
        _timer = Runtime.FindComponent<RunTimer>(includeHidden: true);
        _camera.Attach(Runtime);
        _timeline = new ReplayTimeline(Runtime, _checkpointMarks, _clockTexts, _leave);
        _shownStatus = "";
        Present(0f);
    }

    private static float[] MarksOf(float[] checkpointSeconds, float length)
    {
        length = Math.Max(length, 0.001f);
        var marks = new List<float>(checkpointSeconds.Length);
        foreach (var at in checkpointSeconds)
        {
            if (!float.IsNaN(at))
            {
                marks.Add(at / length);
            }
        }

        return [.. marks];
    }

    /// <summary>Where the watched vehicle is: the one the replay drives, once it has read its buttons.</summary>
    private Vector3 Target()
    {
        if (!_driver.Car.IsGone())
        {
            return _driver.Car.Transform.Position;
        }

        var vehicle = _replay.Header.Vehicle - 1;
        return _driver.Wiring?.Cars is { } cars && vehicle < cars.Length && !cars[vehicle].IsGone() ? cars[vehicle]!.Transform.Position : Vector3.Zero;
    }

    /// <summary>The camera placed and the strip brought up to date, also in window frames that ran no recorded frame.</summary>
    private void Present(float realDelta)
    {
        _camera.Place(Target());
        Runtime.Drawables.View.Update(Runtime.Drawables.Cameras.Items, realDelta);
        if (_timeline is null)
        {
            return;
        }

        var seconds = float.IsNaN(_heldAt) ? Seconds : _heldAt;
        var finished = float.IsNaN(_heldAt) && (_over || _driver.Outcome is not null);
        _timeline.Show(finished ? 1f : seconds / Math.Max(Length, 0.001f), finished ? Length : seconds);
        var status = StatusLine(finished);
        if (!ReferenceEquals(status, _shownStatus))
        {
            _shownStatus = status;
            _timeline.SetStatus(status);
        }

        Runtime.RefreshLayout();
    }

    private string StatusLine(bool finished) =>
        StatusLines.Of(finished ? StatusLines.Over : _paused ? StatusLines.PausedState : _speed, _camera.Mode);
}

/// <summary>The viewer's status lines, one per state and camera, made once for the process.</summary>
internal static class StatusLines
{
    public const int PausedState = 5;
    public const int Over = 6;

    private static readonly string?[] Made = new string?[(Over + 1) * 3];

    public static string Of(int state, ViewerCameraMode mode) =>
        Made[(state * 3) + (int)mode] ??= "REPLAY   " + StateText(state) + "   " + CameraText(mode);

    private static string StateText(int state) => state switch
    {
        PausedState => "paused",
        Over => "end of the run",
        _ => "x" + ReplayViewer.Speeds[state].ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static string CameraText(ViewerCameraMode mode) => mode switch
    {
        ViewerCameraMode.Chase => "chase camera",
        ViewerCameraMode.Orbit => "orbit camera",
        _ => "course cameras",
    };
}
