using System.Numerics;

namespace Vortaline.Game.Replays;

/// <summary>How a recorded run ended.</summary>
public enum RunOutcome : byte
{
    Finished = 0,
    Failed = 1,
}

/// <summary>The vehicle's place, attitude and velocity at one moment; compared bit for bit.</summary>
public readonly record struct VehicleState(Vector3 Position, Quaternion Rotation, Vector3 Velocity);

/// <summary>What a replay file says about its run, ahead of the inputs.</summary>
public sealed record ReplayHeader
{
    /// <summary>The level number N of the scene "Level N".</summary>
    public required int Level { get; init; }

    /// <summary>Vehicle 1, 2 or 3.</summary>
    public required int Vehicle { get; init; }

    public required string GameVersion { get; init; }

    /// <summary>Of the vehicle's tuning file: a ghost or replay of other tuning would drive differently.</summary>
    public required ulong TuningHash { get; init; }

    /// <summary>Of the course file.</summary>
    public required ulong CourseHash { get; init; }

    /// <summary>The tutorial's prompts were still to be shown: they stop the run, so the replay shows them too.</summary>
    public required bool TutorialPrompts { get; init; }

    /// <summary>The clocks as the level's first frame began: the frames' physics steps fall as they did.</summary>
    public required Engine.ClockReading StartClock { get; init; }

    public required RunOutcome Outcome { get; init; }

    /// <summary>Seconds of game time from the scene's start to the finish or the failure.</summary>
    public required float Seconds { get; init; }

    public required VehicleState FinalState { get; init; }
}

/// <summary>
/// A recorded run: its header, the frames as recorded (each frame's delta and the button pressures the vehicle
/// read), and the vehicle's place sampled every <see cref="StepsPerSample"/> physics steps, which the verification
/// compares and the ghost drives along.
/// </summary>
public sealed class Replay
{
    /// <summary>0.2 s of game time: often enough for a smooth ghost, seldom enough to keep a minute of samples near 8 KB.</summary>
    public const int StepsPerSample = 10;

    public required ReplayHeader Header { get; init; }

    /// <summary>The encoded frames (see <see cref="FrameWriter"/>).</summary>
    public required byte[] Frames { get; init; }

    public required int FrameCount { get; init; }

    /// <summary>Position and rotation, every <see cref="StepsPerSample"/> steps from the first.</summary>
    public required Pose[] Samples { get; init; }
}

/// <summary>A vehicle's place and attitude.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);
