using System.Runtime.InteropServices;
using Vortaline.Desktop;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scripting;
using Vortaline.Game.Settings;

if (CommandLineOptions.Read(args, out var endedHere) is not { } arguments)
{
    return endedHere;
}

if (arguments.Replay is { } replayFile && arguments.Headless)
{
    QuietConsole(arguments.Verbose);
    var verdict = Vortaline.Game.Replays.ReplayCheck.Run(replayFile, Path.Combine(AppContext.BaseDirectory, "content"));
    Console.WriteLine(verdict.Line);
    return verdict.ExitCode;
}

return Run();

int Run()
{
    ScriptRunner? runner = null;
    if (arguments.Script is { } scriptPath)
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
    if (arguments.Replay is { } watched)
    {
        QuietConsole(arguments.Verbose);
        if (ReplayWindow.Open(watched, out var problem) is not { } viewing)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.Usage;
        }

        return RunInWindow(viewing.Runtime.Services.Get<PlayerSettingsStore>(), () => viewing);
    }

    // Given empty, the option is refused rather than taken for the default folder.
    var folder = arguments.DataDirectory ?? DataFolder.Default();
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
    using (var logFile = OpenLogFile(folderLock.Folder, arguments.Verbose))
    {
        var headlessRun = arguments.Headless;

        // The window needs the display settings before it opens; the rest of the game is put together while it opens.
        var playerSettings = headlessRun ? null : PlayerSettingsStore.Open(Path.Combine(folderLock.Folder, PlayerSettingsStore.FileName));
        var options = new GameOptions
        {
            DataDirectory = folderLock.Folder,
            StartScene = arguments.Scene,
            AdsEnabled = arguments.AdsEnabled,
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
    if (arguments.Size is (var askedWidth, var askedHeight))
    {
        width = askedWidth;
        height = askedHeight;
        settings.SizeForThisRun = (width, height);
    }

    var windowMode = arguments.Fullscreen ? DisplaySettings.Borderless
        : arguments.Windowed ? DisplaySettings.Windowed
        : display.WindowMode;
    var samples = arguments.Msaa switch
    {
        null => display.AntiAliasing,
        "0" => 0,
        "4" => 4,
        _ => DisplaySettings.AutoAntiAliasing,
    };
    return WindowHost.Run(start, new WindowOptions
    {
        Width = width,
        Height = height,
        WindowMode = windowMode,
        Vsync = display.Vsync,
        Msaa = samples == DisplaySettings.AutoAntiAliasing ? null : samples,
        RenderScale = arguments.RenderScale ?? DisplayApplier.RenderScaleOf(display.RenderScale),
        ExitScreenshot = arguments.Screenshot,
        BenchFrames = arguments.BenchFrames,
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
