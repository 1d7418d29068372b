/*
 * Checks the camera projection with points whose place on the picture can be worked out by hand.
 * Each test builds a view through ViewProjection.Of from a position, a rotation, a vertical field
 * of view in degrees, an aspect ratio and the near and far distances, then compares ToScreen,
 * Slope, Forward or the frustum with the worked values. On screen, both directions and the depth
 * run from -1 to 1.
 */
using System.Numerics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Tests.Engine.Rendering;

public sealed class ViewProjectionTests
{
    /// <summary>
    /// The game's space is left-handed: looking along +Z with +Y up, +X is on the right. A projection that forgot to
    /// mirror would show the world the wrong way round; one with the wrong depth range would lose near or far pieces.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0, 0)]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, 1)]
    [InlineData(0f, -3f, 10f, 0, -1)]
    public void Points_land_on_the_side_of_the_picture_they_stand_on(float x, float y, float z, int across, int upward)
    {
        var view = ViewProjection.Of(Vector3.Zero, Quaternion.Identity, 60f, 1.5f, 0.1f, 100f);

        var screen = view.ToScreen(new Vector3(x, y, z));

        Assert.Equal(across, Side(screen.X));
        Assert.Equal(upward, Side(screen.Y));
        Assert.InRange(screen.Z, -1f, 1f);
    }

    [Fact]
    public void The_edges_of_the_view_and_its_depth_range_map_to_the_edges_of_the_picture()
    {
        var view = ViewProjection.Of(Vector3.Zero, Quaternion.Identity, 60f, 2f, 0.5f, 200f);
        // Half of the 60 degree view is 30 degrees, so at distance 10 the top edge is about 5.77
        // up, and aspect 2 puts the side edge at twice that.
        var slope = MathF.Tan(MathF.PI / 6f);

        Assert.Equal(1f, view.ToScreen(new Vector3(0f, slope * 10f, 10f)).Y, 3);
        Assert.Equal(1f, view.ToScreen(new Vector3(2f * slope * 10f, 0f, 10f)).X, 3);
        Assert.Equal(-1f, view.ToScreen(new Vector3(0f, 0f, 0.5f)).Z, 3);
        Assert.Equal(1f, view.ToScreen(new Vector3(0f, 0f, 200f)).Z, 3);
        Assert.Equal(new Vector2(2f * slope, slope), view.Slope);
    }

    [Fact]
    public void A_turned_camera_looks_where_its_rotation_points()
    {
        var turnedRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var view = ViewProjection.Of(new Vector3(5f, 0f, 5f), turnedRight, 60f, 1f, 0.1f, 100f);

        Assert.Equal(Vector3.UnitX, view.Forward, new Vector3Comparer());
        Assert.True(view.Frustum.MayContainSphere(new Vector3(25f, 0f, 5f), 0.5f));
        // This point lies 20 along +Z, which the quarter turn has moved to the camera's side.
        Assert.False(view.Frustum.MayContainSphere(new Vector3(5f, 0f, 25f), 0.5f));
        Assert.Equal(0f, view.ToScreen(new Vector3(25f, 0f, 5f)).X, 3);
    }

    /// <summary>
    /// Rounding can leave a centred point slightly off zero, so values below 1e-4 count as the
    /// middle.
    /// </summary>
    private static int Side(float value) => MathF.Abs(value) < 1e-4f ? 0 : Math.Sign(value);

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 value) => 0;
    }
}
