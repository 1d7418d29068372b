namespace Vortaline.Game.Hosting;

/// <summary>A run that cannot start as asked: the message is the one line the player sees, with the exit code that says why.</summary>
public sealed class StartRefusedException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
