/*
 * Plays a level with simulated keys, gamepad buttons and pointer moves, and checks what each input
 * does. Focused and ShownChips read the user interface, while the other results come from the
 * panels, the camera count and the dropped ramps. Input counts only once a frame has run, which
 * the taps take care of; where a test sets a key or the pointer itself, it runs the frame too.
 */
using Vortaline.Engine.Input;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Tests.Course;

namespace Vortaline.Tests.Core;

/// <summary>A level for a player at the keys or a gamepad: the panels' focus, the gamepad's shortcuts, the instant restart, the key chips.</summary>
public sealed class LevelControlsTests
{
    /// <summary>
    /// Null when no element holds the focus, otherwise the name of the focused object, which for
    /// these buttons is the name of their method.
    /// </summary>
    private static string? Focused(LevelWorld world) => world.Runtime.Ui.Focus.Focused?.GameObject.Name;

    private static void TapPad(LevelWorld world, GamepadButton button) => world.Runtime.Tap(button);

    /// <summary>
    /// Space and the south button also press whatever is focused. If the pause button held the
    /// focus while driving, the handbrake would open the pause panel.
    /// </summary>
    [Fact]
    public void While_driving_nothing_holds_the_focus_so_space_and_a_only_work_the_handbrake()
    {
        using var world = new LevelWorld();

        world.Tap(Key.Space);
        TapPad(world, GamepadButton.South);

        Assert.Null(Focused(world));
        Assert.False(world.IsShown(nameof(GameManager.gamepause)));
    }

    [Theory]
    [InlineData("pause", nameof(GameManager.Resume))]
    [InlineData("complete", nameof(GameManager.NextLevelButton))]
    [InlineData("failed", nameof(GameManager.Restart))]
    [InlineData("revive", nameof(DeadTrigger.VideoAds))]
    public void Each_panel_opens_with_the_focus_on_its_main_button(string panel, string expected)
    {
        using var world = new LevelWorld();

        // Pause and complete are reached as in play, while the failed and revive panels are
        // switched on directly. Those two cases therefore cover the focus alone, not the events
        // that open the panels.
        switch (panel)
        {
            case "pause":
                world.Tap(Key.P);
                break;
            case "complete":
                world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));
                // Real time has to pass after the finish before the panel is ready with its focus.
                world.Advance(2.2);
                break;
            case "failed":
                world.Rules.levelfailed!.SetActive(true);
                break;
            default:
                world.Manager.watchvideo!.SetActive(true);
                break;
        }

        world.Frames(2);
        Assert.Equal(expected, Focused(world));
    }

    /// <summary>
    /// Each row expects one action and a 0 for the other, so a button bound to both would fail.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.North, 1, 0)]
    [InlineData(GamepadButton.RightShoulder, 1, 0)]
    [InlineData(GamepadButton.Select, 0, 1)]
    [InlineData(GamepadButton.LeftShoulder, 0, 1)]
    public void Y_or_the_right_shoulder_drops_a_ramp_and_view_or_the_left_shoulder_switches_the_camera(GamepadButton button, int ramps, int camera)
    {
        using var world = new LevelWorld();

        TapPad(world, button);

        Assert.Equal(ramps, world.DroppedRamps());
        Assert.Equal(camera, world.Manager.cam_nmbr);
    }

    [Fact]
    public void Start_pauses_and_resumes_and_b_resumes_too()
    {
        using var world = new LevelWorld();

        // The same button opens the panel and closes it, depending on whether it is shown.
        TapPad(world, GamepadButton.Start);
        Assert.True(world.IsShown(nameof(GameManager.gamepause)));
        TapPad(world, GamepadButton.Start);
        Assert.False(world.IsShown(nameof(GameManager.gamepause)));

        TapPad(world, GamepadButton.Start);
        TapPad(world, GamepadButton.East);
        Assert.False(world.IsShown(nameof(GameManager.gamepause)));
        Assert.Equal(1f, world.TimeScale);
    }

    [Fact]
    public void Backspace_restarts_a_running_level_at_once()
    {
        using var world = new LevelWorld();
        // Moves the camera count off 0, so that the 0 further down proves a new start.
        world.Tap(Key.C);

        // The key is held and not released, so the restart has to come from the press itself,
        // within one frame and without the pause panel.
        world.Runtime.Input.SetKey(Key.Backspace, true);
        world.Frame();

        Assert.Equal(world.SceneName, world.Runtime.Scenes.LastRequestedScene);
        Assert.Equal(0, world.Manager.cam_nmbr);
        Assert.True(world.IsShown(nameof(GameManager.gameplay)));
    }

    [Fact]
    public void The_hud_buttons_show_their_key_or_gamepad_button_for_the_device_used_last()
    {
        using var world = new LevelWorld();
        // No chip is shown until a key or gamepad button has been used.
        Assert.Empty(ShownChips(world));

        // One key press is enough to label the three buttons for the keyboard, and one gamepad
        // press to relabel them.
        world.Tap(Key.Z);
        Assert.Equal(["A", "C", "P"], ShownChips(world));

        TapPad(world, GamepadButton.West);
        Assert.Equal(["Start", "View", "Y"], ShownChips(world));

        // Moving the pointer without a click already counts as using it, and a pointer needs no
        // chips.
        world.Runtime.Input.SetPointer(new System.Numerics.Vector2(300, 300), false);
        world.Frame();
        Assert.Empty(ShownChips(world));
    }

    /// <summary>
    /// Chips of hidden parents are left out. The ordinal sort makes the result independent of the
    /// order in which the objects are found.
    /// </summary>
    private static List<string> ShownChips(LevelWorld world)
    {
        var chips = new List<Vortaline.Engine.GameObject>();
        world.Runtime.FindAllNamed("KeyChipText", chips);
        return chips.Where(chip => chip.ActiveInHierarchy).Select(chip => chip.GetComponent<Vortaline.Engine.Ui.Text>()!.Value).Order(StringComparer.Ordinal).ToList();
    }
}
