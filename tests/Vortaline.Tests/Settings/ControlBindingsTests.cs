/*
 * Checks how key and gamepad bindings are changed, looked up and carried through their file form.
 * Each test starts from a fresh ControlBindings and so leans on its defaults, such as Up and W for
 * gas, A for ramp and C for camera. Changing a default therefore breaks expectations here even
 * when the swapping still works. The bind calls return the action that received the replaced key
 * or button, or null when nobody held the new one.
 */
using Vortaline.Engine.Input;
using Vortaline.Game.Settings;

namespace Vortaline.Tests.Settings;

/// <summary>Binding keys and buttons: a key taken from another action is swapped, never lost.</summary>
public sealed class ControlBindingsTests
{
    [Fact]
    public void Binding_a_key_that_another_action_holds_gives_that_action_the_replaced_key()
    {
        var bindings = new ControlBindings();

        // Gas holds Up and W, and ramp holds A first. Putting A in the second gas slot pushes W
        // out, and W lands in the ramp slot that A left.
        var swapped = bindings.BindKey(GameAction.Gas, 1, Key.A);

        Assert.Equal(GameAction.Ramp, swapped);
        Assert.Equal(Key.A, bindings.KeyAt(GameAction.Gas, 1));
        Assert.Equal(Key.W, bindings.KeyAt(GameAction.Ramp, 0));
        AssertEveryKeyBoundOnce(bindings, [Key.Up, Key.A, Key.W]);
    }

    [Fact]
    public void Binding_a_key_that_the_action_holds_in_its_other_slot_swaps_the_two_slots()
    {
        var bindings = new ControlBindings();

        var swapped = bindings.BindKey(GameAction.Gas, 0, Key.W);

        // The action that gets the replaced key is gas itself, so the result is gas and not null.
        Assert.Equal(GameAction.Gas, swapped);
        Assert.Equal(Key.W, bindings.KeyAt(GameAction.Gas, 0));
        Assert.Equal(Key.Up, bindings.KeyAt(GameAction.Gas, 1));
    }

    [Fact]
    public void Binding_a_free_key_swaps_nothing_and_the_replaced_key_becomes_free()
    {
        var bindings = new ControlBindings();

        // The null result says that no action held V, so C has nowhere to go and stops working for
        // the camera.
        Assert.Null(bindings.BindKey(GameAction.Camera, 0, Key.V));

        var input = new InputState();
        input.SetKey(Key.C, true);
        Assert.False(bindings.Held(input, GameAction.Camera));
        // C is still down here, but the check before showed that it does nothing, so V alone makes
        // the action held.
        input.SetKey(Key.V, true);
        Assert.True(bindings.Held(input, GameAction.Camera));
    }

    [Fact]
    public void Binding_a_gamepad_button_that_another_action_holds_swaps_the_buttons()
    {
        var bindings = new ControlBindings();

        var swapped = bindings.BindPad(GameAction.Ramp, GamepadButton.South);

        Assert.Equal(GameAction.Handbrake, swapped);
        Assert.Equal(GamepadButton.South, bindings.PadOf(GameAction.Ramp));
        Assert.Equal(GamepadButton.North, bindings.PadOf(GameAction.Handbrake));
    }

    [Fact]
    public void Bindings_written_to_the_file_and_read_back_are_the_same()
    {
        var bindings = new ControlBindings();
        bindings.BindKey(GameAction.Boost, 1, Key.E);
        bindings.BindPad(GameAction.Camera, GamepadButton.LeftShoulder);
        var keys = new Dictionary<string, string[]>();
        var pad = new Dictionary<string, string>();

        bindings.WriteTo(keys, pad);
        // A problem reported while reading fails the test at once, so the written names must all
        // be ones the reader accepts.
        var read = ControlBindings.Read(keys, pad, problem => Assert.Fail(problem));

        // LeftShift is the untouched default in the first slot. The file uses the short name LB
        // for the left shoulder button.
        Assert.Equal(["LeftShift", "E"], keys["boost"]);
        Assert.Equal("LB", pad["camera"]);
        foreach (var action in GameActions.All)
        {
            Assert.Equal(bindings.KeyAt(action, 0), read.KeyAt(action, 0));
            Assert.Equal(bindings.KeyAt(action, 1), read.KeyAt(action, 1));
            Assert.Equal(bindings.PadOf(action), read.PadOf(action));
        }
    }

    private static void AssertEveryKeyBoundOnce(ControlBindings bindings, Key[] keys)
    {
        foreach (var key in keys)
        {
            // Counts slots rather than actions, so a key held in both slots of one action gives 2
            // and fails, as does a lost key with 0.
            var holders = GameActions.All.Sum(action => (bindings.KeyAt(action, 0) == key ? 1 : 0) + (bindings.KeyAt(action, 1) == key ? 1 : 0));
            Assert.Equal(1, holders);
        }
    }
}
