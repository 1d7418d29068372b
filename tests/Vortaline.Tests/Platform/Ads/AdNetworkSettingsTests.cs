using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Platform.Ads;
using Vortaline.Tests.Engine.Storage;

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
        File.WriteAllText(folder.File(AdNetworkSettings.FileName), "{ // quick loads for trying things\n \"loadSeconds\": 0.25, \"interstitialId\": \"\", }");
        using var log = new LogCapture();

        var settings = AdNetworkSettings.Load(folder.Path);

        Assert.Equal(AdNetworkSettings.Default with { LoadSeconds = 0.25f, InterstitialId = "" }, settings);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null, "Could not find file")]
    [InlineData("", "does not contain any JSON tokens")]
    [InlineData("null", "the file holds no settings")]
    [InlineData("{ \"loadSeconds\": 1.5", "LineNumber: 0")]
    [InlineData("{ \"loadSeconds\": \"slow\" }", "$.loadSeconds")]
    [InlineData("{ \"bannerID\": \"x\" }", "bannerID")]
    [InlineData("{ \"bannerId\": 5 }", "$.bannerId")]
    [InlineData("[1, 2]", "could not be converted")]
    public void A_broken_file_falls_back_to_the_defaults_with_a_warning_naming_the_file_and_the_fault(string? contents, string fault)
    {
        using var folder = new TempFolder();
        var path = folder.File(AdNetworkSettings.FileName);
        if (contents is not null)
        {
            File.WriteAllText(path, contents);
        }

        using var log = new LogCapture();

        var settings = AdNetworkSettings.Load(folder.Path);

        Assert.Same(AdNetworkSettings.Default, settings);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.StartsWith(path + ": ", warning);
        Assert.Contains(fault, warning);
        Assert.EndsWith("using the default ad settings", warning);
    }

    [Theory]
    [InlineData("\"fillRate\": 1.5", "fillRate is 1.5, expected 0 to 1; using 1")]
    [InlineData("\"fillRate\": -0.1", "fillRate is -0.1, expected 0 to 1; using 1")]
    [InlineData("\"loadSeconds\": -1", "loadSeconds is -1, expected 0 to 60; using 1.5")]
    [InlineData("\"rewardedSeconds\": 0", "rewardedSeconds is 0, expected 0.1 to 120; using 5")]
    [InlineData("\"interstitialCloseDelaySeconds\": 100", "interstitialCloseDelaySeconds is 100, expected 0 to 30; using 1")]
    public void A_value_out_of_range_falls_back_alone_with_a_warning(string entry, string fault)
    {
        using var folder = new TempFolder();
        var path = folder.File(AdNetworkSettings.FileName);
        File.WriteAllText(path, "{ \"rectBannerId\": \"kept\", " + entry + " }");
        using var log = new LogCapture();

        var settings = AdNetworkSettings.Load(folder.Path);

        Assert.Equal(AdNetworkSettings.Default with { RectBannerId = "kept" }, settings);
        Assert.Equal([path + ": " + fault], log.Messages(LogLevel.Warning));
    }
}
