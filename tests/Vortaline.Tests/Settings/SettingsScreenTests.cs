/*
 * Drives the settings screen through scripted clicks, keys and gamepad presses, in the main menu
 * and over a paused level. The script checks what the player sees while the game runs. Afterwards
 * the tests open the settings file again to see what was saved, or ask the finished runtime for
 * its store to see what was in memory. The scripts find controls by their names and texts, so
 * renaming a control or rewording a status message breaks them.
 */
using Vortaline.Engine.Input;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using Vortaline.Game.Settings;
using Vortaline.Game.Vehicle;

namespace Vortaline.Tests.Settings;

/// <summary>The settings screen in the menu and over a level, driven as a player would.</summary>
public sealed class SettingsScreenTests
{
    [Fact]
    public void Pressing_a_key_another_action_holds_swaps_the_two_says_so_and_keeps_it_after_a_restart()
    {
        using var data = new TempFolder();

        // The buttons count slots from 1 and the code counts from 0, so the button for gas 2
        // changes slot 1. That slot held W, which passes to ramp in exchange for A.
        var (_, failure, _) = ScriptedRun.Run(data.Path, SceneNames.MainMenu,
            "wait 0.5", "click Setting", "click \"Tab Controls\"", "click \"Bind gas 2\"", "key A", "wait 0.1",
            "expect-text SettingsStatus \"A moved from ramp to gas; ramp now has W\"", "quit");

        Assert.Equal("", failure);
        // The script has no save step, so finding the swap in the reopened file shows that the
        // game saved it by itself.
        var bindings = PlayerSettingsStore.Open(data.File(PlayerSettingsStore.FileName)).Bindings;
        Assert.Equal((Key.Up, Key.A), (bindings.KeyAt(GameAction.Gas, 0), bindings.KeyAt(GameAction.Gas, 1)));
        Assert.Equal(Key.W, bindings.KeyAt(GameAction.Ramp, 0));
    }

    [Fact]
    public void Escape_while_waiting_for_a_key_cancels_the_binding_and_a_second_Escape_closes_the_screen()
    {
        using var data = new TempFolder();

        // The same back press has two meanings. While a key is awaited it only ends the wait, and
        // the screen must still be shown; the next one closes the screen.
        var (_, failure, runtime) = ScriptedRun.Run(data.Path, SceneNames.MainMenu,
            "wait 0.5", "click Setting", "click \"Tab Controls\"", "click \"Bind camera 1\"", "back", "wait 0.1",
            "expect-shown soundSetting", "expect-text SettingsStatus \"Binding cancelled\"", "back", "wait 0.1", "expect-hidden soundSetting", "quit");

        Assert.Equal("", failure);
        // Escape must not itself be taken as the new key, so the camera keeps C.
        Assert.Equal(Key.C, runtime.Services.Get<PlayerSettingsStore>().Bindings.KeyAt(GameAction.Camera, 0));
    }

    [Fact]
    public void Over_a_level_the_screen_opens_from_the_pause_panel_and_the_back_key_returns_there_without_resuming()
    {
        using var data = new TempFolder();

        // The pause panel hides while the settings are open and returns when they close. A back
        // press that also reached the panel would hide it or resume the level.
        var (_, failure, runtime) = ScriptedRun.Run(data.Path, "Level 1",
            "wait 1", "key P", "wait 0.2", "click Settings", "expect-shown " + LevelFurniture.SettingsScreenName, "expect-hidden gamepause",
            "back", "wait 0.2", "expect-hidden " + LevelFurniture.SettingsScreenName, "expect-shown gamepause", "quit");

        Assert.Equal("", failure);
        // A time scale of 0 means that the level is still paused at the end of the run.
        Assert.Equal(0f, runtime.Time.TimeScale);
    }

