/*
 * Tests when the on-screen driving buttons fade out and return, depending on the mode, the
 * player's settings and the device in use. Build makes a small view with one pedal and its
 * caption, and hands back the fade component with both graphics. The tests then feed input to the
 * runtime, let time pass and read the opacity or the alpha of the colours.
 */
using System.Numerics;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;
using Vortaline.Game.Settings;
using Vortaline.Game.Vehicle;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Vehicle;

/// <summary>The on-screen driving controls fade for a player at the keys or a gamepad and come back for the mouse.</summary>
public sealed class TouchControlsFadeTests
{
    private static (EngineFixture World, TouchControlsFade Fade, Image Gas, Text Caption) Build(TouchControlsMode mode, PlayerSettingsStore? settings = null)
    {
        TouchControlsFade? fade = null;
        Image? gas = null;
        Text? caption = null;
        var world = new EngineFixture(runtime =>
        {
            // Registered before the fade component is added, so the store is already there when
            // the component comes to life.
            if (settings is not null)
            {
                runtime.Services.Set(settings);
            }

            var view = runtime.CreateObject("Driving View");
            view.AddComponent<Canvas>();
            var buttons = view.AddComponent<DravikMobileButtons>();
            var pedal = view.CreateChild("gasButton");
            pedal.AddComponent<UiRect>();
            gas = pedal.AddComponent<Image>();
            // An alpha of 200 instead of 255 proves that the pedal returns to its own alpha; a
            // reset to fully opaque would fail.
            gas.Color = new Vortaline.Engine.Rendering.Color(58, 178, 92, 200);
            pedal.AddComponent<Button>();
            var label = pedal.CreateChild("Caption");
            label.AddComponent<UiRect>();
            caption = label.AddComponent<Text>();
            buttons.gasButton = pedal;
            fade = view.AddComponent<TouchControlsFade>();
            fade.buttons = buttons;
            fade.Mode = mode;
        });
        world.Frames(2);
        return (world, fade!, gas!, caption!);
    }

    [Fact]
    public void The_controls_go_two_seconds_after_a_key_and_come_back_when_the_mouse_moves()
    {
        var (world, fade, gas, caption) = Build(TouchControlsMode.Auto);
        Assert.Equal(200, gas.Color.A);

        world.Runtime.Input.SetKey(Key.Up, true);
        // 1.9 s lies just inside the two-second wait. The next check comes at 2.4 s, so the fade
        // itself has to finish within 0.4 s.
        world.Advance(1.9);
        Assert.Equal(1f, fade.Opacity);
        world.Advance(0.5);
        Assert.Equal(0, gas.Color.A);
        Assert.Equal(0, caption.Color.A);

        // The key is still down, so the pointer's movement alone must bring the controls back.
        world.Runtime.Input.SetPointer(new Vector2(400, 300), false);
        world.Advance(0.5);
        Assert.Equal(200, gas.Color.A);
        Assert.Equal(255, caption.Color.A);
    }

    [Fact]
    public void A_gamepad_fades_them_as_the_keys_do()
    {
        var (world, fade, _, _) = Build(TouchControlsMode.Auto);

        world.Runtime.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        world.Advance(2.5);

        Assert.Equal(0f, fade.Opacity);
    }

    [Theory]
    [InlineData(TouchControlsMode.Always, 1f)]
    [InlineData(TouchControlsMode.Never, 0f)]
    public void Always_and_never_ignore_the_device(TouchControlsMode mode, float expected)
    {
        var (world, fade, _, _) = Build(mode);

        // Held for 3 s, long enough to fade the controls in Auto mode.
        world.Runtime.Input.SetKey(Key.Up, true);
        world.Advance(3);

        Assert.Equal(expected, fade.Opacity);
    }

    [Fact]
    public void The_settings_choose_the_mode_and_a_change_applies_while_the_level_runs()
    {
        var settings = PlayerSettingsStore.InMemory();
        settings.Current.Accessibility.TouchControls = "never";
        var (world, fade, _, _) = Build(TouchControlsMode.Auto, settings);
        world.Advance(0.5);
        Assert.Equal(0f, fade.Opacity);

        // Changed in place with no further call, so the component has to pick the setting up while
        // running. It also outranks the Auto passed to Build, under which the held key would fade
        // the controls.
        settings.Current.Accessibility.TouchControls = "always";
        world.Runtime.Input.SetKey(Key.Up, true);
        world.Advance(3);

        Assert.Equal(1f, fade.Opacity);
    }
}
