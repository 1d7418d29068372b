using Vortaline.Engine;
using Vortaline.Game.Hosting;

namespace Vortaline.Tests;

/// <summary>Steps a runtime by simulated frames at the headless rate, as every fixture world does.</summary>
internal static class RuntimeStepping
{
    public const float FrameSeconds = 1f / GameSession.HeadlessFrameRate;

    public static void Frames(this Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(FrameSeconds);
        }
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
