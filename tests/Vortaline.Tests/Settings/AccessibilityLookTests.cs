/*
 * Checks that the text size and the colour-blind-safe colours reach what is drawn without a
 * restart. One test goes through the menu by clicks and then changes the same settings object
 * directly. The other two start a level, set the state a cue depends on, and step a frame. The
 * order matters in all three: colours and scale are read only after a frame has run, because that
 * is when a changed setting or value shows.
 */
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Scenes;
using Vortaline.Game.Settings;
using Vortaline.Tests.Menu;

namespace Vortaline.Tests.Settings;

/// <summary>The text size and the colour-blind-safe colours, changed on the settings screen, show at once.</summary>
public sealed class AccessibilityLookTests
{
    [Fact]
    public void The_text_size_and_the_safe_colours_apply_as_soon_as_they_are_chosen()
    {
        using var world = new MenuWorld();
        world.WaitOutLoading();
        Assert.Equal(1f, world.Runtime.Ui.TextScale);

        world.Click(nameof(GameManager.Setting));
        world.Click("Tab Accessibility");
        // Two steps up lead from 100 to 150 per cent, which the interface reports as a scale of
        // 1.5.
        world.Click("Text size Up");
        world.Click("Text size Up");
        world.Click("Colour-blind-safe colours Up");
        world.Frame();
        Assert.Equal(1.5f, world.Runtime.Ui.TextScale);

        world.Click(nameof(GameManager.SettingCross));
        world.Store.levelselection!.SetActive(true);
        world.Frames(2);
        Assert.Equal(CueColours.SafeLock, LockIcon(world.Runtime, 2).Color);

        // Back to the game's own colours and size, while the list is on show.
        var settings = world.Runtime.Services.Get<PlayerSettingsStore>();
        // These writes go past the settings screen and no save follows, so the open list has to
        // pick up the new values from the settings object itself.
        settings.Current.Accessibility.ColourBlindSafe = false;
        settings.Current.Accessibility.TextSize = 100;
        world.Frames(2);
        Assert.Equal(CueColours.Lock, LockIcon(world.Runtime, 2).Color);
        Assert.Equal(1f, world.Runtime.Ui.TextScale);
    }

    /// <summary>
    /// Both colour sets are tried with a full dial and with one fifth left. Only the fifth counts
    /// as low, whichever set is on.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(false, 0.2f, true)]
    [InlineData(true, 1f, false)]
    [InlineData(true, 0.2f, true)]
    public void The_revive_dial_turns_as_its_time_runs_low_in_either_colour_set(bool safe, float left, bool low)
    {
        using var folder = new TempFolder();
        var runtime = Hosting.GameRun.StartLevel(folder.Path, 1);
        runtime.Services.Get<PlayerSettingsStore>().Current.Accessibility.ColourBlindSafe = safe;
        GameManager.instance!.watchvideo!.SetActive(true);
        var dial = DeadTrigger.instance!.TapToReviveImage!;
        dial.FillAmount = left;
        runtime.Frame(1f / 60f);

        Assert.Equal(CueColours.Of(Cue.ReviveDial, low, safe), dial.Color);
        // Without this check the test would also pass if the low and the ordinary colour were the
        // same and the dial never visibly turned.
        Assert.NotEqual(CueColours.Of(Cue.ReviveDial, !low, safe), dial.Color);
    }

    /// <summary>
    /// The count is set by hand, so no ramp has to be dropped. The ordinary counter colour is the
    /// same in both sets, and only the colour past the limit depends on the setting.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ramp_counter_turns_when_the_ramps_are_used_up(bool safe)
    {
        using var folder = new TempFolder();
        var runtime = Hosting.GameRun.StartLevel(folder.Path, 11);
        runtime.Services.Get<PlayerSettingsStore>().Current.Accessibility.ColourBlindSafe = safe;
        var counter = DeadTrigger.instance!.ramptext!;
        runtime.Frame(1f / 60f);
        Assert.Equal(CueColours.Counter, counter.Color);

        // Level 11 allows three: a count past it refuses the next drop.
        DeadTrigger.rampcount = 3;
        runtime.Frame(1f / 60f);
        Assert.Equal(CueColours.Counter, counter.Color);
        DeadTrigger.rampcount = 4;
        runtime.Frame(1f / 60f);
        Assert.Equal(safe ? CueColours.SafeCounterAtLimit : CueColours.CounterAtLimit, counter.Color);
    }

    /// <summary>
    /// The null-forgiving marks make a renamed or missing badge end the test with an exception
    /// instead of a colour mismatch.
    /// </summary>
    private static Image LockIcon(Runtime runtime, int level) =>
        runtime.Find(MainMenuScene.LockName(level))!.FindChild("LockBadge")!.FindChild("Icon")!.GetComponent<Image>()!;
}
