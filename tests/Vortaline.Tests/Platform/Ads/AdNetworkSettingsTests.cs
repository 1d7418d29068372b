/*
 * Checks how the ad settings are read from a folder, and that a fault in the file costs no more
 * than it has to. Each test puts a file in a folder, opens a log capture, calls Load, and compares
 * both the settings and the warnings. A file that can't be read as settings yields the shared
 * default instance, while a number out of range loses only its own value.
 */
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Platform.Ads;

namespace Vortaline.Tests.Platform.Ads;

public sealed class AdNetworkSettingsTests
{
    [Fact]
    public void The_shipped_file_reads_without_a_warning_and_holds_the_defaults()
    {
        using var log = new LogCapture();

        var settings = AdNetworkSettings.Load(Path.Combine(AppContext.BaseDirectory, "content"));

        Assert.Equal(AdNetworkSettings.Default, settings);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_partial_file_keeps_the_defaults_for_what_it_leaves_out_and_passes_an_empty_id_on()
    {
        using var folder = new TempFolder();
        // The comment and the trailing comma are deliberate: strict JSON allows neither, and the
        // reader must take both without a warning.
        File.WriteAllText(folder.File(AdNetworkSettings.FileName), "{ // quick loads for trying things\n \"loadSeconds\": 0.25, \"interstitialId\": \"\", }");
        using var log = new LogCapture();

        var settings = AdNetworkSettings.Load(folder.Path);

        // Equality compares the settings by value, so this also proves that the properties left
        // out of the file kept their defaults.
        Assert.Equal(AdNetworkSettings.Default with { LoadSeconds = 0.25f, InterstitialId = "" }, settings);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null, "ads.json: expected a readable file, found no such file")]
    [InlineData("", "ads.json: $: expected a JSON value, found an empty file")]
    [InlineData("null", "ads.json: $: expected the ad settings, an object, found null")]
    [InlineData("{ \"loadSeconds\": 1.5", "ads.json: $.loadSeconds: expected valid JSON, found the end of the file on line 1")]
    [InlineData("{ \"loadSeconds\": \"slow\" }", "ads.json: $.loadSeconds: expected a number, found \"slow\"")]
    [InlineData("{ \"bannerID\": \"x\" }", "ads.json: $: expected only the properties bannerId, rectBannerId, interstitialId, videoInterstitialId, rewardedVideoId, fbBannerId, fbInterstitialId, fbRewardedVideoId, videoNetworkGameId, loadSeconds, fillRate, rewardedSeconds, interstitialCloseDelaySeconds, found \"bannerID\"")]
    [InlineData("{ \"bannerId\": 5 }", "ads.json: $.bannerId: expected a text in double quotes, found 5")]
    [InlineData("[1, 2]", "ads.json: $: expected the ad settings, an object, found a list of 2")]
    public void A_broken_file_falls_back_to_the_defaults_with_a_warning_naming_the_file_and_the_fault(string? contents, string fault)
    {
        using var folder = new TempFolder();
        var path = folder.File(AdNetworkSettings.FileName);
        // Null stands for a missing file, so the folder stays empty; an empty string still writes
        // a file, which has a message of its own.
        if (contents is not null)
        {
            File.WriteAllText(path, contents);
        }

        using var log = new LogCapture();

        var settings = AdNetworkSettings.Load(folder.Path);

        // Asks for the very same instance, not just equal values: nothing read before the fault
        // may survive, such as the loadSeconds in the file that breaks off.
        Assert.Same(AdNetworkSettings.Default, settings);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Equal(fault + "; using the default ad settings", warning);
    }

    /// <summary>
    /// A bad number is replaced by its default, not moved to the nearest bound: loadSeconds -1
    /// becomes 1.5 and not 0, and interstitialCloseDelaySeconds 100 becomes 1 and not 30.
    /// </summary>
    [Theory]
    [InlineData("\"fillRate\": 1.5", "$.fillRate: expected a number from 0 to 1, found 1.5; using 1")]
    [InlineData("\"fillRate\": -0.1", "$.fillRate: expected a number from 0 to 1, found -0.1; using 1")]
    [InlineData("\"loadSeconds\": -1", "$.loadSeconds: expected a number from 0 to 60, found -1; using 1.5")]
    [InlineData("\"rewardedSeconds\": 0", "$.rewardedSeconds: expected a number from 0.1 to 120, found 0; using 5")]
    [InlineData("\"interstitialCloseDelaySeconds\": 100", "$.interstitialCloseDelaySeconds: expected a number from 0 to 30, found 100; using 1")]
    public void A_value_out_of_range_falls_back_alone_with_a_warning(string entry, string fault)
    {
        using var folder = new TempFolder();
        var path = folder.File(AdNetworkSettings.FileName);
        // The valid id beside the bad number shows that the rest of the file still counts.
        File.WriteAllText(path, "{ \"rectBannerId\": \"kept\", " + entry + " }");
        using var log = new LogCapture();

        var settings = AdNetworkSettings.Load(folder.Path);

        Assert.Equal(AdNetworkSettings.Default with { RectBannerId = "kept" }, settings);
        Assert.Equal([AdNetworkSettings.FileName + ": " + fault], log.Messages(LogLevel.Warning));
    }
}
