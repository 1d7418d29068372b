using Vortaline.Game.Platform;

namespace Vortaline.Tests.Platform;

public sealed class WebAddressTests
{
    [Theory]
    [InlineData("https://vortaline.example/privacy", true)]
    [InlineData("http://vortaline.example/privacy?lang=en#top", true)]
    [InlineData("HTTPS://VORTALINE.EXAMPLE/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://vortaline.example/", false)]
    [InlineData("--help", false)]
    [InlineData("-a https://vortaline.example/", false)]
    [InlineData("vortaline.example/privacy", false)]
    [InlineData(" https://vortaline.example/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? text, bool accepted)
    {
        Assert.Equal(accepted, WebAddress.TryParse(text, out _));

        var opener = new LoggedUrlOpener();
        opener.Open(text!);
        Assert.Equal(accepted ? 1 : 0, opener.Opened.Count);
    }
}
