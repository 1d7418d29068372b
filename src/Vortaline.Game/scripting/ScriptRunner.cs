namespace Vortaline.Game.Scripting;

public enum ScriptStatus
{
    Running,
    Passed,
    Failed,
}

/// <summary>Drives the game through a script, one step at a time, before each frame.</summary>
public sealed class ScriptRunner(IReadOnlyList<ScriptStep> steps)
{
    private int _next;

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;

    public static ScriptRunner Load(string path) => new(ScriptParser.ParseFile(path));

    /// <summary>Runs every step that can run before this frame; returns the script's status.</summary>
    public ScriptStatus BeforeFrame(ScriptContext context)
    {
        while (Status == ScriptStatus.Running)
        {
            if (_next >= steps.Count)
            {
                Status = ScriptStatus.Passed;
                break;
            }

            switch (steps[_next].Poll(context))
            {
                case StepResult.Done:
                    _next++;
                    if (context.QuitRequested)
                    {
                        Status = ScriptStatus.Passed;
                    }

                    break;
                case StepResult.Failed:
                    Status = ScriptStatus.Failed;
                    return Status;
                default:
                    return Status;
            }
        }

        return Status;
    }
}
