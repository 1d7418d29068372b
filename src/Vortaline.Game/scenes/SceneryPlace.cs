using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Courses;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// The start's surroundings in the frame of vehicle 1's start place: x to its right, z ahead. Every piece group is
/// set only where its footprint is clear of the course.
/// </summary>
internal sealed class SceneryPlace(GameObject group, Courses.Course course, SceneryClearance clearance)
{
    private readonly Vector3 _origin = course.Starts[0].Position with { Y = 0f };
    private readonly Quaternion _turn = Heading(course.Starts[0].Heading);

    public CourseLook Look => course.Look;

    public Color Water => CourseBuilder.WaterUnder(course.Look.TimeOfDay);

    /// <summary>A group at (<paramref name="x"/>, <paramref name="z"/>) turned by <paramref name="yaw"/> degrees, or null where something of the course is within <paramref name="reach"/>.</summary>
    public GameObject? At(string name, float x, float z, float yaw, float reach)
    {
        var foot = _origin + Vector3.Transform(new Vector3(x, 0f, z), _turn);
        if (!clearance.IsClear(foot, reach) || SceneryClearance.InWater(course, foot, reach))
        {
            return null;
        }

        return Group(group, name, foot, Quaternion.Concatenate(Heading(yaw), _turn));
    }

    /// <summary>A house of <paramref name="size"/> with a gable roof along its x.</summary>
    public static void House(GameObject g, Vector3 size, Color wall, Color roof)
    {
        Piece(g, "Wall", Shape.Box, new Vector3(0f, size.Y / 2f, 0f), size, wall);
        const float Pitch = 0.6f;
        var half = size.Z / 2f + 0.4f;
        var slope = half / MathF.Cos(Pitch);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * Pitch);
            Piece(g, "Roof", Shape.Box, new Vector3(0f, size.Y + MathF.Tan(Pitch) * half / 2f, side * half / 2f), tilt, new Vector3(size.X + 0.6f, 0.2f, slope), roof);
        }

        Piece(g, "Gable", Shape.Box, new Vector3(0f, size.Y + 0.6f, 0f), new Vector3(size.X - 0.1f, 1.2f, size.Z * 0.55f), wall);
        Piece(g, "Door", Shape.Box, new Vector3(size.X * 0.2f, 1.1f, -size.Z / 2f - 0.02f), new Vector3(1.1f, 2.2f, 0.06f), Dark);
        Piece(g, "Window", Shape.Box, new Vector3(-size.X * 0.2f, size.Y * 0.55f, -size.Z / 2f - 0.02f), new Vector3(1.4f, 1f, 0.06f), Glass);
    }

    /// <summary>A flat-roofed hall with a band of windows along its front (its -z face).</summary>
    public static void Hall(GameObject g, Vector3 size, Color wall)
    {
        Piece(g, "Hall", Shape.Box, new Vector3(0f, size.Y / 2f, 0f), size, wall);
        Piece(g, "HallRoof", Shape.Box, new Vector3(0f, size.Y + 0.15f, 0f), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), Shade(wall, 0.7f));
        Piece(g, "Windows", Shape.Box, new Vector3(0f, size.Y * 0.6f, -size.Z / 2f - 0.03f), new Vector3(size.X * 0.8f, size.Y * 0.18f, 0.06f), Glass);
    }

    public static void Palm(GameObject g, float height, Color leaves)
    {
        Piece(g, "Trunk", Shape.Box, new Vector3(0f, height / 2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f), new Vector3(0.35f, height, 0.35f), new Color(128, 96, 64));
        for (var i = 0; i < 4; i++)
        {
            var turn = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f), Heading(i * 90f + 20f));
            Piece(g, "Frond", Shape.Box, new Vector3(0.3f, height, 0f) + Vector3.Transform(new Vector3(0f, -0.3f, 1.3f), turn), turn, new Vector3(0.9f, 0.12f, 2.8f), leaves);
        }
    }

    /// <summary>A tank on four legs.</summary>
    public static void Tank(GameObject g, float diameter, float height, float legs, Color colour)
    {
        Piece(g, "Tank", Shape.Cylinder, new Vector3(0f, legs + height / 2f, 0f), new Vector3(diameter, height, diameter), colour);
        Piece(g, "TankTop", Shape.Cylinder, new Vector3(0f, legs + height + 0.3f, 0f), new Vector3(diameter * 0.7f, 0.6f, diameter * 0.7f), Shade(colour, 0.8f));
        var spread = diameter * 0.35f;
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)])
        {
            Piece(g, "Leg", Shape.Box, new Vector3(x * spread, legs / 2f, z * spread), new Vector3(0.3f, legs, 0.3f), Metal);
        }
    }

    /// <summary>A mast with a bank of lamps at its top, turned toward -z.</summary>
    public static void Floodlight(GameObject g, float height)
    {
        Piece(g, "Mast", Shape.Box, new Vector3(0f, height / 2f, 0f), new Vector3(0.5f, height, 0.5f), Metal);
        Piece(g, "LampBank", Shape.Box, new Vector3(0f, height, -0.4f), new Vector3(4f, 2f, 0.4f), Dark);
        Piece(g, "Lamps", Shape.Box, new Vector3(0f, height, -0.62f), new Vector3(3.6f, 1.6f, 0.06f), new Color(252, 248, 220));
    }

    public static readonly Color Glass = new(52, 70, 90);
    public static readonly Color Timber = new(140, 100, 62);
    public static readonly Color Plaster = new(226, 218, 202);
}
