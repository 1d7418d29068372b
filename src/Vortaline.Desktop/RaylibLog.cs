using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Desktop;

/// <summary>
/// Sends raylib's warnings and errors to the game's log and drops its chatter, keeping standard output free for
/// what the game prints there (the frame-rate figures are read from it).
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>
    /// Drops raylib's warnings raised on the current thread (the sound device's start on a machine without one); the
    /// window, opening on another thread at the same time, keeps its own.
    /// </summary>
    [ThreadStatic]
    public static bool WarningsMutedOnThisThread;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* arguments)
    {
        if (level == (int)TraceLogLevel.Warning && WarningsMutedOnThisThread)
        {
            return;
        }

        var message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)arguments);
        if (level == (int)TraceLogLevel.Warning)
        {
            Log.Warning(message);
        }
        else
        {
            Log.Error(message);
        }
    }
}
