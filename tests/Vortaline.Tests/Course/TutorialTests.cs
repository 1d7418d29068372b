/*
 * The tests move the vehicle into the tutorial's prompt volumes and check that the time scale
 * falls to 0, that the matching text and hand appear, and that only the control being taught gets
 * the game running again. Stored preferences decide what a scene shows, so they are handed to
 * LevelWorld to be in place when the scene starts. Two further tests follow timed pieces, the
 * typed mission text and the steering overlay, by advancing game time to either side of each
 * change.
 */
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Course;

/// <summary>The tutorial's three stops, each released by the control it points at, and its presentation pieces.</summary>
public sealed class TutorialTests
{
    private const int Tutorial = SceneNames.TutorialLevel;

    [Fact]
    public void The_prompt_volumes_come_on_at_scene_start_unless_the_tutorial_key_exists()
    {
        // The first world is disposed before the second is built, since the game keeps static
        // state that two live worlds would share.
        using (var world = new LevelWorld(level: Tutorial))
        {
            Assert.True(world.BoostUpTrigger.ActiveSelf);
            Assert.True(world.RampTrigger.ActiveSelf);
            Assert.False(world.BoostButton.Interactable);
            Assert.False(world.Shown(nameof(GameManager.OnRampButtonClick)).GetComponent<Button>()!.Interactable);
        }

        using var seen = new LevelWorld(level: Tutorial, prefs: prefs => prefs.SetInt(PrefKeys.Tutorial, 1));
        Assert.False(seen.BoostUpTrigger.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_three_prompts_stop_the_game_and_each_is_released_by_its_own_button(int selectedCar)
    {
        using var world = new LevelWorld(level: Tutorial, selectedCar: selectedCar);
        var rampButton = world.Shown(nameof(GameManager.OnRampButtonClick)).GetComponent<Button>()!;

        world.MoveTo(world.BoostUpTrigger.Transform.Position.Z);
        Assert.Equal(0f, world.TimeScale);
        Assert.True(world.IsShown("BoostUpText"));
        Assert.True(world.IsShown("BoostUpHand"));
        Assert.True(world.BoostButton.Interactable);
        world.BoostButton.Click();
        // The boost button's release is checked after one more frame, whereas the ramp button's
        // click below is checked at once.
        world.Frame();
        Assert.Equal(1f, world.TimeScale);
        Assert.False(world.IsShown("BoostUpText"));

        world.MoveTo(world.RampTrigger.Transform.Position.Z);
        Assert.Equal(0f, world.TimeScale);
        Assert.True(world.IsShown("RampText"));
        Assert.False(world.IsShown("BoostUpText"));
        // Each stop locks the control of the one before, so boost cannot release the ramp prompt.
        Assert.False(world.BoostButton.Interactable);
        Assert.True(rampButton.Interactable);
        world.Click(nameof(GameManager.OnRampButtonClick));
        Assert.Equal(1f, world.TimeScale);
        Assert.False(world.IsShown("RampHand"));
        // The press that releases the stop is also a real one and drops its ramp.
        Assert.Equal(1, world.DroppedRamps());

        world.MoveTo(world.Volume(Tags.ThirdCube, 120f).Transform.Position.Z);
        Assert.Equal(0f, world.TimeScale);
        Assert.True(world.IsShown("CameraChangeText"));
        Assert.False(rampButton.Interactable);
        Assert.False(world.BoostButton.Interactable);
        world.Tap(Key.C);
        Assert.Equal(1f, world.TimeScale);
        Assert.False(world.IsShown("CameraChangeText"));
        Assert.False(world.IsShown("CameraChangeHand"));
    }

    [Fact]
    public void A_second_stop_at_the_boost_prompt_is_not_released_by_the_boost_button_again()
    {
        using var world = new LevelWorld(level: Tutorial);
        var z = world.BoostUpTrigger.Transform.Position.Z;
        world.MoveTo(z);
        world.BoostButton.Click();
        // Leaves the volume, so that the next move enters it a second time.
        world.MoveTo(z + 20f);

        world.MoveTo(z);
        world.BoostButton.Click();
        world.Frame();

        // The boost button releases its prompt only once; at the second entry the game stays
        // stopped with the text showing.
        Assert.Equal(0f, world.TimeScale);
        Assert.True(world.IsShown("BoostUpText"));
    }

    [Fact]
    public void The_mission_text_is_typed_at_once_and_typed_afresh_after_five_seconds()
    {
        using var world = new LevelWorld(level: 1);
        var editor = world.Runtime.CreateObject("Editor").AddComponent<Text>();
        var typing = world.Runtime.CreateObject("Mission").AddComponent<mission_Text_typing>();
        typing.editor = editor;
        typing.MissionText1 = "Go";
        typing.Typing_Speed = 1f;

        // At a typing speed of 1 a letter takes one game second: "G" on the first frame, "Go"
        // after 1 second, "G" again when typing restarts at 5, and "Go" at 6.
        world.Frame();
        Assert.Equal("G", editor.Value);
        world.AdvanceGame(1.0);
        Assert.Equal("Go", editor.Value);
        world.AdvanceGame(4.0);
        Assert.Equal("G", editor.Value);
        world.AdvanceGame(1.0);
        Assert.Equal("Go", editor.Value);
        typing.EmpltyText();
        Assert.Equal("", editor.Value);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("played", false)]
    public void The_steering_overlay_shows_from_two_to_six_seconds_unless_the_demonstration_was_played(string demo, bool shows)
    {
        using var world = new LevelWorld(level: Tutorial, prefs: prefs => prefs.SetString(PrefKeys.Demo, demo));

        // The checks fall at 1.9, 2.1 and 6.1 game seconds, just outside and just inside the span
        // from two to six.
        world.AdvanceGame(1.9);
        Assert.False(world.IsShown("tiltDemo"));
        world.AdvanceGame(0.2);
        Assert.Equal(shows, world.IsShown("tiltDemo"));
        world.AdvanceGame(4.0);
        Assert.False(world.IsShown("tiltDemo"));
    }
}
