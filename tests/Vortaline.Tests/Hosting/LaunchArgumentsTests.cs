/*
 * Checks the quick reader of the command line, which either understands every word or returns null
 * and leaves the line to the full parser. The first two tests fix what a plain line yields; the
 * last lists lines it must not try to read, since a guess there would hide the full parser's help
 * or its message.
 */
using Vortaline.Engine.Rendering;
using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Hosting;

public sealed class LaunchArgumentsTests
{
    [Fact]
    public void A_plain_line_is_read_whole()
    {
        // Two spellings are bent on purpose: the size has a capital X and the render scale a
        // percent sign, and both still count as plain.
        var read = LaunchArguments.TryReadPlain(
        [
            "--data-dir", "/tmp/v", "--scene", "Level 3", "--headless", "--script", "s.txt", "--screenshot", "a.png", "--ads", "off",
            "--windowed", "--size", "1920X1080", "--msaa", "0", "--render-scale", "75%", "--verbose", "--replay", "r.txt", "--bench-frames", "1200",
        ]);

        // The whole object is compared, so an option that lands in the wrong property, or changes
        // one that was not given, fails the test.
        Assert.Equal(
            new LaunchArguments
            {
                DataDirectory = "/tmp/v",
                Scene = "Level 3",
                Headless = true,
                Script = "s.txt",
                Screenshot = "a.png",
                AdsEnabled = false,
                Windowed = true,
                Size = (1920, 1080),
                Msaa = "0",
                RenderScale = RenderScale.Fixed(75),
                Verbose = true,
                Replay = "r.txt",
                BenchFrames = 1200,
            },
            read);
    }

    [Fact]
    public void Nothing_given_is_the_defaults_and_an_empty_folder_stays_empty_to_be_refused()
    {
        Assert.Equal(new LaunchArguments(), LaunchArguments.TryReadPlain([]));
        // An empty folder must not turn into "not given", which would start the game on the
        // default folder; kept as "", it is refused later with exit 2.
        Assert.Equal("", LaunchArguments.TryReadPlain(["--data-dir", ""])?.DataDirectory);
        Assert.Equal(RenderScale.Auto, LaunchArguments.TryReadPlain(["--render-scale", "auto"])?.RenderScale);
    }

    /// <summary>Each of these needs the full parser: its help, its version, its message for a mistake, or a spelling only it reads.</summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("--bogus")]
    [InlineData("Level 1")]
    [InlineData("--scene")]
    [InlineData("--scene", "--headless")]
    [InlineData("--scene=Level 1")]
    [InlineData("--headless", "true")]
    [InlineData("--headless", "--headless")]
    [InlineData("--scene", "A", "--scene", "B")]
    [InlineData("@more.rsp")]
    [InlineData("--ads", "maybe")]
    [InlineData("--size", "12x")]
    [InlineData("--size", "100x100")]
    [InlineData("--msaa", "2")]
    [InlineData("--render-scale", "30")]
    [InlineData("--bench-frames", "-5")]
    [InlineData("--bench-frames", "many")]
    [InlineData("--fullscreen", "--windowed")]
    public void A_line_that_is_not_plain_is_left_to_the_full_parser(params string[] words)
    {
        // One word that is not plain gives up the whole line, even when the others are good: in
        // "--scene A --scene B" each pair is fine alone, but the repeat makes the result null. The
        // same holds for a value with the right form that is not accepted, such as 100x100.
        Assert.Null(LaunchArguments.TryReadPlain(words));
    }
}
