namespace Vortaline.Tests.Hosting;

/// <summary>
/// What a player sees at the start of "Level 1" in a real window: the road, the car and the HUD. A window that draws
/// only the HUD over the haze it is cleared with fails here, whatever else the game still does right.
/// </summary>
[LongRunning(Window = true)]
public sealed class WorldPictureTests
{
    /// <summary>At a lowered render scale the world is drawn off screen and stretched: the same picture, upright.</summary>
    [Theory]
    [InlineData("100")]
    [InlineData("50")]
    public void Level_1_shows_the_road_the_car_and_the_HUD(string renderScale)
    {
        using var data = new TempFolder();
        GameExecutable.CapFrameRate(data.Path);
        var script = Path.Combine(GameRun.ScriptsFolder, "level-1-picture.txt");
        var (exitCode, _, errors) = GameExecutable.RunInWindow(data.Path, "--data-dir", data.Path, "--ads", "off", "--render-scale", renderScale, "--script", script);
        Assert.True(exitCode == 0, errors);
        var picture = PngPicture.Read(File.ReadAllBytes(data.File("level-1.png")));

        var road = picture.ShareOf(0.30, 0.66, 0.70, 0.74, IsAsphalt);
        // The chase view shows the car small and low, above the dials, with the road ahead over its roof.
        var car = picture.ShareOf(0.40, 0.45, 0.60, 0.72, IsCarRed);
        var pauseButton = picture.ShareOf(0.0, 0.0, 0.1, 0.17, IsHudPanel);
        var dials = picture.ShareOf(0.37, 0.77, 0.63, 0.96, IsHudPanel);

        Assert.True(road >= 0.5, $"the road band below the car is {road:P0} asphalt");
        Assert.True(car >= 0.05, $"the middle of the view is {car:P0} the car's red");
        Assert.True(pauseButton >= 0.3 && dials >= 0.3, $"the HUD's corner and dials are {pauseButton:P0} and {dials:P0} panel colour");
    }

    private static bool IsAsphalt((int R, int G, int B) c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) <= 16 && (c.R + c.G + c.B) / 3 is >= 20 and <= 110;

    private static bool IsCarRed((int R, int G, int B) c) => c.R >= 120 && c.R - c.G >= 60 && c.R - c.B >= 60;

    private static bool IsHudPanel((int R, int G, int B) c) => (c.R + c.G + c.B) / 3 < 75 && c.B >= c.R + 6;
}
