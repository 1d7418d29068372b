/*
 * Checks how the settings file is opened, repaired and saved, with each test working on its own
 * temporary folder. Most tests write a file, open the store on it, and then look at the loaded
 * values, the files left in the folder or the captured log. They separate three kinds of trouble:
 * a file that cannot be used is set aside whole, an unreadable binding costs only that action its
 * setting, and an out-of-range value is replaced on its own. A log capture has to be in place
 * before the store is opened, since the messages come from opening.
 */
using System.Text.Json.Nodes;
using Vortaline.Engine.Input;
using Vortaline.Game.Settings;

namespace Vortaline.Tests.Settings;

/// <summary>The player's settings file: defaults, kept keys, damaged files and bad bindings.</summary>
public sealed class PlayerSettingsStoreTests
{
    [Fact]
    public void A_missing_file_gives_the_defaults_and_the_first_save_writes_them_with_the_bindings_by_key_name()
    {
        using var data = new TempFolder();
        var path = data.File(PlayerSettingsStore.FileName);

        var store = PlayerSettingsStore.Open(path);
        // Saving is a separate step here because the test reads the file straight afterwards, and
        // nothing was on disk before.
        store.Save();

        Assert.Equal(DisplaySettings.Windowed, store.Current.Display.WindowMode);
        var saved = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal("""["Up","W"]""", saved["bindings"]!["gas"]!.ToJsonString());
        Assert.Equal("""["Down","S"]""", saved["bindings"]!["brake"]!.ToJsonString());
        Assert.Equal("Start", saved["padBindings"]!["pause"]!.GetValue<string>());
        Assert.Equal(1f, saved["sound"]!["master"]!.GetValue<float>());
    }

    /// <summary>
    /// The file mixes known and unknown keys at three depths: an unknown value within sound, a
    /// whole unknown section, and an unknown action within bindings. A save that wrote only the
    /// known settings would lose them.
    /// </summary>
    [Fact]
    public void Keys_the_game_does_not_know_survive_a_save_and_keys_the_file_lacks_take_their_defaults()
    {
        using var data = new TempFolder();
        var path = data.File(PlayerSettingsStore.FileName);
        File.WriteAllText(path, """
            { "sound": { "music": 0.25, "surround": "7.1" }, "futureSection": { "a": [1, 2] },
              "bindings": { "gas": ["W"], "jump": ["J"] } }
            """);

        var store = PlayerSettingsStore.Open(path);
        store.Current.Sound.Effects = 0.5f;
        store.Save();

        var saved = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(0.25f, store.Current.Sound.Music);
        Assert.Equal(1f, store.Current.Sound.Master);
        // The file has no display section, so the cap comes from the defaults.
        Assert.Equal(144, store.Current.Display.FrameRateCap);
        Assert.Equal("7.1", saved["sound"]!["surround"]!.GetValue<string>());
        Assert.Equal("[1,2]", saved["futureSection"]!["a"]!.ToJsonString());
        Assert.Equal("""["J"]""", saved["bindings"]!["jump"]!.ToJsonString());
        // A list with one key stays a list of one. The default Up is not added back, so a player
        // can leave an action with a single key.
        Assert.Equal("""["W"]""", saved["bindings"]!["gas"]!.ToJsonString());
        Assert.Equal(0.5f, saved["sound"]!["effects"]!.GetValue<float>());
    }

