/*
 * Maps each line of a test script to a step object that drives or checks the running game. Create
 * looks the command up in the table, checks the argument count and calls the entry's factory,
 * which parses the arguments, so a malformed line throws ScriptFormatException before its step
 * runs. A step's Run then answers Waiting to be polled again, Done to finish, or the result of
 * Fail with a message. The expectation methods return null when satisfied and otherwise a
 * description of the mismatch, which CheckStep passes to Fail.
 */
using System.Globalization;
using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Input;
using Vortaline.Engine.Storage;
using Vortaline.Engine.Ui;
using Vortaline.Game.Hosting;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Scripting;

/// <summary>The table of script commands: name, how many arguments, and the step that runs it.</summary>
public static class ScriptCommands
{
    /// <summary>
    /// Both argument limits are inclusive. Create is called only after the count has been checked
    /// against them, so a factory may index its arguments up to MinArguments without testing.
    /// </summary>
    private sealed record Command(string Usage, int MinArguments, int MaxArguments, Func<ScriptLine, ScriptStep> Create);

    /// <summary>
    /// Names match by exact case, so "Click" is not "click". A new command needs only an entry
    /// here, with a usage text that agrees with its limits, since the text is quoted in the error
    /// for a wrong count.
    /// </summary>
    private static readonly Dictionary<string, Command> Table = new(StringComparer.Ordinal)
    {
        ["wait"] = new("wait SECONDS", 1, 1, line => new WaitStep(line, Seconds(line, 0))),
        ["frames"] = new("frames N", 1, 1, line => new FramesStep(line, Count(line, 0))),
        ["click"] = new("click NAME", 1, 1, line => new ButtonStep(line, ButtonAction.Click)),
        ["press"] = new("press NAME", 1, 1, line => new ButtonStep(line, ButtonAction.Press)),
        ["release"] = new("release NAME", 1, 1, line => new ButtonStep(line, ButtonAction.Release)),
        ["key"] = new("key KEY", 1, 1, line => HoldKey(line, KeyOf(line, 0), 0f)),
        ["hold"] = new("hold KEY SECONDS", 2, 2, line => HoldKey(line, KeyOf(line, 0), Seconds(line, 1))),
        ["back"] = new("back", 0, 0, line => HoldKey(line, Key.Escape, 0f)),
        ["pad"] = new("pad BUTTON", 1, 1, line => HoldPad(line, PadButtonOf(line, 0), 0f)),
        ["hold-pad"] = new("hold-pad BUTTON SECONDS", 2, 2, line => HoldPad(line, PadButtonOf(line, 0), Seconds(line, 1))),
        ["expect-focus"] = new("expect-focus NAME", 1, 1, line => new CheckStep(line, ExpectFocus)),
        ["expect-scene"] = new("expect-scene NAME", 1, 1, line => new CheckStep(line, ExpectScene)),
        ["expect-shown"] = new("expect-shown NAME", 1, 1, line => new CheckStep(line, ExpectShown)),
        ["expect-hidden"] = new("expect-hidden NAME", 1, 1, line => new CheckStep(line, ExpectHidden)),
        ["expect-text"] = new("expect-text NAME TEXT", 2, 2, line => new CheckStep(line, ExpectText)),
        ["expect-pref"] = new("expect-pref KEY VALUE", 2, 2, line => new CheckStep(line, ExpectPref)),
        ["expect-volume"] = new("expect-volume music|effects VALUE", 2, 2, CreateExpectVolume),
        ["set-pref"] = new("set-pref int|float|string KEY VALUE", 3, 3, CreateSetPref),
        ["wait-for"] = new("wait-for NAME SECONDS", 2, 2, line => new WaitForStep(line, Seconds(line, 1))),
        ["load"] = new("load SCENE", 1, 1, line => new ActionStep(line, context => context.Runtime.Scenes.LoadScene(line[0]))),
        ["screenshot"] = new("screenshot FILE", 1, 1, line => new ScreenshotStep(line)),
        ["quit"] = new("quit", 0, 0, line => new ActionStep(line, context => context.QuitRequested = true)),
        ["expect-speed-above"] = new(VehicleSteps.SpeedAboveUsage, 1, 1, VehicleSteps.ExpectSpeedAbove),
        ["expect-speed-below"] = new(VehicleSteps.SpeedBelowUsage, 1, 1, VehicleSteps.ExpectSpeedBelow),
        ["expect-upright"] = new(VehicleSteps.UprightUsage, 0, 0, VehicleSteps.ExpectUpright),
        ["dump"] = new(VehicleSteps.DumpUsage, 1, 1, VehicleSteps.Dump),
        ["autopilot"] = new(AutopilotSteps.Usage, 1, 1, AutopilotSteps.Create),
    };

