using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Replays;

/// <summary>What a recorded run's course rules tell the recording: a crash, a revive and the run's end.</summary>
public interface IRunLog
{
    void Crashed();

    void Revived();

    /// <summary>The first finish or failure of the run; <paramref name="newBest"/> when it set the level's best time.</summary>
    void Ended(RunOutcome outcome, float seconds, bool newBest);
}

/// <summary>
/// The parts of a level a recording and a replay both reach: the vehicles' driving models, the buttons of the
/// discrete actions, and the course rules on each vehicle. Made once as the level is built.
/// </summary>
public sealed class RunWiring
{
    public required int Level { get; init; }

    public required ulong CourseHash { get; init; }

    /// <summary>Per vehicle 1, 2, 3.</summary>
    public required ulong[] TuningHashes { get; init; }

    public required DravikCarControllerV2?[] Cars { get; init; }

    public required DeadTrigger?[] Rules { get; init; }

    public Button? RampButton { get; init; }

    public Button? PauseButton { get; init; }

    public Button? ResumeButton { get; init; }

    public Button[] CameraButtons { get; init; } = [];

    /// <summary>The tutorial's boost button, whose press releases the boost prompt; null in other levels.</summary>
    public Button? TutorialBoostButton { get; init; }

    public GameManager? Manager { get; init; }

    /// <summary>Finds the parts in a level scene just built.</summary>
    public static RunWiring Of(Runtime runtime, int level, ulong courseHash, ulong[] tuningHashes)
    {
        var manager = runtime.FindComponent<GameManager>(includeHidden: true);
        var shortcuts = runtime.FindComponent<LevelShortcuts>(includeHidden: true);
        GameObject?[] vehicles = [manager?.PlayerCar1, manager?.PlayerCar2, manager?.PlayerCar3];
        var cars = new DravikCarControllerV2?[vehicles.Length];
        var rules = new DeadTrigger?[vehicles.Length];
        for (var i = 0; i < vehicles.Length; i++)
        {
            cars[i] = vehicles[i]?.GetComponent<DravikCarControllerV2>();
            rules[i] = vehicles[i]?.GetComponent<DeadTrigger>();
        }

        return new RunWiring
        {
            Level = level,
            CourseHash = courseHash,
            TuningHashes = tuningHashes,
            Cars = cars,
            Rules = rules,
            RampButton = shortcuts?.RampButton,
            PauseButton = shortcuts?.PauseButton,
            ResumeButton = shortcuts?.ResumeButton,
            CameraButtons = shortcuts?.CameraButtons ?? [],
            TutorialBoostButton = level == Scenes.SceneNames.TutorialLevel
                ? runtime.FindComponent<DravikMobileButtons>(includeHidden: true)?.boostButton?.GetComponent<Button>()
                : null,
            Manager = manager,
        };
    }

    /// <summary>The button pressures a driving model reads, in the order a frame keeps them.</summary>
    public static DravikUIController? Button(DravikCarControllerV2 car, int index) => index switch
    {
        0 => car.gasPedal,
        1 => car.brakePedal,
        2 => car.leftArrow,
        3 => car.rightArrow,
        4 => car.handbrakeGui,
        _ => car.boostGui,
    };

    public void Connect(Action<DravikCarControllerV2> onRead, IRunLog log)
    {
        foreach (var car in Cars)
        {
            car?.ButtonsRead = onRead;
        }

        foreach (var rules in Rules)
        {
            rules?.runLog = log;
        }
    }

    public static VehicleState StateOf(DravikCarControllerV2 car) =>
        new(car.Transform.Position, car.Transform.Rotation, car.rigid.IsGone() ? default : car.rigid.Velocity);
}
