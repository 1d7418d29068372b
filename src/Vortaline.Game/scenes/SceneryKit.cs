using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Scenes;

/// <summary>The few calls every scenery piece is made of: a shaped, coloured piece, solid or not, and a heading.</summary>
internal static class SceneryKit
{
    public static Quaternion Heading(float degrees) => Turn(Vector3.UnitY, degrees);

    /// <summary>A turn of <paramref name="degrees"/> about one axis, as <see cref="Heading"/> turns about y.</summary>
    public static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f));

    /// <summary>An empty object that places the pieces under it; it is never scaled unevenly, so its children keep their shapes.</summary>
    public static GameObject Group(GameObject parent, string name, Vector3 position, Quaternion rotation, float scale = 1f)
    {
        var group = parent.CreateChild(name, position);
        group.Transform.LocalRotation = rotation;
        group.Transform.LocalScale = new Vector3(scale);
        return group;
    }

    /// <summary>A static drawn shape of <paramref name="size"/> centred at <paramref name="position"/> in its parent.</summary>
    public static GameObject Piece(GameObject parent, string name, Shape shape, Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        var piece = parent.CreateChild(name, position);
        piece.Transform.LocalRotation = rotation;
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<Renderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.IsStatic = true;
        return piece;
    }

    public static GameObject Piece(GameObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color) =>
        Piece(parent, name, shape, position, Quaternion.Identity, size, color);

    /// <summary>A static box that things collide with.</summary>
    public static GameObject Block(GameObject parent, string name, Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        var block = Piece(parent, name, Shape.Box, position, rotation, size, color);
        block.AddComponent<BoxCollider>();
        return block;
    }

    /// <summary>An invisible trigger volume with a tag.</summary>
    public static GameObject Volume(GameObject parent, string name, string tag, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var volume = parent.CreateChild(name, position);
        volume.Tag = tag;
        volume.Transform.LocalRotation = rotation;
        volume.Transform.LocalScale = size;
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        return volume;
    }

    public static Color Shade(Color color, float factor) => new(
        (byte)Math.Clamp(color.R * factor, 0f, 255f),
        (byte)Math.Clamp(color.G * factor, 0f, 255f),
        (byte)Math.Clamp(color.B * factor, 0f, 255f),
        color.A);

    public static readonly Color White = new(236, 238, 240);
    public static readonly Color Dark = new(34, 36, 40);
    public static readonly Color Red = new(206, 42, 36);
    public static readonly Color Metal = new(150, 156, 164);
}
