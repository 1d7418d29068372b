/*
 * Turns the argument of the autopilot command into a step that switches one Autopilot component on
 * or off. Create rejects any other word at once; the step finds or creates the component when it
 * runs.
 */
using Vortaline.Game.Course;

namespace Vortaline.Game.Scripting;

/// <summary>The script command "autopilot on|off": lets the autopilot drive every level scene from now on, or stops it.</summary>
internal static class AutopilotSteps
{
    public const string Usage = "autopilot on|off";

    public static ScriptStep Create(ScriptLine line) => line[0] switch
    {
        "on" => new AutopilotStep(line, on: true),
        "off" => new AutopilotStep(line, on: false),
        _ => throw new ScriptFormatException($"{line.Where}: expected \"{Usage}\", found \"{line[0]}\""),
    };

    private sealed class AutopilotStep(ScriptLine line, bool on) : ScriptStep(line)
    {
        protected override StepResult Run(ScriptContext context)
        {
            var runtime = context.Runtime;
            // Hidden objects are searched too, so a hidden autopilot is reused instead of joined
            // by a second.
            var autopilot = runtime.FindComponent<Autopilot>(includeHidden: true);
            if (autopilot is null)
            {
                if (!on)
                {
                    return StepResult.Done;
                }

                var driver = runtime.CreateObject(nameof(Autopilot));
                // Without this the driver would go with the scene it was created in.
                runtime.DontDestroyOnLoad(driver);
                autopilot = driver.AddComponent<Autopilot>();
            }

            autopilot.Enabled = on;
            return StepResult.Done;
        }
    }
}
