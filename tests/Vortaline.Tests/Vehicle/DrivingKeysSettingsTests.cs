/*
 * Covers two control settings: Steering is called directly as a plain function of stick and
 * settings, while the handbrake toggle is played through a whole DrivingWorld whose services hold
 * the settings.
 */
using Vortaline.Engine.Input;
using Vortaline.Game.Settings;
using Vortaline.Game.Vehicle;

namespace Vortaline.Tests.Vehicle;

/// <summary>The player's control settings as the driving keys apply them: stick response and toggled handbrake.</summary>
public sealed class DrivingKeysSettingsTests
{
    /// <summary>
    /// What lies past the dead zone is stretched back to the full range, then scaled and limited to
    /// 1 either way. With a dead zone of 0.2, 0.6 gives (0.6 - 0.2) / 0.8 = 0.5. With a sensitivity
    /// of 2, -0.8 gives -1.6, cut to -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.6f, 0.6f)]
    [InlineData(0.2f, 1f, 0.1f, 0f)]
    [InlineData(0.2f, 1f, 0.6f, 0.5f)]
    [InlineData(0.2f, 1f, -1f, -1f)]
    [InlineData(0f, 2f, 0.3f, 0.6f)]
    [InlineData(0f, 2f, -0.8f, -1f)]
    [InlineData(0f, 0.5f, 1f, 0.5f)]
    public void The_stick_steers_past_its_dead_zone_scaled_by_the_sensitivity(float deadZone, float sensitivity, float stick, float steer) =>
        Assert.Equal(steer, DrivingKeys.Steering(stick, new StickSettings { DeadZone = deadZone, Sensitivity = sensitivity }), 3);

    [Fact]
    public void A_toggled_handbrake_stays_on_after_its_key_is_let_go_until_the_next_press()
    {
        var settings = PlayerSettingsStore.InMemory();
        settings.Current.Accessibility.Handbrake = AccessibilitySettings.Toggle;
        var world = new DrivingWorld(addToScene: runtime => runtime.Services.Set(settings));
        var input = world.Runtime.Input;
        var handbrake = DravikMobileButtons.ControllerOf(world.Buttons.handbrakeButton)!;

        input.SetKey(Key.Space, true);
        // Held for two frames on purpose: a handbrake that flipped in each frame of a press would
        // be off again by now.
        world.Frames(2);
        input.SetKey(Key.Space, false);
        world.Frames(30);
        var afterFirstPress = handbrake.DeviceHold;
        input.SetKey(Key.Space, true);
        world.Frames(2);
        input.SetKey(Key.Space, false);
        world.Frames(30);

        Assert.Equal((1f, 0f), (afterFirstPress, handbrake.DeviceHold));
    }
}
