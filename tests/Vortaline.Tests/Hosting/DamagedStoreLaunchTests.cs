/*
 * Starts the whole game inside the test process on a store file that was spoiled beforehand, and
 * looks at what the preferences hold afterwards. One test replaces the file's bytes and expects
 * the backup's values; the other keeps the file readable but gives one entry a type that may not
 * fit its key, and expects at most one warning while the rest loads.
 */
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
        // Two flushes with different cash tell the file and its backup apart: the file ends with
        // 8000, the backup keeps the 7500 of the first flush.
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
        // Only the main file is overwritten; the backup beside it stays as the second flush left
        // it.
        File.WriteAllBytes(path, bad);

        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        runtime.Advance(4);

        // 8000 was only in the spoiled file, so 7500 can have come from nowhere but the backup.
        Assert.Equal(7500, runtime.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(4, runtime.Prefs.GetInt(PrefKeys.UnlockLevel(4)));
        // The privacy choice was part of the first flush too, so a player who has accepted is not
        // asked again.
        Assert.Null(runtime.Find("PrivacyPnl"));
        // The damaged file is kept under a new name with its bytes unchanged, so nothing in it is
        // lost to the recovery.
        var aside = Directory.GetFiles(data.Path, "prefs.txt.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
    }

    /// <summary>
    /// A null warning marks an entry that must pass without remark: a type the game accepts for the
    /// key, as with the float "music" beside the refused int, or a key it does not know, such as
    /// "UnlockLevelX", which has no number after the prefix.
    /// </summary>
    [Theory]
    [InlineData("string \"TOTAL_CASH\" \"5678\"", "\"TOTAL_CASH\" holds a string where the game keeps an int; it reads as 0")]
    [InlineData("float \"UnlockLevel4\" 4", "\"UnlockLevel4\" holds a float where the game keeps an int")]
    [InlineData("string \"BestTime3\" \"52.3\"", "\"BestTime3\" holds a string where the game keeps a float")]
    [InlineData("int \"music\" 1", "\"music\" holds an int where the game keeps a string; it reads as \"\"")]
    [InlineData("float \"demo\" 1", "\"demo\" holds a float where the game keeps a string")]
    [InlineData("string \"sound\" \"off\"", null)]
    [InlineData("float \"music\" 1", null)]
    [InlineData("string \"UnlockLevelX\" \"x\"", null)]
    [InlineData("string \"someone else's\" \"x\"", null)]
    public void A_known_key_of_the_wrong_type_is_named_once_at_start_and_the_rest_loads(string entry, string? warning)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("prefs.txt"), $"vortaline-prefs 1\nint \"Privacy\" 1\nint \"UnlockLevel2\" 2\n{entry}\nend\n");
        // The capture has to begin before the game starts, because the warning is written while
        // the store is being read.
        using var log = new LogCapture();

        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        runtime.Advance(4);
        // Opening the menu gives the game a further chance to read the same keys; the warning must
        // still be there only once.
        runtime.LoadSceneNow("MainMenu");
        runtime.Advance(2);

        Assert.Equal(2, runtime.Prefs.GetInt(PrefKeys.UnlockLevel(2)));
        var named = log.Lines.Where(line => line.Contains("where the game keeps", StringComparison.Ordinal)).ToArray();
        if (warning is null)
        {
            Assert.Empty(named);
        }
        else
        {
            Assert.StartsWith("Warning: ", Assert.Single(named));
            Assert.Contains(warning, named[0]);
        }
    }
}
