/*
 * Checks which texts count as web addresses and that the opener follows the same rule. The first
 * test gives the expected verdict for each text and puts it to both TryParse and an opener that
 * records what it opened. The second states no verdict: it only requires IsValid to agree with
 * TryParse, so a row there may be a good or a bad address.
 */
using Vortaline.Game.Platform;

namespace Vortaline.Tests.Platform;

public sealed class WebAddressTests
{
    /// <summary>
    /// An accepted text needs a scheme of http or https, in either case of letters. A bare host, a
    /// leading space or a leading dash is enough to be refused, even with a good address further
    /// on.
    /// </summary>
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
        // Null is passed on purpose: a refused text must leave the opener's list empty and must
        // not throw.
        opener.Open(text!);
        Assert.Equal(accepted ? 1 : 0, opener.Opened.Count);
    }

    // Plain addresses are accepted without a parse; each row must get the parse's verdict all the same.
    [Theory]
    [InlineData("https://vortaline.example/store/zolvix")]
    [InlineData("http://vortaline.example")]
    [InlineData("https://a-b.c9.example/x_y/-/")]
    [InlineData("https://vortaline.example//double")]
    [InlineData("https://localhost")]
    [InlineData("https://999.1.1.1/")]
    [InlineData("https://1.2.3.4/")]
    [InlineData("https://256.0.0.1/")]
    [InlineData("https://-vortaline.example/")]
    [InlineData("https://vortaline-.example/")]
    [InlineData("https://xn--zz.example/")]
    [InlineData("https://vortaline..example/")]
    [InlineData("https://.example/")]
    [InlineData("https://vortaline.example./")]
    [InlineData("https:///privacy")]
    [InlineData("https://")]
    [InlineData("https://vortaline.example:99999/")]
    [InlineData("https://user@vortaline.example/")]
    [InlineData("https://vortaline.example/a b")]
    [InlineData("https://vortaline.example/%zz")]
    [InlineData("https://aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa.example/")]
    [InlineData("https://vortaline.example/\\back")]
    [InlineData("https://vortaline.example\n")]
    [InlineData("https://vortälïne.example/")]
    [InlineData("Https://vortaline.example/")]
    public void The_quick_check_agrees_with_the_full_parse(string text) =>
        Assert.Equal(WebAddress.TryParse(text, out _), WebAddress.IsValid(text));
}