    [Fact]
    public void A_page_reset_puts_its_values_back_and_leaves_the_other_pages_alone()
    {
        using var data = new TempFolder();

        // The camera page is changed between the display changes and the reset, so a reset that
        // covered all pages would show up in the field of view.
        var (_, failure, runtime) = ScriptedRun.Run(data.Path, SceneNames.MainMenu,
            "wait 0.5", "click Setting", "click \"Tab Display\"", "click \"Frame-rate cap Up\"", "click \"Vsync Up\"",
            "click \"Tab Camera\"", "click \"Field of view Up\"", "click \"Tab Display\"", "click \"Reset to defaults\"", "quit");

        Assert.Equal("", failure);
        var saved = PlayerSettingsStore.Open(data.File(PlayerSettingsStore.FileName)).Current;
        Assert.Equal((144, false), (saved.Display.FrameRateCap, saved.Display.Vsync));
        // The field of view one step up from its default, on the page that was not reset.
        Assert.Equal(ChaseCameraTuning.BaseFieldOfView + 2f, saved.Camera.FieldOfView);
        // Checks the store in memory as well as the file, so that the two cannot drift apart
        // unnoticed.
        Assert.Equal(ChaseCameraTuning.BaseFieldOfView + 2f, runtime.Services.Get<PlayerSettingsStore>().Current.Camera.FieldOfView);
    }

    [Fact]
    public void The_volume_bar_on_the_sound_page_writes_its_level_into_sound_as_before_and_the_page_reset_puts_it_back_to_full()
    {
        using var data = new TempFolder();

        // Each click takes 0.071 off the volume, so two clicks from full give 1 - 2 × 0.071 =
        // 0.858.
        var (_, failure, _) = ScriptedRun.Run(data.Path, SceneNames.MainMenu,
            "wait 0.5", "click Setting", "click \"Tab Sound\"", "click SoundDecrease", "click SoundDecrease", "wait 0.1",
            "expect-pref sound 0.858", "expect-volume effects 0.858", "quit");
        var kept = PlayerSettingsStore.Open(data.File(PlayerSettingsStore.FileName)).Current.Sound.Master;
        // This run starts at the saved 0.858. Only a reset to 1 before the click gives 1 - 0.071 =
        // 0.929; without it the result would be 0.787.
        var (_, afterReset, _) = ScriptedRun.Run(data.Path, SceneNames.MainMenu,
            "wait 0.5", "click Setting", "click \"Tab Sound\"", "click \"Reset to defaults\"", "click SoundDecrease", "wait 0.1",
            "expect-pref sound 0.929", "expect-volume music 0.929", "quit");

        Assert.Equal(("", ""), (failure, afterReset));
        // Compared to three decimals, because the volume is a float reached by repeated
        // subtraction.
        Assert.Equal(1f - 2 * MenuManager.VolumeStep, kept, 3);
    }

