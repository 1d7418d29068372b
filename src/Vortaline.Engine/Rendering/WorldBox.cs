using System.Numerics;

namespace Vortaline.Engine.Rendering;

/// <summary>A box along the world axes.</summary>
public readonly record struct WorldBox(Vector3 Min, Vector3 Max)
{
    /// <summary>Holds nothing: growing it by any box gives that box.</summary>
    public static readonly WorldBox Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>The box that holds a unit shape placed by a world matrix (flat shapes have no height of their own).</summary>
    public static WorldBox Around(Shape shape, Matrix4x4 world)
    {
        var half = shape is Shape.Plane or Shape.SoftPatch ? new Vector3(0.5f, 0f, 0.5f) : new Vector3(0.5f);
        var reach = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return new WorldBox(world.Translation - reach, world.Translation + reach);
    }

    public WorldBox Union(WorldBox other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The point of the box nearest to a point (the point itself when inside).</summary>
    public Vector3 Nearest(Vector3 point) => Vector3.Clamp(point, Min, Max);
}
