using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Hosting;

public sealed class ShutdownTests
{
    [Fact]
    public void Closing_the_game_returns_once_the_last_save_is_on_disk()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        var session = new GameSession(runtime, script: null, canTakeScreenshots: false);
        session.RunFrame(1f / GameSession.HeadlessFrameRate);

        // Saves queue up behind one another; the one that matters is the change the close itself saves.
        for (var cash = 1; cash <= 50; cash++)
        {
            runtime.Prefs.SetInt(PrefKeys.TotalCash, cash);
            runtime.Prefs.Flush();
        }

        runtime.Prefs.SetInt(PrefKeys.TotalCash, 9999);
        session.Shutdown();

        Assert.Equal(9999, PreferencesStore.Open(data.File(GameSetup.PrefsFileName)).GetInt(PrefKeys.TotalCash));
    }
}
