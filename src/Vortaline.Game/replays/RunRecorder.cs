using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Replays;

/// <summary>
/// Records the run of a level as it is driven: every frame's delta, the pressures the vehicle read from its buttons,
/// the actions, and the vehicle's place every few physics steps. At the run's end it keeps the run as the level's
/// last replay, and as its best replay when the run set the best time. Its object runs while an ad holds the game,
/// so that the frames the game stood still are recorded too.
/// </summary>
public sealed class RunRecorder : Component, IRunLog
{
    public RunWiring? Wiring;

    /// <summary>Where the replays go; none are kept without one (a store that lives in memory).</summary>
    public string? ReplayFolder;

    private readonly FrameWriter _writer = new();
    private readonly FrameRecord _frame = new();
    private readonly List<Pose> _samples = new(4096);
    private Action<DravikCarControllerV2>? _onRead;
    private Action? _onRamp;
    private Action? _onPause;
    private Action? _onResume;
    private Action[] _onCamera = [];
    private Action? _onTutorialBoost;
    private DravikCarControllerV2? _car;
    private long _frameNumber = -1;
    private long _stepsSeenInFrame = -1;
    private int _steps;
    private bool _ended;
    private RampStep _rampStep;
    private ClockReading _startClock;

    public int FrameCount => _writer.FrameCount;

    public int EncodedLength => _writer.Length;

    /// <summary>The file this run was kept in as the last replay, once it ended and the file is on the disk.</summary>
    public string? KeptAt { get; private set; }

    protected override void Awake()
    {
        _startClock = Time.Reading;
        if (Wiring is null)
        {
            return;
        }

        _onRead = Read;
        Wiring.Connect(_onRead, this);
        _onRamp = Subscribe(Wiring.RampButton, RunEventKind.RampDrop);
        _onPause = Subscribe(Wiring.PauseButton, RunEventKind.Pause);
        _onResume = Subscribe(Wiring.ResumeButton, RunEventKind.Resume);
        if (Wiring.TutorialBoostButton is { } boost)
        {
            _onTutorialBoost = () => Add(RunEventKind.TutorialBoost);
            boost.PointerDown += _onTutorialBoost;
        }

        _onCamera = new Action[Wiring.CameraButtons.Length];
        for (var i = 0; i < _onCamera.Length; i++)
        {
            _onCamera[i] = Subscribe(Wiring.CameraButtons[i], (RunEventKind)((int)RunEventKind.CameraSwitch1 + Math.Min(i, 2)));
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe(Wiring?.RampButton, _onRamp);
        Unsubscribe(Wiring?.PauseButton, _onPause);
        Unsubscribe(Wiring?.ResumeButton, _onResume);
        if (Wiring?.TutorialBoostButton is { } boost && _onTutorialBoost is not null)
        {
            boost.PointerDown -= _onTutorialBoost;
        }

        for (var i = 0; i < _onCamera.Length; i++)
        {
            Unsubscribe(Wiring?.CameraButtons[i], _onCamera[i]);
        }
    }

    protected override void FixedUpdate()
    {
        Touch();
        _stepsSeenInFrame = Time.FrameCount;
        if (_ended || _car is null)
        {
            return;
        }

        if (_steps % Replay.StepsPerSample == 0)
        {
            _samples.Add(new Pose(_car.Transform.Position, _car.Transform.Rotation));
        }

        _steps++;
    }

    protected override void Update() => Touch();

    public void Crashed() => Add(RunEventKind.Crash);

    public void Revived() => Add(RunEventKind.Revive);

    public void Ended(RunOutcome outcome, float seconds, bool newBest)
    {
        if (_ended || Wiring is null || _car is null)
        {
            return;
        }

        Touch();
        _writer.Write(_frame);
        _ended = true;
        var vehicle = Array.IndexOf(Wiring.Cars, _car) + 1;
        var replay = new Replay
        {
            Header = new ReplayHeader
            {
                Level = Wiring.Level,
                Vehicle = vehicle,
                GameVersion = ReplayFiles.GameVersion,
                TuningHash = Wiring.TuningHashes[vehicle - 1],
                CourseHash = Wiring.CourseHash,
                TutorialPrompts = !Runtime.Prefs.HasKey(Core.PrefKeys.Tutorial),
                StartClock = _startClock,
                Outcome = outcome,
                Seconds = seconds,
                FinalState = RunWiring.StateOf(_car),
            },
            Frames = _writer.ToArray(),
            FrameCount = _writer.FrameCount,
            Samples = [.. _samples],
        };
        Keep(replay, newBest && Wiring.Level != SceneNames.TutorialLevel);
    }

    private void Keep(Replay replay, bool best)
    {
        if (ReplayFolder is null)
        {
            return;
        }

        var bytes = ReplayCodec.Encode(replay);
        var last = Path.Combine(ReplayFolder, ReplayFiles.LastName);
        KeptAt = ReplayFiles.TryWrite(last, bytes) ? last : null;
        if (best)
        {
            ReplayFiles.TryWrite(Path.Combine(ReplayFolder, ReplayFiles.BestName(replay.Header.Level)), bytes);
        }

        Log.Info($"Replay of {SceneNames.Level(replay.Header.Level)} kept: {bytes.Length} bytes for {replay.Header.Seconds:F1} s");
    }

    /// <summary>Opens the record of this frame when the frame is new, closing the one before.</summary>
    private void Touch()
    {
        if (_ended || Time.FrameCount == _frameNumber)
        {
            return;
        }

        if (_frameNumber >= 0)
        {
            _writer.Write(_frame);
        }

        _frame.Clear();
        _rampStep.NewFrame(Time.DeltaTime);
        _frame.Delta = Time.RealDeltaTime;
        _frame.Suspended = Runtime.GameSuspended;
        _frameNumber = Time.FrameCount;
    }

    private void Read(DravikCarControllerV2 car)
    {
        Touch();
        if (_ended)
        {
            return;
        }

        _car = car;
        _frame.Read = true;
        for (var i = 0; i < DrivingButtons.Count; i++)
        {
            var button = RunWiring.Button(car, i);
            _frame.Pressures[i] = button.IsGone() ? 0f : button.input;
            _frame.Steps[i] = _rampStep.Of(button);
        }
    }

    private void Add(RunEventKind kind)
    {
        Touch();
        if (_ended)
        {
            return;
        }

        // An action after this frame's physics steps first acts on the next frame's; one before them, on this one's.
        var place = _car?.Transform.Position ?? default;
        _frame.Add(new RunEvent(kind, kind == RunEventKind.RampDrop ? place : default), afterSteps: _stepsSeenInFrame == Time.FrameCount);
    }

    private Action Subscribe(Engine.Ui.Button? button, RunEventKind kind)
    {
        Action onClick = () => Add(kind);
        button?.Clicked += onClick;
        return onClick;
    }

    private static void Unsubscribe(Engine.Ui.Button? button, Action? onClick)
    {
        if (button is not null && onClick is not null)
        {
            button.Clicked -= onClick;
        }
    }
}
