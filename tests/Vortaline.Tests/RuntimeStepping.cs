using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Game.Hosting;

namespace Vortaline.Tests;

/// <summary>Steps a runtime by simulated frames at the headless rate, as every fixture world does.</summary>
internal static class RuntimeStepping
{
    public const float FrameSeconds = 1f / GameSession.HeadlessFrameRate;

    public static void Frames(this Runtime runtime, int count) => runtime.Frames(count, FrameSeconds);

    /// <summary>Frames of another length: a window's rate, or exactly one physics step each.</summary>
    public static void Frames(this Runtime runtime, int count, float frameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(frameSeconds);
        }
    }

    /// <summary>As many whole frames as come nearest to this many seconds.</summary>
    public static void FramesFor(this Runtime runtime, float seconds) => runtime.Frames((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Frames of exactly one physics step each: the step, then the frame's updates.</summary>
    public static void FixedSteps(this Runtime runtime, int count) => runtime.Frames(count, Clock.FixedDeltaTime);

    /// <summary>A key goes down for one frame and up again.</summary>
    public static void Tap(this Runtime runtime, Key key)
    {
        runtime.Input.SetKey(key, true);
        runtime.Frame(FrameSeconds);
        runtime.Input.SetKey(key, false);
        runtime.Frame(FrameSeconds);
    }

    /// <summary>A gamepad button goes down for one frame and up again.</summary>
    public static void Tap(this Runtime runtime, GamepadButton button)
    {
        runtime.Input.SetButton(button, true);
        runtime.Frame(FrameSeconds);
        runtime.Input.SetButton(button, false);
        runtime.Frame(FrameSeconds);
    }

    /// <summary>Runs frames until this much real time has passed.</summary>
    public static void Advance(this Runtime runtime, double seconds)
    {
        var until = runtime.Time.RealTime + seconds - 1e-6;
        while (runtime.Time.RealTime < until)
        {
            runtime.Frame(FrameSeconds);
        }
    }
}
