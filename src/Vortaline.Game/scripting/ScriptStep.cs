using Vortaline.Engine;

namespace Vortaline.Game.Scripting;

public enum StepResult
{
    /// <summary>Done; the next line runs before this frame.</summary>
    Done,

    /// <summary>Not done; asked again before the next frame.</summary>
    Waiting,

    /// <summary>The line did not hold; the run fails.</summary>
    Failed,
}

/// <summary>What a script step can reach: the running game and the host's extras.</summary>
public sealed class ScriptContext(Runtime runtime)
{
    public Runtime Runtime { get; } = runtime;

    /// <summary>Real seconds spent watching a replay in the runtime's place, while its own clock stood still.</summary>
    public double WatchedSeconds { get; set; }

    /// <summary>The real time the script's waits count: the runtime's, and on through a replay watched in its place.</summary>
    public double RealTime => Runtime.Time.RealTime + WatchedSeconds;

    /// <summary>Set by a step that wants a picture of the next drawn frame.</summary>
    public string? ScreenshotRequest { get; set; }

    /// <summary>False in headless runs, where nothing is drawn.</summary>
    public bool CanTakeScreenshots { get; set; }

    public string Failure { get; set; } = "";

    /// <summary>A quit line ran: the run ends as passed.</summary>
    public bool QuitRequested { get; set; }
}

/// <summary>One script line being run. Polled before each frame until it is done.</summary>
public abstract class ScriptStep(ScriptLine line)
{
    public ScriptLine Line { get; } = line;

    /// <summary>True from the first poll on.</summary>
    protected bool Begun { get; private set; }

    /// <summary>Real time when the step began.</summary>
    protected double BegunAt { get; private set; }

    public StepResult Poll(ScriptContext context)
    {
        if (!Begun)
        {
            Begun = true;
            BegunAt = context.RealTime;
        }

        return Run(context);
    }

    protected abstract StepResult Run(ScriptContext context);

    protected StepResult Fail(ScriptContext context, string message)
    {
        context.Failure = $"{Line.Where}: {Line.Command}: {message}";
        return StepResult.Failed;
    }
}
