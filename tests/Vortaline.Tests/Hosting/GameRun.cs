using Vortaline.Engine;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scripting;

namespace Vortaline.Tests.Hosting;

/// <summary>Starts the whole game headless on a data folder, as `vortaline --headless` does.</summary>
internal static class GameRun
{
    public static readonly string ScriptsFolder = Path.Combine(AppContext.BaseDirectory, "Scripts");

    public static Runtime Start(string dataFolder, bool adsEnabled = true, string? scene = null)
    {
        return GameSetup.Create(new GameOptions { DataDirectory = dataFolder, Headless = true, AdsEnabled = adsEnabled, StartScene = scene });
    }

    /// <summary>The whole game in "Level N" with vehicle 1, a second after the level's start, in a window of this size.</summary>
    public static Runtime StartLevel(string dataFolder, int level, System.Numerics.Vector2? screenSize = null, bool adsEnabled = true)
    {
        var runtime = Start(dataFolder, adsEnabled);
        runtime.Prefs.SetInt(Game.Core.PrefKeys.Level, level);
        runtime.Prefs.SetInt(Game.Core.PrefKeys.SelectedCar, 1);
        runtime.Input.ScreenSize = screenSize ?? runtime.Input.ScreenSize;
        runtime.LoadSceneNow(Game.Scenes.SceneNames.Level(level));
        runtime.Advance(1.0);
        return runtime;
    }

    /// <summary>Runs a script from the Scripts folder to its end; returns the exit code and the failure, if any.</summary>
    public static (int ExitCode, string Failure, Runtime Runtime) Script(string dataFolder, string scriptName, bool adsEnabled = true) =>
        Script(dataFolder, ScriptRunner.Load(Path.Combine(ScriptsFolder, scriptName)), adsEnabled);

    /// <summary>Runs a script to its end; returns the exit code and the failure, if any.</summary>
    public static (int ExitCode, string Failure, Runtime Runtime) Script(string dataFolder, ScriptRunner script, bool adsEnabled = true)
    {
        var runtime = Start(dataFolder, adsEnabled);
        var session = new GameSession(runtime, script, canTakeScreenshots: false);
        var exitCode = session.RunHeadless(maxFrames: 60 * 120);
        return (exitCode, session.Script.Failure, runtime);
    }
}
