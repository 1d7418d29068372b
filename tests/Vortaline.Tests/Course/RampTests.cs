/*
 * Most of these tests build a LevelWorld, set the static DeadTrigger.rampcount or place the
 * vehicle, press the ramp button and compare the ramps found, the counter text and the toast. The
 * count is shared static state which stands at 1 in a new world, so a test changes it only after
 * building its world. Pressing the button reads the count without raising it, while driving
 * through ramp volumes raises it. The stripe test measures a dropped ramp in the ramp's own frame,
 * and the last theory calls RampAllowance.CounterText without a world.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;

namespace Vortaline.Tests.Course;

/// <summary>The ramp button's limits, the counter, where ramps drop and how long they stay.</summary>
public sealed class RampTests
{
    private const string RampButton = nameof(GameManager.OnRampButtonClick);

    // "Level 22" is tested by the button before every other row, and no other row may then take it as well ("Level 2"
    // is its prefix): exactly one ramp drops and no counter is written.
    [Theory]
    [InlineData(22, 2, true, null, false)]
    [InlineData(22, 4, false, null, false)]
    [InlineData(1, 3, true, "3/3", false)]
    [InlineData(1, 4, false, "1/3", false)]
    [InlineData(2, 5, true, "5/5", false)]
    [InlineData(2, 6, false, "1/5", true)]
    [InlineData(11, 3, true, "3/3", false)]
    [InlineData(11, 4, false, "1/3", true)]
    [InlineData(20, 4, true, "4/13", false)]
    public void The_ramp_button_drops_while_the_count_is_within_the_level_limit(int level, int count, bool drops, string? counter, bool toast)
    {
        using var world = new LevelWorld(level: level);
        // The rows rely on this starting value; a count set before the world is built would not
        // pass here.
        Assert.Equal(1, DeadTrigger.rampcount);
        DeadTrigger.rampcount = count;
        // Made pressable by hand so that a missing ramp can only come from the level and the
        // count, not from a disabled button.
        world.Shown(RampButton).GetComponent<Button>()!.Interactable = true;

        world.Click(RampButton);

        Assert.Equal(drops ? 1 : 0, world.DroppedRamps());
        // A null expectation is met both by a missing text and by a text without a value, because
        // of the conditional access.
        Assert.Equal(counter, world.Rules.ramptext?.Value);
        Assert.Equal(toast, world.IsShown("Toast"));
        if (toast)
        {
            Assert.Equal("Ramp Limit Over", world.Shown("ToastText").GetComponent<Text>()!.Value);
        }

        // A refused press on level 1 writes "1/3" into the text while the static count stays at 4,
        // so the text is no source for the count.
        Assert.Equal(count, DeadTrigger.rampcount);
    }

    [Fact]
    public void Driving_into_a_ramp_volume_uses_up_the_allowance()
    {
        using var world = new LevelWorld(level: 1);

        // Three volumes raise the count from 1 to 4, one past level 1's limit of 3, so the click
        // that follows drops nothing.
        for (var i = 0; i < 3; i++)
        {
            world.DriveThrough(world.Volume(Tags.Ramp1, 30f + 30f * i));
        }

        world.Click(RampButton);
        Assert.Equal(4, DeadTrigger.rampcount);
        Assert.Equal(0, world.DroppedRamps());
    }

    [Fact]
    public void A_ramp_drops_at_the_driven_vehicles_drop_point_and_is_gone_five_game_seconds_later_but_not_while_paused()
    {
        using var world = new LevelWorld(level: 2, selectedCar: 2);
        // The selected car counts from 1 and the list from 0, so car 2 is at index 1.
        Assert.Same(world.Vehicles[1], world.Vehicle);

        world.Click(RampButton);
        var ramps = new List<GameObject>();
        world.Runtime.FindAllNamed("DroppedRamp", ramps);
        var dropPoint = world.Vehicle.FindChild("C2")!.Transform.Position;
        Assert.InRange(Vector3.Distance(dropPoint, Assert.Single(ramps).Transform.Position), 0f, 0.05f);

        // The ramp has lived 4.5 game seconds when the pause begins. Three more real seconds would
        // take it past five if paused time counted; after the resume, 0.6 makes 5.1 and it is
        // gone.
        world.AdvanceGame(4.5);
        world.Manager.Pause();
        world.Advance(3);
        Assert.Equal(1, world.DroppedRamps());
        world.Manager.Resume();
        world.AdvanceGame(0.6);
        Assert.Equal(0, world.DroppedRamps());
    }

    [Fact]
    public void A_dropped_ramps_stripes_lie_proud_of_its_slope_and_short_of_its_ends()
    {
        using var world = new LevelWorld(level: 2);
        world.Click(RampButton);
        var ramps = new List<GameObject>();
        world.Runtime.FindAllNamed("DroppedRamp", ramps);
        var ramp = Assert.Single(ramps);
        var slope = ramp.FindChild("Slope")!.Transform;
        // Undoes the ramp's rotation, so that world points, once the ramp's position is taken off,
        // can be measured along its length and height.
        var toRamp = Quaternion.Inverse(ramp.Transform.Rotation);
        // Height gained per unit of length. A slope scaled 1.5 high and 6 long would rise 0.25,
        // putting its surface at height 0.5 where Z is 2.
        var rise = slope.LocalScale.Y / slope.LocalScale.Z;

        var stripes = ramp.Children.Where(child => child.Name == "Stripe").Select(child => child.Transform).ToList();
        Assert.Equal(3, stripes.Count);
        foreach (var stripe in stripes)
        {
            foreach (var corner in BoxCorners(stripe))
            {
                var local = Vector3.Transform(corner - ramp.Transform.Position, toRamp);
                // Clear of the low edge and of the high end face: a stripe reaching either shares that face's plane.
                Assert.InRange(local.Z, 0.05f, slope.LocalScale.Z - 0.05f);
                var aboveSlope = local.Y - local.Z * rise;
                // A corner may sink 0.02 into the slope or stand 0.03 above it, so the underside
                // may be buried while the stripe still hugs the surface.
                Assert.InRange(aboveSlope, -0.02f, 0.03f);
            }

            // The corners alone would let a stripe lie flush or buried, so the middle of its top
            // face, half its height along its own up axis, must clear the slope by at least 0.005.
            var topMiddle = Vector3.Transform(stripe.Position + Vector3.Transform(new Vector3(0f, stripe.LocalScale.Y / 2f, 0f), stripe.Rotation) - ramp.Transform.Position, toRamp);
            Assert.InRange(topMiddle.Y - topMiddle.Z * rise, 0.005f, 0.03f);
        }
    }

    private static IEnumerable<Vector3> BoxCorners(Transform box)
    {
        // The three low bits of the index choose the side on X, Y and Z: corner 5 is binary 101
        // and gives (0.5, -0.5, 0.5) before scaling. Only the box's own scale is applied, so the
        // result holds while its parents are unscaled.
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f) * box.LocalScale;
            yield return box.Position + Vector3.Transform(offset, box.Rotation);
        }
    }

    [Fact]
    public void An_airborne_vehicle_drops_nothing_but_the_counter_is_refreshed()
    {
        using var world = new LevelWorld(level: 1);
        // A kinematic body does not fall, so the vehicle is still in the air when the button is
        // pressed. The count of 2 is within the limit, which leaves the height as the reason for
        // no ramp.
        world.Body.IsKinematic = true;
        world.MoveTo(30f, height: 6f);
        DeadTrigger.rampcount = 2;

        world.Click(RampButton);

        Assert.Equal(0, world.DroppedRamps());
        Assert.Equal("2/3", world.Rules.ramptext!.Value);
    }

    [Fact]
    public void A_vehicle_on_a_surface_not_tagged_ground_drops_nothing()
    {
        using var world = new LevelWorld(level: 1);
        var deck = world.Runtime.CreateObject("Deck");
        // The deck's top is at 0.25 + 0.25 = 0.5, so the vehicle placed at 0.52 rests on it after
        // a few frames. The deck is given no tag.
        deck.Transform.Position = new Vector3(0f, 0.25f, 200f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.5f, 12f);
        world.MoveTo(200f, height: 0.52f);
        world.Frames(10);

        world.Click(RampButton);

        Assert.Equal(0, world.DroppedRamps());
    }

    [Fact]
    public void The_A_key_presses_the_ramp_button_limit_and_all()
    {
        using var world = new LevelWorld(level: 1);

        world.Tap(Key.A);
        Assert.Equal(1, world.DroppedRamps());
        Assert.Equal("1/3", world.Rules.ramptext!.Value);

        // The first ramp is still lying there, so a total that stays at 1 means the second tap
        // added none.
        DeadTrigger.rampcount = 4;
        world.Tap(Key.A);
        Assert.Equal(1, world.DroppedRamps());
    }

    [Fact]
    public void Toasts_asked_for_in_quick_succession_each_show_for_two_seconds_in_turn_while_the_game_is_stopped()
    {
        using var world = new LevelWorld(level: 2);
        DeadTrigger.rampcount = 6;
        world.Click(RampButton);
        world.Click(RampButton);
        world.Runtime.Time.TimeScale = 0f;

        // The checks fall at 1.9, 3.9 and 4.2 real seconds. Toasts that overlapped or replaced one
        // another would be gone by 3.9, and toasts on game time would never end at time scale 0.
        world.Advance(1.9);
        Assert.True(world.IsShown("Toast"));
        world.Advance(2.0);
        Assert.True(world.IsShown("Toast"));
        world.Advance(0.3);
        Assert.False(world.IsShown("Toast"));
    }

    /// <summary>
    /// The order of the rows matters: number 4 gives "/7" in Level 5 and Level 22, yet Level 3 with
    /// the same number keeps "/6". Level 12 reads "/5" and not the "/3" of its prefix "Level 1".
    /// </summary>
    [Theory]
    [InlineData("Level 1", 0, "/3")]
    [InlineData("Level 4", 0, "/7")]
    [InlineData("Level 5", 4, "/7")]
    [InlineData("Level 3", 4, "/6")]
    [InlineData("Level 12", 0, "/5")]
    [InlineData("Level 20", 0, "/13")]
    [InlineData("Level 22", 0, null)]
    [InlineData("Level 22", 4, "/7")]
    [InlineData("MainMenu", 0, null)]
    public void The_counter_reads_the_count_against_the_limit_of_the_first_matching_row(string scene, int levelNum, string? expected) =>
        Assert.Equal(expected, RampAllowance.CounterText(scene, levelNum));
}
