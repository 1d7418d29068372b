/*
 * Tests the loading scene on a whole game run with ads off. Splash stores the level and sets the
 * time scale before it loads the scene, and the tests then advance time and look at the active
 * scene, the progress bar and the texts. Levels without a scene have to end on the missing-scene
 * screen, and its button has to lead back to the start.
 */
using Vortaline.Engine;
using Vortaline.Engine.Scenes;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Scenes;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Menu;

/// <summary>The loading scene: 4 s of game time whatever the menu left behind, then the stored level or the missing-scene screen.</summary>
public sealed class SplashTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own data
    /// folder.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private Runtime Splash(int level, float timeScale = 1f)
    {
        var runtime = GameRun.Start(_data.Path, adsEnabled: false);
        runtime.Prefs.SetInt(PrefKeys.Level, level);
        runtime.Time.TimeScale = timeScale;
        runtime.LoadSceneNow(SceneNames.Splash);
        return runtime;
    }

    private static void Advance(Runtime runtime, double seconds) => runtime.Advance(seconds);

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void The_level_loads_after_4_s_of_game_time_whatever_the_time_scale_was(float timeScale)
    {
        var runtime = Splash(1, timeScale);

        // The two steps bracket the wait: still loading at 3.95 s, the level at 4.05 s. With a
        // scale of 0 it would never end unless the scene set the scale back to 1.
        Advance(runtime, 3.95);
        Assert.Equal(SceneNames.Splash, runtime.Scenes.ActiveSceneName);
        Assert.Equal(1f, runtime.Time.TimeScale);
        Advance(runtime, 0.1);

        Assert.Equal(SceneNames.Level(1), runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_bar_fills_over_the_wait()
    {
        var runtime = Splash(1);
        var bar = runtime.FindComponent<Splash>()!.progressBar!;
        // One frame is about 0.4 % of the 4 s. Two seconds later the bar should stand near 2.017 /
        // 4 = 0.504.
        runtime.Advance(1f / 60f);
        var early = bar.FillAmount;

        Advance(runtime, 2);

        Assert.InRange(early, 0f, 0.05f);
        Assert.InRange(bar.FillAmount, 0.48f, 0.55f);
        Assert.Equal("SURVIVAL · LEVEL 1", runtime.Find("LevelName")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_level_that_does_not_exist_shows_the_scene_not_available_screen_with_its_way_back(int level)
    {
        var runtime = Splash(level);

        Advance(runtime, 4.1);

        Assert.Equal(SceneManager.MissingSceneName, runtime.Scenes.ActiveSceneName);
        // The name is formed for any number, so the screen can show which scene was asked for.
        Assert.Equal(SceneNames.Level(level), runtime.Find("MissingSceneName")!.GetComponent<Text>()!.Value);
        runtime.Find("BackToStart")!.GetComponent<Button>()!.Click();
        runtime.Frame(1f / 60f);
        Assert.Equal(SceneNames.Start, runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Stunt levels are counted from 1 after the ten survival levels, so 14 reads as 14 - 10 = 4. A
    /// number in no group falls back to the plain "LEVEL" text.
    /// </summary>
    [Theory]
    [InlineData(1, "SURVIVAL · LEVEL 1")]
    [InlineData(10, "SURVIVAL · LEVEL 10")]
    [InlineData(14, "STUNT · LEVEL 4")]
    [InlineData(22, "TUTORIAL")]
    [InlineData(0, "LEVEL 0")]
    public void The_screen_names_what_is_about_to_be_driven(int level, string name) => Assert.Equal(name, SplashScene.Describe(level));

}
