using Vortaline.Engine;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Settings;

/// <summary>One headless run of the game, ads off, from a scene, through script lines, closed as the game closes.</summary>
internal static class ScriptedRun
{
    public static (int ExitCode, string Failure, Runtime Runtime) Run(string dataFolder, string scene, params string[] lines) =>
        Run(dataFolder, scene, _ => { }, lines);

    /// <summary>As <see cref="Run(string, string, string[])"/>, with <paramref name="before"/> done to the game before its first frame.</summary>
    public static (int ExitCode, string Failure, Runtime Runtime) Run(string dataFolder, string scene, Action<Runtime> before, params string[] lines)
    {
        var runtime = GameRun.Start(dataFolder, adsEnabled: false, scene: scene);
        before(runtime);
        var session = new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("settings.txt", lines)), canTakeScreenshots: false);
        var exitCode = session.RunHeadless(maxFrames: 60 * 30);
        session.Shutdown();
        return (exitCode, session.Script.Failure, runtime);
    }
}
