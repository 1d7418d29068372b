/*
 * Turns the process arguments into a LaunchArguments, or into null plus an exit code when the run
 * ends before the game starts. Read tries the quick reader first, and the System.CommandLine
 * options are built only when that gives null. ReadInFull then declares the options, parses,
 * rejects errors and clashing flags, runs a help or version action, and last copies the values
 * out. No state is kept between calls, so the caller tests the result for null and only then needs
 * exitCode.
 */
using System.CommandLine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Hosting;

namespace Vortaline.Desktop;

/// <summary>
/// The command line: a plain line is read directly (<see cref="LaunchArguments.TryReadPlain"/>); any other goes to the
/// full parser, which prints the help, the version, or one line saying what is wrong and the usage.
/// </summary>
internal static class CommandLineOptions
{
    /// <summary>What the command line asks for, or null with the exit code of a run that ends here (help, version, a mistake).</summary>
    public static LaunchArguments? Read(string[] args, out int exitCode)
    {
        // Set first because the right side of ?? is skipped when the quick reader succeeds;
        // otherwise ReadInFull overwrites it.
        exitCode = ExitCodes.Success;
        return LaunchArguments.TryReadPlain(args) ?? ReadInFull(args, out exitCode);
    }

    /// <summary>
    /// Null means the run is over and exitCode holds its result; on every path exitCode is set
    /// before returning.
    /// </summary>
    private static LaunchArguments? ReadInFull(string[] args, out int exitCode)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of saved progress (default: the system's per-user data folder)", HelpName = "DIR" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the start scene", HelpName = "NAME" };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound; run as fast as the processor allows at a simulated 60 frames per second" };
        var script = new Option<string?>("--script") { Description = "Drive the game with a script of commands", HelpName = "FILE" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame before exit as a PNG", HelpName = "FILE" };
        var ads = new Option<string>("--ads") { Description = "Ads on or off (off: every ad load fails)", HelpName = "on|off", DefaultValueFactory = _ => "on" };
        // Any value outside the list becomes a parse error, so a mistyped one never reaches the
        // "off" comparison below.
        ads.AcceptOnlyFromAmong(LaunchArguments.AdsValues);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Full screen" };
        var windowed = new Option<bool>("--windowed") { Description = "In a window (the default)" };
        var size = new Option<string?>("--size") { Description = "Window size, for example 1920x1080", HelpName = "WxH" };
        size.Validators.Add(result =>
        {
            // A null value passes, leaving the size unset; only text that was really given is
            // checked.
            if (result.GetValueOrDefault<string?>() is { } text && !LaunchArguments.TryParseSize(text, out _, out _))
            {
                result.AddError($"--size expects WIDTHxHEIGHT (320x240 to 7680x4320), found \"{text}\"");
            }
        });
        var msaa = new Option<string>("--msaa")
        {
            Description = "Multisampling: 0, 4, or auto (4 on a graphics card, 0 under software drawing, where 4 halves the frame rate)",
            HelpName = "auto|0|4",
            DefaultValueFactory = _ => "auto",
        };
        msaa.AcceptOnlyFromAmong(LaunchArguments.MsaaValues);
        var renderScale = new Option<string>("--render-scale") { Description = "Share of the window's resolution the 3D picture is drawn at, 50 to 100, or auto: lowered while frames miss the display's refresh", HelpName = "50-100|auto" };
        renderScale.Validators.Add(result =>
        {
            // Checks the text only and drops the parsed value; the same TryParse runs again below
            // to fetch it.
            if (!RenderScale.TryParse(result.GetValueOrDefault<string>(), out _))
            {
                result.AddError($"--render-scale expects a percentage from 50 to 100 or auto, found \"{result.GetValueOrDefault<string>()}\"");
            }
        });
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console, not only warnings and errors" };
        var replay = new Option<string?>("--replay") { Description = "Watch a replay file; with --headless, drive it again and say whether it comes out identical", HelpName = "FILE" };
        // Hidden keeps the option out of the help text, yet it still parses like the others.
        var benchFrames = new Option<int>("--bench-frames") { Description = "Measure N empty and N game frames, print the figures as JSON and exit", HelpName = "N", Hidden = true };

        // An option must be listed here to be recognised; one that is only declared above would be
        // reported as an unknown argument.
        var root = new RootCommand("Vortaline: stunt driving over ramps, traffic and hurdles.")
        {
            dataDir, scene, headless, script, screenshot, ads, fullscreen, windowed, size, msaa, renderScale, verbose, replay, benchFrames,
        };

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Shows the first error only, flattened to one line: a message "a\n  b" is printed as
            // "a b".
            Console.Error.WriteLine(string.Join(' ', parsed.Errors[0].Message.Split(['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
            // Parsing a lone --help and invoking it prints the usage; its own return value is
            // ignored in favour of the usage exit code.
            root.Parse("--help").Invoke();
            exitCode = ExitCodes.Usage;
            return null;
        }

        // Each flag is valid alone, so the pair passes the parser and has to be caught here, after
        // parsing.
        if (parsed.GetValue(fullscreen) && parsed.GetValue(windowed))
        {
            Console.Error.WriteLine("--fullscreen and --windowed cannot be used together");
            root.Parse("--help").Invoke();
            exitCode = ExitCodes.Usage;
            return null;
        }

        // --help and --version come with their own actions; a plain run has none.
        if (parsed.Action is not null)
        {
            // Invoke prints the requested text and returns the code that ends the run.
            exitCode = parsed.Invoke();
            return null;
        }

        exitCode = ExitCodes.Success;
        // Validation has passed by now, so a given size or render scale parses again here, while
        // an absent one stays null. A negative frame count is raised to 0: -5 gives 0, the same as
        // leaving the option out.
        return new LaunchArguments
        {
            // Given empty, the option is refused rather than taken for the default folder.
            DataDirectory = parsed.GetResult(dataDir) is null ? null : parsed.GetValue(dataDir) ?? "",
            Scene = parsed.GetValue(scene),
            Headless = parsed.GetValue(headless),
            Script = parsed.GetValue(script),
            Screenshot = parsed.GetValue(screenshot),
            AdsEnabled = parsed.GetValue(ads) != "off",
            Fullscreen = parsed.GetValue(fullscreen),
            Windowed = parsed.GetValue(windowed),
            Size = parsed.GetValue(size) is { } text && LaunchArguments.TryParseSize(text, out var width, out var height) ? (width, height) : null,
            Msaa = parsed.GetResult(msaa) is null ? null : parsed.GetValue(msaa),
            RenderScale = parsed.GetResult(renderScale) is not null && RenderScale.TryParse(parsed.GetValue(renderScale), out var chosen) ? chosen : null,
            Verbose = parsed.GetValue(verbose),
            Replay = parsed.GetValue(replay),
            BenchFrames = Math.Max(0, parsed.GetValue(benchFrames)),
        };
    }
}
