using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Core;

/// <summary>The game's class-wide references back to how a new process starts them.</summary>
internal static class ProcessState
{
    public static void Reset() => ClassWideReferences.Reset();
}
