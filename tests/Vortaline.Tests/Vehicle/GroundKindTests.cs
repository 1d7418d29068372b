/*
 * Checks that GroundMaterial.KindOf takes the ground from the material beside the collider, and
 * falls back to asphalt when there is no material or the collider is null.
 */
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;

namespace Vortaline.Tests.Vehicle;

public sealed class GroundKindTests
{
    [Fact]
    public void A_ground_is_what_its_material_says_and_asphalt_without_one()
    {
        var runtime = new Runtime();
        Collider? sand = null;
        Collider? bare = null;
        runtime.Build(() =>
        {
            var sandObject = runtime.CreateObject("Sand");
            sand = sandObject.AddComponent<BoxCollider>();
            sandObject.AddComponent<GroundMaterial>().Kind = GroundKind.Sand;
            // Gets no GroundMaterial, which makes it the fallback case.
            bare = runtime.CreateObject("Ground").AddComponent<BoxCollider>();
        });

        Assert.Equal(GroundKind.Sand, GroundMaterial.KindOf(sand));
        Assert.Equal(GroundKind.Asphalt, GroundMaterial.KindOf(bare));
        Assert.Equal(GroundKind.Asphalt, GroundMaterial.KindOf(null));
    }
}
