/*
 * Checks the best-time line on the level buttons, once from times seeded before the menu starts
 * and once from a time recorded while it runs. BestLine reads the label for both tests.
 */
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Menu;

/// <summary>The best time on each level button of the two lists.</summary>
public sealed class LevelBestTimeTests
{
    [Fact]
    public void Each_level_button_shows_its_stored_best_and_a_level_never_finished_shows_none()
    {
        using var world = new MenuWorld(prefs =>
        {
            // Tenths are cut and not rounded: 52.37 seconds reads 0:52.3, and 125 seconds reads
            // 2:05.0.
            prefs.SetFloat(PrefKeys.BestTime(1), 52.37f);
            prefs.SetFloat(PrefKeys.BestTime(12), 125f);
        });

        var shown = Enumerable.Range(1, MainMenuScene.LevelCount).Select(level => BestLine(world, level)).ToList();

        Assert.Equal("Best 0:52.3", shown[0]);
        Assert.Equal("Best 2:05.0", shown[11]);
        Assert.All(shown.Where((_, index) => index is not (0 or 11)), line => Assert.Equal("", line));
    }

    [Fact]
    public void A_best_set_in_a_level_shows_on_its_button_when_the_menu_comes_back()
    {
        using var world = new MenuWorld();
        Assert.Equal("", BestLine(world, 3));

        BestTimes.Record(world.Prefs, 3, 71.25f);
        // The record is made after the buttons were built, so the scene is loaded again before the
        // label is read.
        world.Runtime.LoadSceneNow(SceneNames.MainMenu);
        world.Frame();

        Assert.Equal("Best 1:11.2", BestLine(world, 3));
    }

    /// <summary>The best-time line of a level's button, shown or not (the lists start hidden).</summary>
    private static string BestLine(MenuWorld world, int level)
    {
        // Assert.Single fails on a missing line and also on two lines with the same name.
        var named = new List<Vortaline.Engine.GameObject>();
        world.Runtime.FindAllNamed(MainMenuScene.BestTimeName(level), named);
        return Assert.Single(named).GetComponent<Text>()!.Value;
    }
}
