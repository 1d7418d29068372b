/*
 * Runs the whole game without a window to see that the settings file changes what happens in play.
 * A test prepares a data folder, hands ScriptedRun a scene and script lines, and checks the
 * failure text, which is empty when the script's expectations held. Tests about restarts make two
 * runs on one folder, so anything the second run knows must have been saved by the first.
 */
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using Vortaline.Game.Settings;

namespace Vortaline.Tests.Settings;

/// <summary>Whole-game runs that read the player's settings file: bindings, what is heard, a damaged file.</summary>
public sealed class SettingsRunTests
{
    /// <summary>
    /// The second case matters as much as the first. Naming W alone has to take the default Up
    /// away, so holding Up for the same time must leave the car standing.
    /// </summary>
    [Theory]
    [InlineData("W", "expect-speed-above 40")]
    [InlineData("Up", "expect-speed-below 1")]
    public void With_gas_bound_to_W_only_W_drives_the_proving_ground_and_Up_does_not(string key, string expectation)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PlayerSettingsStore.FileName), """{ "bindings": { "gas": ["W"] } }""");

        var (exitCode, failure, _) = ScriptedRun.Run(data.Path, ProvingGround.SceneName, "wait 1", $"hold {key} 6", expectation, "quit");

        // Checked before the exit code, so that a failing run shows the script's own message and
        // not just a number.
        Assert.Equal("", failure);
        Assert.Equal(0, exitCode);
    }

    [Theory]
    [InlineData("chase", 0)]
    [InlineData("bonnet", 1)]
    [InlineData("high", 2)]
    public void A_level_opens_in_the_chosen_starting_view(string view, int enabledView)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PlayerSettingsStore.FileName), $$"""{ "camera": { "startView": "{{view}}" } }""");

        var (_, failure, runtime) = ScriptedRun.Run(data.Path, "Level 1", "wait 0.5", "quit");

        Assert.Equal("", failure);
        var views = runtime.FindComponent<GameManager>()!.CrowsCameras;
        // Only the bonnet and high cameras are compared. For the chase view both must be off,
        // which is the case with index 0.
        Assert.Equal((enabledView == 1, enabledView == 2), (views[1].Enabled, views[2].Enabled));
    }

    [Fact]
    public void A_damaged_settings_file_starts_the_game_with_the_defaults_and_is_kept_aside()
    {
        using var data = new TempFolder();
        // The list is cut off, so the file cannot be parsed. Up drives the car in this run because
        // it is a default key for gas.
        File.WriteAllText(data.File(PlayerSettingsStore.FileName), "{ \"bindings\": { \"gas\": [\"W\"");

        var (exitCode, failure, _) = ScriptedRun.Run(data.Path, ProvingGround.SceneName, "wait 1", "hold Up 4", "expect-speed-above 20", "quit");

        Assert.Equal("", failure);
        Assert.Equal(0, exitCode);
        Assert.Single(Directory.GetFiles(data.Path, PlayerSettingsStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Effects_off_and_music_on_full_hold_in_the_menu_and_a_level_and_after_a_restart()
    {
        using var data = new TempFolder();
        // The same two checks are repeated in the menu and in the level of both runs, since a
        // scene change or a restart could each bring the effects back.
        string[] heard = ["expect-volume effects 0", "expect-volume music 1"];

        // Clicking Sound switches the effects off and must leave the music alone. The second run
        // clicks nothing and relies on what was kept.
        var first = ScriptedRun.Run(data.Path, SceneNames.MainMenu,
            ["wait 0.5", "click Setting", "click Sound", "wait 0.2", "expect-pref sound off", .. heard, "load \"Level 1\"", "wait 1", .. heard, "quit"]);
        var second = ScriptedRun.Run(data.Path, SceneNames.MainMenu, ["wait 0.5", .. heard, "load \"Level 1\"", "wait 1", .. heard, "quit"]);

        Assert.Equal(("", ""), (first.Failure, second.Failure));
    }

    [Fact]
    public void Switching_effects_off_and_on_keeps_the_volume_bar_level_in_this_run_and_the_next()
    {
        using var data = new TempFolder();

        // The preference holds a level, or the word on or off. The menu is loaded again so that it
        // reads the 0.787 just set. Switching off overwrites that number and switching on writes
        // only the word, so the 0.787 that comes back has to be kept apart from the preference.
        var first = ScriptedRun.Run(data.Path, SceneNames.MainMenu,
            "set-pref float sound 0.787", "load MainMenu", "wait 0.5", "expect-volume effects 0.787",
            "click Setting", "click Sound", "wait 0.2", "expect-volume effects 0", "expect-volume music 0.787",
            "click Sound", "wait 0.2", "expect-pref sound on", "expect-volume effects 0.787", "quit");
        var second = ScriptedRun.Run(data.Path, SceneNames.MainMenu,
            "wait 0.5", "expect-volume effects 0.787", "load \"Level 1\"", "wait 1", "expect-volume effects 0.787", "quit");

        Assert.Equal(("", ""), (first.Failure, second.Failure));
    }
}
