/*
 * Starts level 1 and checks the shadow patch under vehicle 1 by lifting the vehicle by hand and
 * reading the patch after one frame. The shadow is a separate object, found by the vehicle's name
 * plus " Shadow", and its size is compared with the chassis collider. On the ground it must be a
 * little larger than the chassis, at 2 m and 5 m lighter and wider, and at 12 m not drawn.
 */
using System.Numerics;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Scenes;

/// <summary>The patch under the driven vehicle of "Level 1": soft, sized to the chassis, fading and spreading with height.</summary>
public sealed class ContactShadowTests
{
    [Fact]
    public void The_shadow_is_a_soft_patch_as_large_as_the_chassis_that_fades_as_the_vehicle_rises()
    {
        using var folder = new TempFolder();
        var runtime = Hosting.GameRun.StartLevel(folder.Path, 1);
        var vehicle = runtime.Find(VehicleBuilder.NameOf(1))!;
        var chassis = vehicle.FindChild(VehicleBuilder.ChassisName)!.GetComponent<BoxCollider>()!.Size;
        var shadow = runtime.Find(vehicle.Name + " Shadow")!;
        var renderer = shadow.GetComponent<Renderer>()!;

        Assert.Equal(Shape.SoftPatch, renderer.Shape);
        var onGround = shadow.Transform.LocalScale;
        Assert.InRange(onGround.X / chassis.X, 1.1f, 1.5f);
        Assert.InRange(onGround.Z / chassis.Z, 1.1f, 1.5f);

        var body = vehicle.GetComponent<RigidBody>()!;
        var ground = vehicle.Transform.Position;
        var alpha = renderer.Color.A;
        var width = onGround.X;
        // Alpha and width carry over from step to step, so 2 m is compared with the ground and 5 m
        // with 2 m; the heights must stay in rising order.
        foreach (var height in new[] { 2f, 5f })
        {
            vehicle.Transform.Position = ground + Vector3.UnitY * height;
            // Clears the speed so that falling during the previous step does not add to the height
            // set here.
            body.Velocity = Vector3.Zero;
            runtime.Frame(1f / 60f);
            Assert.True(renderer.Enabled, $"no shadow {height} m up");
            Assert.True(renderer.Color.A < alpha, $"{height} m up the shadow is as dark ({renderer.Color.A}) as lower down ({alpha})");
            Assert.True(shadow.Transform.LocalScale.X > width, $"{height} m up the shadow is no wider than lower down");
            alpha = renderer.Color.A;
            width = shadow.Transform.LocalScale.X;
        }

        vehicle.Transform.Position = ground + Vector3.UnitY * 12f;
        runtime.Frame(1f / 60f);
        Assert.False(renderer.Enabled, "a shadow is drawn under a vehicle 12 m up");
    }
}