    /// <summary>
    /// Read from the same table that Create uses, so a listing built from it covers exactly the
    /// accepted commands.
    /// </summary>
    public static IEnumerable<string> Usages => Table.Values.Select(command => command.Usage);

    /// <summary>
    /// The name is checked before the count, and the count before any argument is read; each
    /// failure throws with the line's position.
    /// </summary>
    public static ScriptStep Create(ScriptLine line)
    {
        if (!Table.TryGetValue(line.Command, out var command))
        {
            throw new ScriptFormatException($"{line.Where}: unknown command \"{line.Command}\"");
        }

        if (line.Arguments.Count < command.MinArguments || line.Arguments.Count > command.MaxArguments)
        {
            throw new ScriptFormatException($"{line.Where}: expected \"{command.Usage}\", found {line.Arguments.Count} argument(s)");
        }

        return command.Create(line);
    }

    /// <summary>The longest wait a line may ask for: a day, so that no number, however large, waits for ever.</summary>
    public const float MaxSeconds = 24f * 60f * 60f;

    /// <summary>A day's frames at the headless run's rate.</summary>
    public const int MaxFrames = (int)(MaxSeconds * GameSession.HeadlessFrameRate);

    /// <summary>
    /// The range test also turns away NaN, which fails every comparison, and infinity, which
    /// exceeds the limit. Exponents are allowed: "1e3" is 1000 seconds, while "86401" is one second
    /// too long.
    /// </summary>
    private static float Seconds(ScriptLine line, int index) =>
        float.TryParse(line[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f && seconds <= MaxSeconds
            ? seconds
            : throw new ScriptFormatException($"{line.Where}: expected a number of seconds from 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)} (a day), found \"{line[index]}\"");

    /// <summary>
    /// NumberStyles.None takes digits only, so "-1", "+5" and " 5" fail to parse and no lower bound
    /// needs testing. A number too large for an int fails the same way.
    /// </summary>
    private static int Count(ScriptLine line, int index) =>
        int.TryParse(line[index], NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count <= MaxFrames
            ? count
            : throw new ScriptFormatException($"{line.Where}: expected a whole number of frames from 0 to {MaxFrames.ToString(CultureInfo.InvariantCulture)} (a day), found \"{line[index]}\"");

    private static Key KeyOf(ScriptLine line, int index) =>
        KeyNames.TryParse(line[index], out var key)
            ? key
            : throw new ScriptFormatException($"{line.Where}: unknown key \"{line[index]}\"");

    private static GamepadButton PadButtonOf(ScriptLine line, int index) =>
        PadButtons.TryParse(line[index], out var button)
            ? button
            : throw new ScriptFormatException($"{line.Where}: unknown gamepad button \"{line[index]}\", expected one of {string.Join(", ", PadButtons.Names)}");

    /// <summary>
    /// Zero seconds still gives a full press, because HoldStep never releases on the poll that
    /// pressed. The delegate hides whether a key or a pad button is meant, so both share that step.
    /// </summary>
    private static ScriptStep HoldKey(ScriptLine line, Key key, float seconds) =>
        new HoldStep(line, (input, down) => input.SetKey(key, down), seconds);

    private static ScriptStep HoldPad(ScriptLine line, GamepadButton button, float seconds) =>
        new HoldStep(line, (input, down) => input.SetButton(button, down), seconds);

    /// <summary>
    /// With nothing focused the comparison is against null, so the check fails and reports "no
    /// focus".
    /// </summary>
    private static string? ExpectFocus(ScriptContext context, ScriptLine line)
    {
        var focused = context.Runtime.Ui.Focus.Focused;
        return focused?.GameObject.Name == line[0]
            ? null
            : $"expected the focus on \"{line[0]}\", found {(focused is null ? "no focus" : $"\"{focused.GameObject.Name}\"")}";
    }

    /// <summary>
    /// The value is parsed here, not in the step, so the delegate only stores a ready number. The
    /// word "float" also admits NaN and the infinities, which SameFloat can later compare.
    /// </summary>
    private static ScriptStep CreateSetPref(ScriptLine line)
    {
        var key = line[1];
        var value = line[2];
        return line[0] switch
        {
            "int" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
                ? new ActionStep(line, context => context.Runtime.Prefs.SetInt(key, number))
                : throw new ScriptFormatException($"{line.Where}: expected a whole number, found \"{value}\""),
            "float" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var real)
                ? new ActionStep(line, context => context.Runtime.Prefs.SetFloat(key, real))
                : throw new ScriptFormatException($"{line.Where}: expected a number, found \"{value}\""),
            "string" => new ActionStep(line, context => context.Runtime.Prefs.SetString(key, value)),
            _ => throw new ScriptFormatException($"{line.Where}: expected int, float or string, found \"{line[0]}\""),
        };
    }