    /// <summary>
    /// The backup holds 0.3 for the music while the default is 1, so the loaded volume tells which
    /// of the two was used.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.3f)]
    public void A_damaged_file_is_kept_aside_and_the_backup_or_the_defaults_load_with_one_log_line(bool withBackup, float music)
    {
        using var data = new TempFolder();
        var path = data.File(PlayerSettingsStore.FileName);
        if (withBackup)
        {
            File.WriteAllText(path + ".bak", """{ "sound": { "music": 0.3 } }""");
        }

        // The text stops before its closing braces. Its readable 0.3 must not be used either,
        // which the case without a backup shows by expecting 1.
        File.WriteAllText(path, """{ "sound": { "music": 0.3 """);
        using var log = new LogCapture();

        var store = PlayerSettingsStore.Open(path);

        Assert.Equal(music, store.Current.Sound.Music);
        // The damaged file is moved and not copied, and opening does not write a new one in its
        // place.
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(data.Path, PlayerSettingsStore.FileName + ".corrupt-*"));
        // The contents must match to the letter, so that a player can still rescue settings from
        // the file by hand.
        Assert.Equal("""{ "sound": { "music": 0.3 """, File.ReadAllText(aside));
        // Only lines that name the settings file are counted, so unrelated log output does not
        // upset the check for a single line.
        var line = Assert.Single(log.Lines, l => l.Contains(PlayerSettingsStore.FileName, StringComparison.Ordinal));
        Assert.Contains(withBackup ? "loaded the backup" : "starting with the defaults", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts are all valid JSON, so the fault is found while reading the values. Each
    /// expected message gives the path to the value, the kind wanted and what was found.
    /// </summary>
    [Theory]
    [InlineData("""{ "display": { "width": "wide" } }""", "$.display.width: expected a whole number, found \"wide\"")]
    [InlineData("""{ "sound": { "music": true } }""", "$.sound.music: expected a number, found true")]
    [InlineData("""{ "camera": [] }""", "$.camera: expected an object, found a list of 0")]
    [InlineData("""{ "bindings": { "gas": "W" } }""", "$.bindings.gas: expected a list, found \"W\"")]
    public void A_value_of_the_wrong_kind_makes_the_file_damaged_and_the_log_says_where(string contents, string reported)
    {
        using var data = new TempFolder();
        var path = data.File(PlayerSettingsStore.FileName);
        File.WriteAllText(path, contents);
        using var log = new LogCapture();

        var store = PlayerSettingsStore.Open(path);

        Assert.Equal(new PlayerSettings().Display.Width, store.Current.Display.Width);
        Assert.Single(Directory.GetFiles(data.Path, PlayerSettingsStore.FileName + ".corrupt-*"));
        Assert.Contains(log.Lines, line => line.Contains(PlayerSettingsStore.FileName + ": " + reported, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_named_pipe_in_the_files_place_is_set_aside_and_the_defaults_load_without_waiting_on_it()
    {
        using var data = new TempFolder();
        var path = data.File(PlayerSettingsStore.FileName);
        // A named pipe is made with the system's mkfifo command, so the test needs a Unix-like
        // system that has it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
        {
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
        }

        // Opening a pipe for reading can block until someone writes to it. The work runs on
        // another thread so that the time limit below can still be noticed.
        var opening = Task.Run(() => PlayerSettingsStore.Open(path), TestContext.Current.CancellationToken);
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)) != opening)
        {
            // Free the reader stuck on the pipe, so that the test run can end.
            await File.WriteAllTextAsync(path, "{}", TestContext.Current.CancellationToken);
            Assert.Fail("Opening the settings waits on the named pipe where the file belongs.");
        }

        // Awaiting the finished task gives the store and also rethrows an exception from opening
        // it.
        Assert.Equal(new PlayerSettings().Sound.Music, (await opening).Current.Sound.Music);
        // Looks for entries of any kind, because what was set aside is a pipe and not an ordinary
        // file.
        Assert.Single(Directory.GetFileSystemEntries(data.Path, PlayerSettingsStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Saving_keeps_the_previous_file_as_the_backup()
    {
        using var data = new TempFolder();
        var path = data.File(PlayerSettingsStore.FileName);
        var store = PlayerSettingsStore.Open(path);
        store.Current.Sound.Music = 0.4f;
        store.Save();
        store.Current.Sound.Music = 0.6f;
        store.Save();

        // The first save writes 0.4 and the second moves that version to the backup before 0.6
        // takes its place. Parsing the backup directly avoids opening a store on it.
        Assert.Equal(0.4f, PlayerSettingsStore.Parse(File.ReadAllBytes(path + ".bak")).Sound.Music);
        Assert.Equal(0.6f, PlayerSettingsStore.Open(path).Current.Sound.Music);
    }

    /// <summary>
    /// One bad entry makes the whole list for that action fall back. With W and Banana the readable
    /// W is not kept in the first slot, which returns to Up.
    /// </summary>
    [Theory]
    [InlineData("""{ "gas": ["W", "Banana"] }""", "{}", "unknown key \"Banana\"")]
    [InlineData("""{ "gas": ["W", "Up", "Down"] }""", "{}", "at most 2 keys")]
    [InlineData("{}", """{ "gas": "Turbo" }""", "unknown gamepad button \"Turbo\"")]
    public void A_binding_the_game_cannot_read_is_reported_and_that_action_keeps_its_default(string keys, string pad, string reported)
    {
        using var data = new TempFolder();
        var path = data.File(PlayerSettingsStore.FileName);
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON.
        File.WriteAllText(path, $$"""{ "bindings": {{keys}}, "padBindings": {{pad}} }""");
        using var log = new LogCapture();

        var bindings = PlayerSettingsStore.Open(path).Bindings;

        Assert.Equal(Key.Up, bindings.KeyAt(GameAction.Gas, 0));
        Assert.Equal(Key.W, bindings.KeyAt(GameAction.Gas, 1));
        // Gas has no gamepad button by default, so null is the default being kept and not a lost
        // binding.
        Assert.Null(bindings.PadOf(GameAction.Gas));
        Assert.Contains(log.Lines, line => line.Contains(reported, StringComparison.Ordinal) && line.Contains("gas", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_out_of_their_range_are_brought_into_it()
    {
        using var data = new TempFolder();
        var path = data.File(PlayerSettingsStore.FileName);
        File.WriteAllText(path, """
            { "display": { "windowMode": "huge", "frameRateCap": 75, "renderScale": 20 },
              "sound": { "master": 3 }, "accessibility": { "textSize": 400, "boost": "sometimes" } }
            """);

        var settings = PlayerSettingsStore.Open(path).Current;

        // A value outside a fixed set of choices goes back to its default: a cap of 75 becomes
        // 144, and a text size of 400 becomes 100 rather than the larger 150. A master volume of 3
        // comes down to 1, and a render scale of 20 comes up to 50.
        Assert.Equal(DisplaySettings.Windowed, settings.Display.WindowMode);
        Assert.Equal(144, settings.Display.FrameRateCap);
        Assert.Equal(50, settings.Display.RenderScale);
        Assert.Equal(1f, settings.Sound.Master);
        Assert.Equal(100, settings.Accessibility.TextSize);
        Assert.Equal(AccessibilitySettings.Hold, settings.Accessibility.Boost);
    }
}
