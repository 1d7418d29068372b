using System.Numerics;

namespace Vortaline.Game.Replays;

/// <summary>A discrete action of a run, applied between frames when a run is played again.</summary>
public enum RunEventKind : byte
{
    RampDrop = 1,
    Pause = 2,
    Resume = 3,
    CameraSwitch1 = 4,
    CameraSwitch2 = 5,
    CameraSwitch3 = 6,
    Crash = 7,
    Revive = 8,

    /// <summary>The boost button went down in the tutorial, where that also releases the boost prompt.</summary>
    TutorialBoost = 9,
}

/// <summary>One action and, for a ramp drop, the vehicle's place at the drop.</summary>
public readonly record struct RunEvent(RunEventKind Kind, Vector3 Place);

/// <summary>The driving buttons whose pressures a replay keeps, in their order in a frame.</summary>
public static class DrivingButtons
{
    public const int Count = 6;

    /// <summary>How a pressure is written: the same as the last, one ramp step up or down, or the value itself.</summary>
    internal const int Same = 0;
    internal const int StepUp = 1;
    internal const int StepDown = 2;
    internal const int Literal = 3;

    internal static int CodeOf(float previous, float value, float step)
    {
        if (BitEquals(value, previous))
        {
            return Same;
        }

        if (BitEquals(value, previous + step))
        {
            return StepUp;
        }

        return BitEquals(value, previous - step) ? StepDown : Literal;
    }

    internal static float Decode(int code, float previous, float step, float literal) => code switch
    {
        Same => previous,
        StepUp => previous + step,
        StepDown => previous - step,
        _ => literal,
    };

    private static bool BitEquals(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}

/// <summary>
/// One frame of a recording: the real delta the frame was run with, whether a full-screen ad held the game, the six
/// pressures when the vehicle read its buttons in it, and the actions taken before and after its physics steps.
/// </summary>
public sealed class FrameRecord
{
    public const int MaxEvents = 8;

    public float Delta;
    public bool Suspended;

    /// <summary>The vehicle read its buttons in this frame; <see cref="Pressures"/> holds what it read.</summary>
    public bool Read;

    public readonly float[] Pressures = new float[DrivingButtons.Count];

    /// <summary>Per button, the ramp step of this frame, for the compact form of a pressure that ramps.</summary>
    public readonly float[] Steps = new float[DrivingButtons.Count];

    public readonly RunEvent[] Before = new RunEvent[MaxEvents];
    public int BeforeCount;

    public readonly RunEvent[] After = new RunEvent[MaxEvents];
    public int AfterCount;

    public void Clear()
    {
        Read = false;
        Suspended = false;
        BeforeCount = 0;
        AfterCount = 0;
    }

    public void Add(RunEvent runEvent, bool afterSteps)
    {
        if (afterSteps && AfterCount < MaxEvents)
        {
            After[AfterCount++] = runEvent;
        }
        else if (!afterSteps && BeforeCount < MaxEvents)
        {
            Before[BeforeCount++] = runEvent;
        }
    }
}
