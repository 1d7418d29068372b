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
    LogRouting.Start(arguments.Verbose).UseFile(null);
    var verdict = Vortaline.Game.Replays.ReplayCheck.Run(replayFile, Path.Combine(AppContext.BaseDirectory, "content"));
    Console.WriteLine(verdict.Line);
    return verdict.ExitCode;
}

return Run();

int Run()
{
    var logging = LogRouting.Start(arguments.Verbose);

    // A replay is watched on a data folder of its own, so the player's progress is never touched.
    if (arguments.Replay is { } watched)
    {
        try
        {
            LoadScript();
        }
        catch (ScriptFormatException error)
        {
            return RefuseScript(error);
        }

        logging.UseFile(null);
        if (ReplayWindow.Open(watched, out var problem) is not { } viewing)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.Usage;
        }

        return RunInWindow(() => viewing);
    }

    // Given empty, the option is refused rather than taken for the default folder.
    var folder = arguments.DataDirectory ?? DataFolder.Default();

    // What the run holds until it ends, in the order taken: the folder's lock, the log file, the signal handlers.
    var held = new List<IDisposable>();
    GameSession? session = null;

    // Ended by the system or a closing terminal, the game saves and closes as when its window is closed.
    void CloseOnSignal(PosixSignalContext signal)
    {
        if (session is { } running)
        {
            signal.Cancel = true;
            running.RequestClose();
        }
    }

    // Takes the data folder and puts the game together; a window run does this on another thread while the window opens.
    GameSession Start()
    {
        var folderLock = DataFolderLock.Take(folder);
        held.Add(folderLock);
        if (OpenLogFile(folderLock.Folder) is { } logFile)
        {
            held.Add(logFile);
        }

        held.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseOnSignal));
        held.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, CloseOnSignal));
        Log.Info($"Vortaline: saved progress in {folderLock.Folder}");
        var runner = LoadScript();
        var headlessRun = arguments.Headless;
        var runtime = GameSetup.Create(new GameOptions
        {
            DataDirectory = folderLock.Folder,
            StartScene = arguments.Scene,
            AdsEnabled = arguments.AdsEnabled,
            Headless = headlessRun,
            PlayerSettings = headlessRun ? null : PlayerSettingsStore.Open(Path.Combine(folderLock.Folder, PlayerSettingsStore.FileName)),
        });
        if (!headlessRun) runtime.Services.Set<Vortaline.Game.Platform.IClipboard>(new Vortaline.Desktop.Platform.RaylibClipboard());
        return session = new GameSession(runtime, runner, canTakeScreenshots: !headlessRun);
    }

    try
    {
        return arguments.Headless ? Start().RunHeadless() : RunInWindow(Start);
    }
    catch (StartRefusedException refused)
    {
        return Refuse(refused);
    }
    catch (ScriptFormatException error)
    {
        return RefuseScript(error);
    }
    finally
    {
        for (var i = held.Count - 1; i >= 0; i--)
        {
            held[i].Dispose();
        }
    }

    LogFile? OpenLogFile(string dataFolder)
    {
        LogFile? file = null;
        try
        {
            file = LogFile.Open(Path.Combine(dataFolder, "vortaline.log"));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {dataFolder}: {error.Message}");
        }

        logging.UseFile(file);
        return file;
    }
}

ScriptRunner? LoadScript() => arguments.Script is { } scriptPath ? ScriptRunner.Load(scriptPath) : null;

// The window opens at the size and mode the command line and the default settings give; it is fitted to the player's
// settings, read while it opens, before it is shown.
int RunInWindow(Func<GameSession> start) =>
    WindowHost.Run(start, WindowOptionsFor(null), session => WindowOptionsFor(session.Runtime.Services.TryGet<PlayerSettingsStore>()));

// The player's display settings, with what the command line asked for overriding them for this run only.
WindowOptions WindowOptionsFor(PlayerSettingsStore? settings)
{
    var display = settings?.Current.Display ?? new DisplaySettings();
    var width = display.Width;
    var height = display.Height;
    if (arguments.Size is (var askedWidth, var askedHeight))
    {
        width = askedWidth;
        height = askedHeight;
        settings?.SizeForThisRun = (width, height);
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
    return new WindowOptions
    {
        Width = width,
        Height = height,
        WindowMode = windowMode,
        Vsync = display.Vsync,
        Msaa = samples == DisplaySettings.AutoAntiAliasing ? null : samples,
        RenderScale = arguments.RenderScale ?? DisplayApplier.RenderScaleOf(display.RenderScale),
        ExitScreenshot = arguments.Screenshot,
        BenchFrames = arguments.BenchFrames,
    };
}

static int RefuseScript(ScriptFormatException error)
{
    Console.Error.WriteLine(error.Message);
    return ExitCodes.Failure;
}

static int Refuse(StartRefusedException refused)
{
    Console.Error.WriteLine(refused.Message);
    return refused.ExitCode;
}
