using Vortaline.Engine.Storage;
using Vortaline.Game.Core;

namespace Vortaline.Tests.Hosting;

public sealed class DamagedStoreLaunchTests
{
    [Theory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("garbage")]
    public void A_damaged_store_starts_the_game_with_what_the_backup_held(string damage)
    {
        using var data = new TempFolder();
        var path = data.File("prefs.txt");
        var store = PreferencesStore.Open(path);
        store.SetInt(PrefKeys.Privacy, 1);
        store.SetInt(PrefKeys.TotalCash, 7500);
        store.SetInt(PrefKeys.UnlockLevel(4), 4);
        store.Flush();
        store.SetInt(PrefKeys.TotalCash, 8000);
        store.Flush();
        var good = File.ReadAllBytes(path);
        byte[] bad = damage switch
        {
            "empty" => [],
            "truncated" => good[..(good.Length / 2)],
            _ => [0xFF, 0xFE, 0x00, 0x13, 0x37, (byte)'x', 0xC3],
        };
        File.WriteAllBytes(path, bad);

        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        runtime.Advance(4);

        Assert.Equal(7500, runtime.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(4, runtime.Prefs.GetInt(PrefKeys.UnlockLevel(4)));
        Assert.Null(runtime.Find("PrivacyPnl"));
        var aside = Directory.GetFiles(data.Path, "prefs.txt.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
    }
}