    [Fact]
    public void The_resolution_row_shows_the_size_chosen_for_the_run_without_writing_it_until_the_player_picks_one()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PlayerSettingsStore.FileName), """{ "display": { "width": 1920, "height": 1080 } }""");
        (int, int) Stored()
        {
            var display = PlayerSettingsStore.Open(data.File(PlayerSettingsStore.FileName)).Current.Display;
            return (display.Width, display.Height);
        }

        // The size for the run is set before the first frame, so the screen is built with it.
        // Changing vsync then alters another display setting, which must not carry 800 × 600 into
        // the file.
        var (_, failure, _) = ScriptedRun.Run(data.Path, SceneNames.MainMenu, runtime => runtime.Services.Get<PlayerSettingsStore>().SizeForThisRun = (800, 600),
            "wait 0.5", "click Setting", "click \"Tab Display\"", "expect-text ResolutionValue \"800 × 600\"",
            "click \"Vsync Up\"", "expect-text ResolutionValue \"800 × 600\"", "quit");
        // Read before the second run, because that run is meant to overwrite the stored size.
        var kept = Stored();
        // One step up from 800 × 600 is 1024 × 768, so the row steps from the size in use and not
        // from the stored 1920 × 1080.
        var (_, picked, _) = ScriptedRun.Run(data.Path, SceneNames.MainMenu, runtime => runtime.Services.Get<PlayerSettingsStore>().SizeForThisRun = (800, 600),
            "wait 0.5", "click Setting", "click \"Tab Display\"", "click \"Resolution Up\"", "expect-text ResolutionValue \"1024 × 768\"", "quit");

        Assert.Equal(("", ""), (failure, picked));
        Assert.Equal((1920, 1080), kept);
        Assert.Equal((1024, 768), Stored());
    }

    /// <summary>
    /// Each page for each device: the control Down takes the focus to from the page's tab, what pressing it changes,
    /// and what the page's reset puts back.
    /// </summary>
    public static TheoryData<string, string, string, string[], string[]> Pages()
    {
        var data = new TheoryData<string, string, string, string[], string[]>();
        // The four pages in this loop behave alike for both devices. Controls is added separately
        // below, because binding a key needs a keyboard.
        foreach (var device in new[] { "key", "pad" })
        {
            data.Add(device, "Display", "\"Window mode Down\"", ["expect-text \"Window modeValue\" Fullscreen"], ["expect-text \"Window modeValue\" Windowed"]);
            // The game's own switch: the page's reset leaves it as the player set it.
            data.Add(device, "Sound", "Sound", ["expect-pref sound off", "expect-focus Sound"], ["expect-pref sound off"]);
            data.Add(device, "Camera", "\"Chase distance Down\"", ["expect-text \"Chase distanceValue\" \"8.5 m\""], ["expect-text \"Chase distanceValue\" \"9.2 m\""]);
            // Stepping down from 100% wraps round to 150%, so this also covers the end of the list
            // of choices.
            data.Add(device, "Accessibility", "\"Text size Down\"", ["expect-text \"Text sizeValue\" 150%"], ["expect-text \"Text sizeValue\" 100%"]);
        }

        // There is no text to expect after the reset. The check of the gas keys at the end of the
        // test shows that Q was replaced by the defaults.
        data.Add("key", "Controls", "\"Bind gas 1\"", ["expect-text SettingsStatus \"Press a key for gas (Escape cancels)\"", "key Q", "wait 0.1", "expect-text SettingsStatus \"gas: Q\""], []);
        // A gamepad player cannot type a key: B leaves the binding as it was and the screen open.
        data.Add("pad", "Controls", "\"Bind gas 1\"", ["pad B", "wait 0.1", "expect-text SettingsStatus \"Binding cancelled\"", "expect-shown soundSetting"], ["expect-shown soundSetting"]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_works_from_the_keys_alone_and_from_a_gamepad_alone(string device, string page, string first, string[] changed, string[] reset)
    {
        using var data = new TempFolder();
        var press = device == "key" ? "Enter" : "A";
        // Opening the screen leaves the focus one stop to the right of the last tab. The last page
        // therefore takes one press to the left, and the first page takes as many as there are
        // pages.
        var toTab = Enumerable.Repeat($"{device} Left", SettingsScreenBuilder.PageNames.Length - Array.IndexOf(SettingsScreenBuilder.PageNames, page));
        // The same twelve presses serve pages of different lengths, so the focus must stop at the
        // reset button and not wrap round. A page that needs more than twelve would fail here.
        var toReset = Enumerable.Repeat($"{device} Down", 12);
        string[] lines =
        [
            "wait 0.5", $"{device} Down", $"{device} {press}", "wait 0.2", .. toTab, $"{device} {press}", $"expect-focus \"Tab {page}\"",
            $"{device} Down", $"expect-focus {first}", $"{device} {press}", "wait 0.1", .. changed,
            .. toReset, "expect-focus \"Reset to defaults\"", $"{device} {press}", "wait 0.1", .. reset, "quit",
        ];

        var (_, failure, runtime) = ScriptedRun.Run(data.Path, SceneNames.MainMenu, lines);

        Assert.Equal("", failure);
        var bindings = runtime.Services.Get<PlayerSettingsStore>().Bindings;
        // Holds for all cases: the key Q is undone by the page reset, the gamepad's B cancels
        // before anything changes, and the other pages leave the bindings alone.
        Assert.Equal((Key.Up, Key.W), (bindings.KeyAt(GameAction.Gas, 0), bindings.KeyAt(GameAction.Gas, 1)));
    }
}
