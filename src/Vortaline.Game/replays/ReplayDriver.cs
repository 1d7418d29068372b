/*
 * Plays a recorded run back through the level's own vehicle and buttons, and notes where it
 * departs from the recording. The caller loops: BeforeFrame, one runtime frame with the delta it
 * gave, AfterFrame, until BeforeFrame returns false. Within the frame the vehicle's button reading
 * calls Apply, which supplies the recorded pressures, and FixedUpdate compares the vehicle with
 * the samples. Ended stores the result, which ReplayCheck then judges together with the first
 * difference.
 */
using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Replays;

/// <summary>
/// Drives a level with a recorded run: before each frame it takes the frame's delta and the actions taken before
/// the frame's physics steps, hands the vehicle the recorded pressures as it reads its buttons, takes the actions
/// taken after the steps once the frame is over, and compares the vehicle's place with the recorded samples.
/// </summary>
public sealed class ReplayDriver : Component, IRunLog
{
    /// <summary>
    /// This and Replay must be set before Awake runs; without either no reader is made, and
    /// BeforeFrame returns false from its first call.
    /// </summary>
    public RunWiring? Wiring;
    public Replay? Replay;

    private FrameReader? _reader;
    private Action<DravikCarControllerV2>? _onRead;
    private DravikCarControllerV2? _car;
    /// <summary>
    /// Counts physics steps from the first one that finds a vehicle set by Apply, and stops once
    /// the run has ended.
    /// </summary>
    private int _steps;
    private RampStep _rampStep;
    private long _frameNumber = -1;

    /// <summary>The first physics step whose place differs from the recorded one, and how; -1 while none does.</summary>
    public int DiffersAtStep { get; private set; } = -1;

    public string Difference { get; private set; } = "";

    public int Steps => _steps;

    public RunOutcome? Outcome { get; private set; }

    public float Seconds { get; private set; }

    public VehicleState FinalState { get; private set; }

    /// <summary>The vehicle the replay drives, once it has read its buttons.</summary>
    public DravikCarControllerV2? Car => _car;

    protected override void Awake()
    {
        if (Wiring is null || Replay is null)
        {
            return;
        }

        // The reader has to exist before Connect hands out Apply, which draws its pressures from
        // it.
        _reader = new FrameReader(Replay.Frames);
        _onRead = Apply;
        Wiring.Connect(_onRead, this);
    }

    /// <summary>Takes the next frame and its early actions; false once every recorded frame has been played.</summary>
    public bool BeforeFrame(out float delta)
    {
        delta = 0f;
        if (_reader is null || !_reader.Next())
        {
            return false;
        }

        var frame = _reader.Frame;
        delta = frame.Delta;
        // Set before the early actions are taken, so they and the frame run under the recorded
        // suspension.
        Runtime.GameSuspended = frame.Suspended;
        Take(frame.Before, frame.BeforeCount);
        return true;
    }

    public void AfterFrame()
    {
        if (_reader is not null)
        {
            Take(_reader.Frame.After, _reader.Frame.AfterCount);
        }
    }

    protected override void FixedUpdate()
    {
        if (Outcome is not null || _car is null || Replay is null)
        {
            return;
        }

        // Step 0 is compared with sample 0, step 10 with sample 1; steps 1 to 9 are only counted.
        if (_steps % Replay.StepsPerSample == 0)
        {
            var index = _steps / Replay.StepsPerSample;
            var pose = new Pose(_car.Transform.Position, _car.Transform.Rotation);
            if (index >= Replay.Samples.Length)
            {
                // With 3 samples, indices 0 to 2, a run still going at step 30 asks for index 3
                // and lands here.
                Differs("the recorded run had ended by then");
            }
            else if (pose != Replay.Samples[index])
            {
                // The comparison has no tolerance, but the text rounds to millimetres: a tiny
                // shift, or a difference in rotation alone, reads as "vehicle 0 m".
                var off = Vector3.Distance(pose.Position, Replay.Samples[index].Position);
                Differs(string.Create(CultureInfo.InvariantCulture, $"vehicle {off:0.###} m from its recorded place"));
            }
        }

        // Raised after the comparison, so that Differs reports the zero-based number of the step
        // just compared.
        _steps++;
    }

    public void Crashed()
    {
    }

    public void Revived()
    {
    }

    public void Ended(RunOutcome outcome, float seconds, bool newBest)
    {
        // The first ending stands and later ones are ignored. Setting Outcome also stops the
        // sampling in FixedUpdate.
        if (Outcome is not null)
        {
            return;
        }

        Outcome = outcome;
        Seconds = seconds;
        FinalState = _car is null ? default : RunWiring.StateOf(_car);
    }

    private void Differs(string how)
    {
        // Once a run has drifted, later samples tend to differ too, so only the first difference
        // is kept.
        if (DiffersAtStep < 0)
        {
            DiffersAtStep = _steps;
            Difference = how;
        }
    }

    /// <summary>
    /// Covers frames in which the vehicle reads no buttons and Apply is not called.
    /// </summary>
    protected override void Update() => Touch();

    /// <summary>
    /// Called from Update and Apply, whichever comes first, but moves the ramp step on once per
    /// frame. After deltas of 0.016 and 0.020, pressures in the second frame ramp by 0.016; a
    /// second NewFrame there would wrongly make it 0.020.
    /// </summary>
    private void Touch()
    {
        if (Time.FrameCount != _frameNumber)
        {
            _frameNumber = Time.FrameCount;
            _rampStep.NewFrame(Time.DeltaTime);
        }
    }

    private void Apply(DravikCarControllerV2 car)
    {
        // Must come before the loop, which needs this frame's ramp step.
        Touch();
        _car = car;
        if (_reader is null)
        {
            return;
        }

        for (var i = 0; i < DrivingButtons.Count; i++)
        {
            var button = RunWiring.Button(car, i);
            // Drawn from the reader for a missing button too, with a step of 0; only the
            // assignment is skipped.
            var pressure = _reader.Pressure(i, _rampStep.Of(button));
            if (!button.IsGone())
            {
                button.input = pressure;
            }
        }
    }

    /// <summary>
    /// Repeats the first count actions in recorded order, mostly by clicking the level's own
    /// buttons, so the game reacts through its usual handlers.
    /// </summary>
    private void Take(RunEvent[] events, int count)
    {
        if (Wiring is null)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            switch (events[i].Kind)
            {
                case RunEventKind.RampDrop:
                    Wiring.RampButton?.Click();
                    break;
                case RunEventKind.Pause:
                    Wiring.PauseButton?.Click();
                    break;
                case RunEventKind.Resume:
                    Wiring.ResumeButton?.Click();
                    break;
                case >= RunEventKind.CameraSwitch1 and <= RunEventKind.CameraSwitch3:
                    // The distance from CameraSwitch1 is the button's index: CameraSwitch1 gives 0
                    // and the next value 1. The three kinds must therefore stay consecutive.
                    var camera = events[i].Kind - RunEventKind.CameraSwitch1;
                    if (camera < Wiring.CameraButtons.Length)
                    {
                        Wiring.CameraButtons[camera].Click();
                    }

                    break;
                case RunEventKind.TutorialBoost:
                    Wiring.Manager?.SetTimeScaleOneForBoost();
                    break;
                case RunEventKind.Revive:
                    if (_car is not null)
                    {
                        // Cars and Rules run in parallel: the vehicle's index in one picks its
                        // rules in the other.
                        Wiring.Rules[Array.IndexOf(Wiring.Cars, _car)]?.onvideocomplete();
                    }

                    break;
            }
        }
    }
}
