using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Vortaline.Desktop;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scripting;
using Vortaline.Game.Settings;

var dataDir = new Option<string?>("--data-dir") { Description = "Folder of saved progress (default: the system's per-user data folder)", HelpName = "DIR" };
var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the start scene", HelpName = "NAME" };
var headless = new Option<bool>("--headless") { Description = "No window and no sound; run as fast as the processor allows at a simulated 60 frames per second" };
var script = new Option<string?>("--script") { Description = "Drive the game with a script of commands", HelpName = "FILE" };
var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame before exit as a PNG", HelpName = "FILE" };
var ads = new Option<string>("--ads") { Description = "Ads on or off (off: every ad load fails)", HelpName = "on|off", DefaultValueFactory = _ => "on" };
ads.AcceptOnlyFromAmong("on", "off");
var fullscreen = new Option<bool>("--fullscreen") { Description = "Full screen" };
var windowed = new Option<bool>("--windowed") { Description = "In a window (the default)" };
var size = new Option<string?>("--size") { Description = "Window size, for example 1920x1080", HelpName = "WxH" };
size.Validators.Add(result =>
{
    if (result.GetValueOrDefault<string?>() is { } text && !TryParseSize(text, out _, out _))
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
msaa.AcceptOnlyFromAmong("auto", "0", "4");
var renderScale = new Option<string>("--render-scale") { Description = "Share of the window's resolution the 3D picture is drawn at, 50 to 100, or auto: lowered while frames miss the display's refresh", HelpName = "50-100|auto" };
renderScale.Validators.Add(result =>
{
    if (!RenderScale.TryParse(result.GetValueOrDefault<string>(), out _))
    {
        result.AddError($"--render-scale expects a percentage from 50 to 100 or auto, found \"{result.GetValueOrDefault<string>()}\"");
    }
});
var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console, not only warnings and errors" };
var replay = new Option<string?>("--replay") { Description = "Watch a replay file; with --headless, drive it again and say whether it comes out identical", HelpName = "FILE" };
var benchFrames = new Option<int>("--bench-frames") { Description = "Measure N empty and N game frames, print the figures as JSON and exit", HelpName = "N", Hidden = true };

var root = new RootCommand("Vortaline: stunt driving over ramps, traffic and hurdles.")
{
    dataDir, scene, headless, script, screenshot, ads, fullscreen, windowed, size, msaa, renderScale, verbose, replay, benchFrames,
};

var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    Console.Error.WriteLine(string.Join(' ', parsed.Errors[0].Message.Split(['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
    root.Parse("--help").Invoke();
    return ExitCodes.Usage;
}

if (parsed.GetValue(fullscreen) && parsed.GetValue(windowed))
{
    Console.Error.WriteLine("--fullscreen and --windowed cannot be used together");
    root.Parse("--help").Invoke();
    return ExitCodes.Usage;
}

// --help and --version come with their own actions; a plain run has none.
if (parsed.Action is not null)
{
    return parsed.Invoke();
}

if (parsed.GetValue(replay) is { } replayFile && parsed.GetValue(headless))
{
    QuietConsole(parsed.GetValue(verbose));
    var verdict = Vortaline.Game.Replays.ReplayCheck.Run(replayFile, Path.Combine(AppContext.BaseDirectory, "content"));
    Console.WriteLine(verdict.Line);
    return verdict.ExitCode;
}

return Run();

int Run()
{
    ScriptRunner? runner = null;
    if (parsed.GetValue(script) is { } scriptPath)
    {
        try
        {
            runner = ScriptRunner.Load(scriptPath);
        }
        catch (ScriptFormatException error)
        {
            Console.Error.WriteLine(error.Message);
            return ExitCodes.Failure;
        }
    }

    // A replay is watched on a data folder of its own, so the player's progress is never touched.
    if (parsed.GetValue(replay) is { } watched)
    {
        QuietConsole(parsed.GetValue(verbose));
        if (ReplayWindow.Open(watched, out var problem) is not { } viewing)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.Usage;
        }

        return RunInWindow(viewing.Runtime.Services.Get<PlayerSettingsStore>(), () => viewing);
    }

    // Given empty, the option is refused rather than taken for the default folder.
    var folder = parsed.GetResult(dataDir) is null ? DataFolder.Default() : parsed.GetValue(dataDir) ?? "";
    DataFolderLock folderLock;
    try
    {
        folderLock = DataFolderLock.Take(folder);
    }
    catch (StartRefusedException refused)
    {
        return Refuse(refused);
    }

    using (folderLock)
    using (var logFile = OpenLogFile(folderLock.Folder, parsed.GetValue(verbose)))
    {
        var headlessRun = parsed.GetValue(headless);

        // The window needs the display settings before it opens; the rest of the game is put together while it opens.
        var playerSettings = headlessRun ? null : PlayerSettingsStore.Open(Path.Combine(folderLock.Folder, PlayerSettingsStore.FileName));
        var options = new GameOptions
        {
            DataDirectory = folderLock.Folder,
            StartScene = parsed.GetValue(scene),
            AdsEnabled = parsed.GetValue(ads) != "off",
            Headless = headlessRun,
            PlayerSettings = playerSettings,
        };

        Log.Info($"Vortaline: saved progress in {options.DataDirectory}");
        GameSession? session = null;

        // Ended by the system or a closing terminal, the game saves and closes as when its window is closed.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseOnSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, CloseOnSignal);
        void CloseOnSignal(PosixSignalContext signal)
        {
            if (session is { } running)
            {
                signal.Cancel = true;
                running.RequestClose();
            }
        }

        GameSession Start()
        {
            var runtime = GameSetup.Create(options);
            if (!options.Headless) runtime.Services.Set<Vortaline.Game.Platform.IClipboard>(new Vortaline.Desktop.Platform.RaylibClipboard());
            return session = new GameSession(runtime, runner, canTakeScreenshots: !options.Headless);
        }

        try
        {
            return playerSettings is null ? Start().RunHeadless() : RunInWindow(playerSettings, Start);
        }
        catch (StartRefusedException refused)
        {
            return Refuse(refused);
        }
    }
}

int RunInWindow(PlayerSettingsStore settings, Func<GameSession> start)
{
    // The player's display settings, with what the command line asked for overriding them for this run only.
    var display = settings.Current.Display;
    var width = display.Width;
    var height = display.Height;
    if (parsed.GetValue(size) is { } sizeText && TryParseSize(sizeText, out var askedWidth, out var askedHeight))
    {
        width = askedWidth;
        height = askedHeight;
        settings.SizeForThisRun = (width, height);
    }

    var windowMode = parsed.GetValue(fullscreen) ? DisplaySettings.Borderless
        : parsed.GetValue(windowed) ? DisplaySettings.Windowed
        : display.WindowMode;
    var samples = parsed.GetResult(msaa) is null
        ? display.AntiAliasing
        : parsed.GetValue(msaa) switch { "0" => 0, "4" => 4, _ => DisplaySettings.AutoAntiAliasing };
    return WindowHost.Run(start, new WindowOptions
    {
        Width = width,
        Height = height,
        WindowMode = windowMode,
        Vsync = display.Vsync,
        Msaa = samples == DisplaySettings.AutoAntiAliasing ? null : samples,
        RenderScale = parsed.GetResult(renderScale) is not null && RenderScale.TryParse(parsed.GetValue(renderScale), out var chosenScale)
            ? chosenScale
            : DisplayApplier.RenderScaleOf(display.RenderScale),
        ExitScreenshot = parsed.GetValue(screenshot),
        BenchFrames = Math.Max(0, parsed.GetValue(benchFrames)),
    });
}

static int Refuse(StartRefusedException refused)
{
    Console.Error.WriteLine(refused.Message);
    return refused.ExitCode;
}

// Every line goes to the file; the console shows warnings and errors only, unless asked for more.
static LogFile? OpenLogFile(string folder, bool verbose)
{
    LogFile? file = null;
    try
    {
        file = LogFile.Open(Path.Combine(folder, "vortaline.log"));
    }
    catch (Exception error) when (error is IOException or UnauthorizedAccessException)
    {
        Log.Warning($"No log file in {folder}: {error.Message}");
    }

    SendLog(file, verbose);
    return file;
}

// The console shows warnings and errors only, unless asked for more.
static void QuietConsole(bool verbose) => SendLog(null, verbose);

static void SendLog(LogFile? file, bool verbose) => Log.SetSink((level, message) =>
{
    file?.Write(level, message);
    if (verbose || level != LogLevel.Info)
    {
        Log.WriteToStandardError(level, message);
    }
});

static bool TryParseSize(string text, out int width, out int height)
{
    width = height = 0;
    var parts = text.Split('x', 'X');
    return parts.Length == 2
        && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
        && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
}
