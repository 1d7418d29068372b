/*
 * Starts a scene on content with one vehicle file damaged and checks what the player gets instead
 * of the scene. Break spoils the content first, ContentCopy.Start then runs the game on it, and
 * TextOf reads the labels of the screen that comes up. The reason on screen, the one error in the
 * log and the way back to the start scene are checked in that order, since the click at the end
 * leaves the screen.
 */
using Vortaline.Engine;
using Vortaline.Engine.Scenes;
using Vortaline.Engine.Ui;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;

namespace Vortaline.Tests.Scenes;

/// <summary>A scene whose content cannot be used shows the "Scene not available" screen with the reason, whatever the scene.</summary>
public sealed class UnavailableSceneTests
{
    [Theory]
    [InlineData(ProvingGround.SceneName, "broken", "vehicle2.json:")]
    [InlineData(ProvingGround.SceneName, "missing", "vehicle1.json: expected a readable file, found no such file")]
    [InlineData(ProvingGround.SceneName, "absent", "vehicle1.json: expected a readable file, found no such file")]
    [InlineData(ProvingGround.SceneName, "absurd", "vehicle3.json: $.wheels.radius: expected a number from 0.1 to 2, found 1e6")]
    [InlineData("Level 1", "missing", "vehicle1.json: expected a readable file, found ")]
    public void A_scene_with_a_broken_vehicle_file_shows_the_scene_not_available_screen_with_the_reason(string scene, string breakage, string reason)
    {
        using var data = new TempFolder();
        using var content = ContentCopy.Make();
        // The damage has to be done before the game starts on this content.
        Break(content.Path, breakage);
        using var log = new LogCapture();

        var runtime = ContentCopy.Start(data, content, scene);

        Assert.Equal(SceneManager.MissingSceneName, runtime.Scenes.ActiveSceneName);
        Assert.Equal(scene, TextOf(runtime, "MissingSceneName"));
        var hint = TextOf(runtime, "SceneNotAvailableHint");
        Assert.Contains(reason, hint);
        // Hidden objects are searched too, so a car that was half built and then switched off also
        // fails the test.
        Assert.Null(runtime.FindComponent<DravikCarControllerV2>(includeHidden: true));
        // Exactly one error line may appear, and it must carry the same reason as the screen.
        var error = Assert.Single(log.Lines, line => line.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Equal($"Error: {scene} cannot be built: {hint}", error);

        runtime.Find("BackToStart")!.GetComponent<Button>()!.Click();
        runtime.Frame(1f / 60f);
        Assert.Equal(SceneNames.Start, runtime.Scenes.ActiveSceneName);
    }

    private static void Break(string content, string breakage)
    {
        switch (breakage)
        {
            case "broken":
                // The JSON stops after the mass key, so it cannot be parsed.
                File.WriteAllText(VehicleDataLoader.PathOf(content, 2), "{ \"name\": \"Strata GT\", \"mass\": ");
                break;
            case "absurd":
                var path = VehicleDataLoader.PathOf(content, 3);
                // Replace changes nothing if the file lacks this exact text; the vehicle would
                // then stay valid and the scene check would fail.
                File.WriteAllText(path, File.ReadAllText(path).Replace("\"radius\": 0.44", "\"radius\": 1e6", StringComparison.Ordinal));
                break;
            case "missing":
                File.Delete(VehicleDataLoader.PathOf(content, 1));
                break;
            case "absent":
                Directory.Delete(Path.GetDirectoryName(VehicleDataLoader.PathOf(content, 1))!, recursive: true);
                break;
            default:
                // A mistyped case name stops here instead of running on undamaged content.
                throw new ArgumentOutOfRangeException(nameof(breakage), breakage, null);
        }
    }

    private static string TextOf(Runtime runtime, string name) => runtime.Find(name)!.GetComponent<Text>()!.Value;
}
