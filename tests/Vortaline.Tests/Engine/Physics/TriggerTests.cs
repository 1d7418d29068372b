/*
 * Checks that trigger volumes report entering and leaving to both sides, whether a body passes
 * through, is hidden, shown again or destroyed, and that they never hold a body up in these
 * scenes. Each test adds a trigger zone while the world is built, puts a ContactRecorder on the
 * objects concerned, advances the world, then compares the recorded names. Recorders are attached
 * before the first step, so that no event is missed.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Tests.Engine.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_enters_and_leaves_it_once_on_both_sides()
    {
        // The zone spans y = 1.6 to 2.4. The box starts with its underside at 2.5 and rests with
        // its top at 1.0, so it begins outside, crosses the zone and ends outside: one entry and
        // one exit.
        GameObject? zone = null;
        var world = new PhysicsFixture(runtime =>
            zone = PhysicsFixture.AddBox(runtime, "Zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.8f, 4f), isTrigger: true));
        var boxSide = world.Box.AddComponent<ContactRecorder>();
        var zoneSide = zone!.AddComponent<ContactRecorder>();

        world.Advance(3f);

        Assert.Equal(["Zone"], boxSide.Entered);
        Assert.Equal(["Zone"], boxSide.Exited);
        Assert.Equal(["Box"], zoneSide.Entered);
        Assert.Equal(["Box"], zoneSide.Exited);
        // A trigger contact must not also arrive as a collision; the box's only collision is with
        // the ground, where it comes to rest.
        Assert.Empty(zoneSide.Collisions);
        Assert.Equal("Ground", Assert.Single(boxSide.Collisions).Other);
        Assert.Equal(0.5f, world.Box.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// The survivor is the side whose recorder can still be asked after the action. Disabling only
    /// the collider leaves both objects alive, yet must count as leaving too.
    /// </summary>
    [Theory]
    [InlineData("hide zone", "Box")]
    [InlineData("hide box", "Zone")]
    [InlineData("destroy zone", "Box")]
    [InlineData("destroy box", "Zone")]
    [InlineData("disable zone collider", "Box")]
    public void Leaving_is_reported_when_either_side_is_hidden_or_destroyed(string action, string survivor)
    {
        GameObject? zone = null;
        var world = new PhysicsFixture(runtime =>
            zone = PhysicsFixture.AddBox(runtime, "Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f), isTrigger: true));
        var recorders = new Dictionary<string, ContactRecorder>
        {
            ["Box"] = world.Box.AddComponent<ContactRecorder>(),
            ["Zone"] = zone!.AddComponent<ContactRecorder>(),
        };
        world.Advance(3f);
        // The box rests asleep inside the zone, so the exit has to be reported without any
        // movement to cause it.
        Assert.True(world.Body.IsSleeping);
        Assert.Single(recorders[survivor].Entered);
        Assert.Empty(recorders[survivor].Exited);

        switch (action)
        {
            case "hide zone":
                zone.SetActive(false);
                break;
            case "hide box":
                world.Box.SetActive(false);
                break;
            case "destroy zone":
                world.Runtime.Destroy(zone);
                break;
            case "destroy box":
                world.Runtime.Destroy(world.Box);
                break;
            default:
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
        }

        world.Advance(0.5f);
        Assert.Single(recorders[survivor].Exited);
        // Checked again after the action, so that an exit followed by a second entry would fail.
        Assert.Single(recorders[survivor].Entered);
    }

    [Fact]
    public void A_body_shown_again_inside_a_trigger_enters_it_again()
    {
        GameObject? zone = null;
        var world = new PhysicsFixture(runtime =>
            zone = PhysicsFixture.AddBox(runtime, "Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f), isTrigger: true));
        var zoneSide = zone!.AddComponent<ContactRecorder>();
        world.Advance(1f);

        world.Box.SetActive(false);
        // Gives the world fixed steps without the box, in which the exit is reported before the
        // box returns.
        world.Advance(0.2f);
        world.Box.SetActive(true);
        world.Advance(0.2f);

        Assert.Equal(["Box", "Box"], zoneSide.Entered);
        // Two entries but one exit, since the box is still inside at the end.
        Assert.Equal(["Box"], zoneSide.Exited);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_body_object_too()
    {
        GameObject? sensor = null;
        var world = new PhysicsFixture(runtime =>
        {
            PhysicsFixture.AddBox(runtime, "Zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.8f, 4f), isTrigger: true);
            // The box must already exist when the callback runs, because the sensor is hung on it
            // here. The sphere of radius 0.3 lies wholly inside the box.
            sensor = runtime.Find("Box")!.CreateChild("Sensor");
            var collider = sensor.AddComponent<SphereCollider>();
            collider.Radius = 0.3f;
            collider.IsTrigger = true;
        });
        var bodySide = world.Box.AddComponent<ContactRecorder>();
        var sensorSide = sensor!.AddComponent<ContactRecorder>();

        world.Advance(3f);

        // The box's own collider and its sensor each pass through the zone.
        Assert.Equal(["Zone", "Zone"], bodySide.Entered);
        // The child hears only of its own collider, while the body's object hears of both. The
        // sensor and the zone are both triggers, so such a pair is reported as well.
        Assert.Equal(["Zone"], sensorSide.Entered);
        Assert.Equal(["Zone"], sensorSide.Exited);
        Assert.Equal(0.5f, world.Box.Transform.Position.Y, 0.02f);
    }
}
