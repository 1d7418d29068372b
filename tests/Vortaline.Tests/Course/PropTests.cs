/*
 * Checks scene components that react to a body entering a trigger volume, to a held button or
 * simply to passing frames. The tests that need a driven vehicle build a LevelWorld and usually
 * send the vehicle through a volume with DriveThrough. The cleanup and push tests need no level,
 * so they step a bare EngineFixture with objects made by the Body helper.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Scenes;
using Vortaline.Game.Unplaced;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Course;

/// <summary>Praise sounds, the boost effect, the finish's confetti, the traffic cleanup and the pushed prop.</summary>
public sealed class PropTests
{
    [Fact]
    public void Every_entry_into_a_praise_volume_plays_one_of_the_first_three_clips()
    {
        using var world = new LevelWorld(level: 1);
        var volume = world.Volume(Tags.Ramp1, 30f);
        var praise = volume.AddComponent<AppreciationSounds>();
        var extra = new AudioClip("never", [0f]);
        // The extra clip stands behind the praise clips, so hearing it would show that the
        // component picks from the whole array.
        praise.GameplaySounds = [.. LevelMusic.Praise, extra];
        world.Frame();
        var played = new List<AudioClip>();

        for (var i = 0; i < 12; i++)
        {
            var before = world.Runtime.Audio.OneShotCount;
            // The volume ends at z = 32 and DriveThrough leaves the vehicle at 40, its rear at 38.
            // It is thus fully outside, and the next round counts as a new entry.
            world.DriveThrough(volume);
            Assert.Equal(before + 1, world.Runtime.Audio.OneShotCount);
            played.Add(world.Runtime.Audio.PendingOneShots[^1].Clip);
            world.Runtime.Audio.ClearOneShots();
        }

        Assert.DoesNotContain(extra, played);
        // With even, independent picks from three clips, twelve equal ones would come up once in
        // 3^11 = 177,147 runs.
        Assert.True(played.Distinct().Count() > 1);
    }

    [Fact]
    public void With_sound_off_the_praise_is_silent()
    {
        // The callback stores the preference before the scene loads, so components that read it on
        // starting already find it.
        using var world = new LevelWorld(level: 1, prefs: prefs => prefs.SetString(PrefKeys.Sound, "off"));
        var volume = world.Volume(Tags.Ramp1, 30f);
        volume.AddComponent<AppreciationSounds>().GameplaySounds = LevelMusic.Praise;
        world.Frame();

        world.DriveThrough(volume);

        Assert.Equal(0, world.Runtime.Audio.OneShotCount);
    }

    [Fact]
    public void The_boost_flame_follows_the_vehicle_and_shows_exactly_while_the_boost_button_is_held()
    {
        using var world = new LevelWorld(level: 1);
        var flame = world.Runtime.FindComponent<forparticles>()!.boosteffect!;
        // Being the vehicle's child is what makes the flame follow it.
        Assert.Same(world.Vehicle, flame.Parent);

        world.BoostButton.SetHeld(true);
        world.Frames(5);
        Assert.True(flame.ActiveSelf);
        world.BoostButton.SetHeld(false);

        // No frame runs after the release, so the flame has to go out within the SetHeld call and
        // not at the next update.
        Assert.False(flame.ActiveSelf);
    }

    [Fact]
    public void The_finish_confetti_clears_the_driving_controls()
    {
        using var world = new LevelWorld(level: 1);
        Assert.True(world.DrivingControls.ActiveSelf);

        world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));

        Assert.True(world.IsShown("Confetti"));
        Assert.False(world.DrivingControls.ActiveSelf);
    }

    [Fact]
    public void A_cleanup_volume_removes_what_is_tagged_DeadTrigger_at_once_and_nothing_else()
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        var volume = runtime.CreateObject("Cleanup");
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 10f, 10f);
        box.IsTrigger = true;
        volume.AddComponent<CarDestroyer>();
        // Both bodies stay where they were created, inside the same volume, so the tag decides
        // which one is removed.
        var traffic = Body(runtime, "Traffic", Tags.DeadTrigger);
        var player = Body(runtime, "Player", Tags.Player);

        fixture.Frames(3);

        Assert.True(traffic.IsDestroyed);
        Assert.False(player.IsDestroyed);
    }

    [Fact]
    public void The_pushed_prop_gains_speed_along_its_forward_direction()
    {
        var fixture = new EngineFixture();
        var prop = Body(fixture.Runtime, "Prop", "Untagged");
        prop.GetComponent<RigidBody>()!.UseGravity = false;
        prop.AddComponent<ApplyForce>();

        fixture.Frames(60);

        var velocity = prop.GetComponent<RigidBody>()!.Velocity;
        Assert.True(velocity.Z > 0.1f);
        // The prop is not rotated, so its forward is +Z, and without gravity a sideways or
        // vertical speed could only come from a wrongly aimed push.
        Assert.InRange(MathF.Abs(velocity.X) + MathF.Abs(velocity.Y), 0f, 0.01f);
    }

    /// <summary>
    /// Gravity is off so that a body stays in place until something acts on it; otherwise it would
    /// fall, as these tests have no ground.
    /// </summary>
    private static GameObject Body(Runtime runtime, string name, string tag)
    {
        var body = runtime.CreateObject(name);
        body.Tag = tag;
        body.AddComponent<RigidBody>().UseGravity = false;
        body.AddComponent<BoxCollider>();
        return body;
    }
}
