/*
 * Runs the start scene against a temporary data folder to check when the privacy popup appears and
 * what is remembered about it. Scripted runs share one folder, so each launch sees what the last
 * one saved; the other tests step the runtime themselves.
 */
using Vortaline.Game.Core;
using Vortaline.Game.Platform;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Services;

public sealed class ConsentSceneTests
{
    [Fact]
    public void First_launch_asks_for_consent_then_later_launches_go_straight_to_the_menu()
    {
        using var data = new TempFolder();

        var first = GameRun.Script(data.Path, "first-launch.txt");
        Assert.True(first.ExitCode == 0, first.Failure);
        Assert.Equal(2, ((LoggedUrlOpener)first.Runtime.Services.Get<IUrlOpener>()).Opened.Count);

        var later = GameRun.Script(data.Path, "later-launch.txt");
        Assert.True(later.ExitCode == 0, later.Failure);

        var withoutAds = GameRun.Script(data.Path, "later-launch-no-ads.txt", adsEnabled: false);
        Assert.True(withoutAds.ExitCode == 0, withoutAds.Failure);
    }

    [Fact]
    public void The_popup_waits_for_the_player_however_long_it_takes()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path);

        runtime.Advance(120);

        Assert.NotNull(runtime.Find("PrivacyPnl"));
        Assert.Equal("Start", runtime.Scenes.ActiveSceneName);
        // The last requested scene is checked as well as the active one, so a load that was asked
        // for but has not happened yet would also fail.
        Assert.Equal("Start", runtime.Scenes.LastRequestedScene);
    }

    /// <summary>
    /// The presence of the key decides, not its value: 0 and -7 skip the popup just as 1 does, and
    /// are left unchanged.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    public void Any_stored_privacy_value_counts_as_accepted(int stored)
    {
        using var data = new TempFolder();
        var seed = GameRun.Start(data.Path);
        seed.Prefs.SetInt(PrefKeys.Privacy, stored);
        seed.Prefs.Flush();
        // The next runtime reads the same folder, so the save has to reach the disk before it
        // starts.
        seed.Prefs.WaitForSaves();

        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        runtime.Advance(4);

        Assert.Null(runtime.Find("PrivacyPnl"));
        Assert.Equal(stored, runtime.Prefs.GetInt(PrefKeys.Privacy));
    }

    [Fact]
    public void Privacy_is_saved_as_soon_as_the_popup_is_scheduled()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path);
        runtime.Frame(1f / 60f);
        runtime.Prefs.WaitForSaves();

        // Opening a second store reads the file itself, so a value held only in the running game's
        // memory would not pass.
        var reopened = Vortaline.Engine.Storage.PreferencesStore.Open(data.File("prefs.txt"));

        Assert.True(reopened.HasKey(PrefKeys.Privacy));
        Assert.Null(runtime.Find("PrivacyPnl"));
    }
}
