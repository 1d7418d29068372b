/*
 * Checks how the scene asked for at the start is handled. Accepted names are tried inside the test
 * process on a store seeded with a known level, refused ones on the built game, where the exit
 * code and error output can be seen.
 */
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Hosting;

public sealed class StartSceneTests
{
    [Theory]
    [InlineData("Level 3", 3)]
    [InlineData("Level 14", 14)]
    [InlineData("Level 22", 22)]
    [InlineData("MainMenu", 7)]
    [InlineData("Proving Ground", 7)]
    public void A_numbered_level_to_start_in_is_stored_as_the_level_played_as_its_button_does(string scene, int storedLevel)
    {
        using var data = new TempFolder();
        // The seeded level 7 matches none of the numbered scenes, so a 7 afterwards shows that the
        // level was left alone.
        var seed = PreferencesStore.Open(data.File(GameSetup.PrefsFileName));
        seed.SetInt(PrefKeys.Privacy, 1);
        seed.SetInt(PrefKeys.Level, 7);
        seed.Flush();

        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: scene);

        Assert.Equal(scene, runtime.Scenes.ActiveSceneName);
        Assert.Equal(storedLevel, runtime.Prefs.GetInt(PrefKeys.Level));
    }

    /// <summary>
    /// Wrong case and a leading zero are refused too: a name has to match exactly.
    /// </summary>
    [Theory]
    [InlineData("Level 99")]
    [InlineData("level 3")]
    [InlineData("Level 03")]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void An_unknown_scene_is_refused_with_exit_2_and_one_line_naming_the_scenes(string scene)
    {
        using var data = new TempFolder();
        // Lets the run end by itself should the scene be accepted after all.
        File.WriteAllLines(data.File("quit.txt"), ["quit"]);

        var (exitCode, _, errors) = GameExecutable.Run(GameExecutable.Find(), "--headless", "--data-dir", data.Path, "--scene", scene, "--script", data.File("quit.txt"));

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors.Trim().Split('\n'));
        Assert.Contains($"unknown scene \"{scene}\"", line, StringComparison.Ordinal);
        foreach (var known in new[] { "\"Start\"", "\"MainMenu\"", "\"Level 1\"", "\"Level 20\"", "\"Proving Ground\"" })
        {
            Assert.Contains(known, line, StringComparison.Ordinal);
        }
    }
}