    private static ScriptStep CreateExpectVolume(ScriptLine line)
    {
        var channel = line[0] switch
        {
            "music" => AudioChannel.Music,
            "effects" => AudioChannel.Effects,
            _ => throw new ScriptFormatException($"{line.Where}: expected music or effects, found \"{line[0]}\""),
        };
        // A NaN or infinite expectation is refused here, as the difference test below could never
        // succeed with it.
        if (!float.TryParse(line[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var expected) || !float.IsFinite(expected))
        {
            throw new ScriptFormatException($"{line.Where}: expected a volume, found \"{line[1]}\"");
        }

        return new CheckStep(line, (context, _) =>
        {
            var applied = context.Runtime.Audio.AppliedVolume(channel);
            // The tolerance absorbs float rounding: an expected 0.7 accepts an applied 0.7005 but
            // not 0.702.
            return Math.Abs(applied - expected) <= 0.001f
                ? null
                : $"expected the {line[0]} volume {line[1]}, found {applied.ToString("0.###", CultureInfo.InvariantCulture)}";
        });
    }

    private static string? ExpectScene(ScriptContext context, ScriptLine line)
    {
        var active = context.Runtime.Scenes.ActiveSceneName;
        return active == line[0] ? null : $"expected scene \"{line[0]}\", found \"{active}\"";
    }

    private static string? ExpectShown(ScriptContext context, ScriptLine line) =>
        context.Runtime.Find(line[0]) is not null ? null : $"expected a shown object named \"{line[0]}\", found none";

    /// <summary>
    /// Asks the same question as ExpectShown and inverts the answer, so it also passes when no
    /// object of that name exists at all. A misspelt name therefore goes unnoticed here.
    /// </summary>
    private static string? ExpectHidden(ScriptContext context, ScriptLine line) =>
        context.Runtime.Find(line[0]) is null ? null : $"expected no shown object named \"{line[0]}\", found one";

    private static string? ExpectText(ScriptContext context, ScriptLine line)
    {
        var named = new List<GameObject>();
        context.Runtime.FindAllNamed(line[0], named);
        // Objects that share the name but carry no Text are dropped, so a button and its label may
        // be named alike.
        var texts = named.Select(found => found.GetComponent<Text>()).OfType<Text>().ToList();
        if (texts.Count == 0)
        {
            return $"expected a text named \"{line[0]}\", found none";
        }

        // Shown texts take precedence, and hidden ones count only when none is shown. With a
        // hidden "A" and a shown "B" under one name, expecting "A" fails; with both hidden it
        // passes. One match among the candidates is enough.
        var shown = texts.Where(text => text.GameObject.ActiveInHierarchy).ToList();
        var candidates = shown.Count > 0 ? shown : texts;
        return candidates.Any(text => text.Value == line[1])
            ? null
            : $"expected \"{line[1]}\", found \"{string.Join("\", \"", candidates.Select(text => text.Value))}\"";
    }

    private static string? ExpectPref(ScriptContext context, ScriptLine line)
    {
        var prefs = context.Runtime.Prefs;
        var key = line[0];
        var expected = line[1];
        // Must come before the lookup below, because First throws when no entry has the key.
        if (!prefs.HasKey(key))
        {
            return $"expected \"{key}\" = {expected}, found no such key";
        }

        var stored = prefs.Entries.First(entry => entry.Key == key).Value;
        var found = Describe(stored);
        // The stored type decides how the expected text is read, since the script line names none.
        // Against a stored int 5, "5.0" fails to parse and so does not match; against a stored
        // float 5 it does. Strings must be equal character for character.
        var matches = stored.Type switch
        {
            PreferenceType.Int => int.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number == stored.Int,
            PreferenceType.Float => float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && SameFloat(real, stored.Float),
            _ => expected == stored.String,
        };
        return matches ? null : $"expected \"{key}\" = {expected}, found {found}";
    }

    /// <summary>Within a ten-thousandth; NaN and the infinities only as themselves, which a difference cannot tell.</summary>
    private static bool SameFloat(float expected, float stored) =>
        float.IsFinite(expected) && float.IsFinite(stored) ? Math.Abs(expected - stored) <= 1e-4f : expected.Equals(stored);

    /// <summary>
    /// The type is part of the text, so a failure shows the difference between int 5 and string
    /// "5".
    /// </summary>
    private static string Describe(PreferenceValue value) => value.Type switch
    {
        PreferenceType.Int => $"int {value.Int.ToString(CultureInfo.InvariantCulture)}",
        PreferenceType.Float => $"float {value.Float.ToString(CultureInfo.InvariantCulture)}",
        _ => $"string \"{value.String}\"",
    };

    private enum ButtonAction
    {
        Click,
        Press,
        Release,
    }

    private sealed class ButtonStep(ScriptLine line, ButtonAction action) : ScriptStep(line)
    {
        protected override StepResult Run(ScriptContext context)
        {
            var named = new List<GameObject>();
            context.Runtime.FindAllNamed(Line[0], named);
            // Release also accepts a button that is not interactable, so one that was disabled
            // while held can still be let go. Hidden objects of the same name are filtered out and
            // do not make the name ambiguous.
            var buttons = named
                .Where(found => found.ActiveInHierarchy)
                .Select(found => found.GetComponent<Button>())
                .OfType<Button>()
                .Where(button => button.IsActiveAndEnabled && (button.Interactable || action == ButtonAction.Release))
                .ToList();
            // Acting on the first of several would make the script depend on search order, so
            // anything but a single match fails. With two shown "Play" buttons the message reports
            // 2.
            if (buttons.Count != 1)
            {
                // The cases run from the broadest cause to the narrowest; the last one is reached
                // only with two or more matches.
                var why = named.Count == 0 ? "no object has that name"
                    : buttons.Count == 0 ? "none is a shown, interactable button"
                    : $"{buttons.Count} shown, interactable buttons have that name";
                return Fail(context, $"expected one shown, interactable button named \"{Line[0]}\": {why}");
            }

            switch (action)
            {
                case ButtonAction.Click:
                    buttons[0].Click();
                    break;
                case ButtonAction.Press:
                    buttons[0].SetHeld(true);
                    break;
                default:
                    buttons[0].SetHeld(false);
                    break;
            }

            return StepResult.Done;
        }
    }

    /// <summary>
    /// The check is evaluated once, with no retry. A state that takes time to arrive needs a wait
    /// or wait-for line before it.
    /// </summary>
    private sealed class CheckStep(ScriptLine line, Func<ScriptContext, ScriptLine, string?> check) : ScriptStep(line)
    {
        protected override StepResult Run(ScriptContext context) =>
            check(context, Line) is { } problem ? Fail(context, problem) : StepResult.Done;
    }

    private sealed class ActionStep(ScriptLine line, Action<ScriptContext> action) : ScriptStep(line)
    {
        protected override StepResult Run(ScriptContext context)
        {
            action(context);
            return StepResult.Done;
        }
    }

    private sealed class WaitStep(ScriptLine line, float seconds) : ScriptStep(line)
    {
        /// <summary>
        /// The small allowance keeps rounding in the clock from costing an extra poll. A wait of
        /// 0.5 begun at 2 ends on the first poll at or after 2.499999.
        /// </summary>
        protected override StepResult Run(ScriptContext context) =>
            context.RealTime + 1e-6 >= BegunAt + seconds ? StepResult.Done : StepResult.Waiting;
    }

    private sealed class FramesStep(ScriptLine line, int frames) : ScriptStep(line)
    {
        private int _polls;

        /// <summary>
        /// The old count is compared before it is raised, so "frames 2" waits on polls 0 and 1 and
        /// finishes on the third, while "frames 0" finishes on its first.
        /// </summary>
        protected override StepResult Run(ScriptContext context) => _polls++ >= frames ? StepResult.Done : StepResult.Waiting;
    }

    /// <summary>
    /// Holds a key or a gamepad button for at least one frame (or for a time), then lets it go and waits out the frame
    /// that sees it go, since a focused button is clicked when its key comes up.
    /// </summary>
    private sealed class HoldStep(ScriptLine line, Action<InputState, bool> set, float seconds) : ScriptStep(line)
    {
        /// <summary>
        /// Stays true after the release, which is why Run has to look at _released first.
        /// </summary>
        private bool _down;
        private bool _released;

        protected override StepResult Run(ScriptContext context)
        {
            var input = context.Runtime.Input;
            // A hold of zero seconds takes three polls: the first presses, the second releases,
            // the third ends here. Testing this later would send the released key through the
            // release branch again and the step would never finish.
            if (_released)
            {
                return StepResult.Done;
            }

            if (!_down)
            {
                _down = true;
                set(input, true);
                return StepResult.Waiting;
            }

            // Time runs from the start of the step, and the deadline is tested only from the
            // second poll on, so even a zero hold is down between two polls.
            if (context.RealTime + 1e-6 < BegunAt + seconds)
            {
                return StepResult.Waiting;
            }

            set(input, false);
            _released = true;
            return StepResult.Waiting;
        }
    }

    private sealed class WaitForStep(ScriptLine line, float seconds) : ScriptStep(line)
    {
        protected override StepResult Run(ScriptContext context)
        {
            // Looked for before the deadline is tested, so an object that appears on the very last
            // poll still counts.
            if (context.Runtime.Find(Line[0]) is not null)
            {
                return StepResult.Done;
            }

            return context.RealTime + 1e-6 >= BegunAt + seconds
                ? Fail(context, $"expected a shown object named \"{Line[0]}\" within {Line[1]} s, found none")
                : StepResult.Waiting;
        }
    }

    private sealed class ScreenshotStep(ScriptLine line) : ScriptStep(line)
    {
        /// <summary>
        /// Tells "not asked yet" from "already taken", as ScreenshotRequest is null in both cases.
        /// </summary>
        private bool _requested;

        protected override StepResult Run(ScriptContext context)
        {
            // A run without a window logs the skip and passes, so the same script can be used with
            // and without one.
            if (!context.CanTakeScreenshots)
            {
                Engine.Diagnostics.Log.Info($"{Line.Where}: no window in this run, so no screenshot \"{Line[0]}\"");
                return StepResult.Done;
            }

            if (!_requested)
            {
                _requested = true;
                context.ScreenshotRequest = Line[0];
                return StepResult.Waiting;
            }

            // The request doubles as the signal of completion: the step waits until the property
            // has been set back to null, so later lines cannot change the picture before then.
            return context.ScreenshotRequest is null ? StepResult.Done : StepResult.Waiting;
        }
    }
}
