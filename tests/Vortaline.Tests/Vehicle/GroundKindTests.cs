using System.Numerics;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Tests.Engine.Physics;

namespace Vortaline.Tests.Vehicle;

public sealed class GroundKindTests
{
    [Fact]
    public void The_ground_under_a_wheel_is_what_its_material_says_and_asphalt_without_one()
    {
        var world = new WheelFixture();
        world.Runtime.Build(() =>
        {
            var sand = world.Runtime.CreateObject("Sand");
            sand.Tag = "Ground";
            sand.Transform.Position = new Vector3(-5f, -0.49f, 0f);
            sand.AddComponent<BoxCollider>().Size = new Vector3(9f, 1f, 10f);
            sand.AddComponent<GroundMaterial>().Kind = GroundKind.Sand;
        });

        world.Advance(1f);

        Assert.True(world.Wheels[0].GetGroundHit(out var onSand));
        Assert.Equal(GroundKind.Sand, GroundMaterial.KindOf(onSand.Collider));
        Assert.True(world.Wheels[1].GetGroundHit(out var onBare));
        Assert.Equal(GroundKind.Asphalt, GroundMaterial.KindOf(onBare.Collider));
        Assert.Equal(GroundKind.Asphalt, GroundMaterial.KindOf(null));
    }
}
