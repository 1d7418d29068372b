/*
 * Turns one course prop into coloured primitive pieces, plus at most one collider. Build places a
 * group at the prop's position, heading and scale, picks a shape method by kind, then asks
 * SolidSize for the box that stops vehicles. The shape methods add only visible pieces, in the
 * group's local space with the ground at y = 0. Looks and collision are thus separate sets of
 * numbers, and a change to one usually needs the other checked; the container alone takes its
 * drawn size from SolidSize.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Courses;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>How the course's props look: low-poly shapes in flat colours, each built around its foot on the ground.</summary>
internal static class SceneryProps
{
    private static readonly Color[] ContainerColours = [new(196, 64, 44), new(38, 104, 170), new(44, 140, 92), new(226, 160, 40), new(120, 126, 136)];
    private static readonly Color[] FoliageColours = [new(70, 132, 52), new(92, 150, 60), new(58, 116, 64)];
    private static readonly Color Bark = new(110, 78, 52);
    private static readonly Color Stone = new(132, 128, 122);
    private static readonly Color Wood = new(176, 128, 76);
    private static readonly Color Rubber = new(30, 30, 32);
    private static readonly Color ConeOrange = new(250, 110, 24);

    /// <summary>
    /// The variant varies colour and shape without any random state, so the same prop and variant
    /// give the same result. It must not be negative: C#'s remainder keeps the sign, so -1 would
    /// index a palette at -1 and throw. A colour set on the prop wins over the variant's or the
    /// accent.
    /// </summary>
    public static void Build(GameObject parent, CourseProp prop, Color accent, int variant)
    {
        var group = Group(parent, prop.Kind.ToString(), prop.Position, Heading(prop.Heading), prop.Scale);
        switch (prop.Kind)
        {
            case PropKind.Container:
                // Variant 7 with five colours gives index 2, the green.
                Container(group, SolidSize(prop.Kind), prop.Color ?? ContainerColours[variant % ContainerColours.Length]);
                break;
            case PropKind.Barrel:
                Barrel(group, Vector3.Zero, prop.Color ?? (variant % 2 == 0 ? new Color(40, 96, 186) : Red));
                break;
            case PropKind.Cone:
                Cone(group, Vector3.Zero);
                break;
            case PropKind.Tree:
                Tree(group, prop.Color ?? FoliageColours[variant % FoliageColours.Length], variant);
                break;
            case PropKind.Pine:
                Pine(group, prop.Color ?? Shade(FoliageColours[variant % FoliageColours.Length], 0.8f));
                break;
            case PropKind.Rock:
                // The shade factor cycles through 0.9, 0.96 and 1.02, so neighbouring variants
                // differ slightly.
                Rock(group, prop.Color ?? Shade(Stone, 0.9f + 0.06f * (variant % 3)), variant);
                break;
            case PropKind.Tyres:
                // Three tyres at 0.35 each reach 1.05, the height SolidSize gives this kind;
                // change both together.
                TyreStack(group, Vector3.Zero, 3);
                break;
            case PropKind.Flag:
                Flag(group, prop.Color ?? accent);
                break;
            case PropKind.Billboard:
                Billboard(group, prop.Color ?? accent);
                break;
            // Crates land here, as does any kind without a case. SolidSize falls back to zero
            // instead, so a new kind needs an entry in both switches to look right and be solid.
            default:
                Crate(group, prop.Color ?? Wood);
                break;
        }

        var solid = SolidSize(prop.Kind);
        if (solid != Vector3.Zero)
        {
            // A box collider around the prop's foot, so that a vehicle stops against it.
            group.CreateChild("Solid", new Vector3(0f, solid.Y / 2f, 0f)).AddComponent<BoxCollider>().Size = solid;
        }
    }

    /// <summary>The box a prop of this kind stops a vehicle with, standing on its foot; zero for one small enough to drive over.</summary>
    public static Vector3 SolidSize(PropKind kind) => kind switch
    {
        PropKind.Container => new Vector3(2.44f, 2.6f, 6.1f),
        PropKind.Barrel => new Vector3(0.6f, 0.9f, 0.6f),
        PropKind.Tree or PropKind.Pine => new Vector3(0.5f, 3f, 0.5f),
        PropKind.Rock => new Vector3(2f, 1.2f, 1.6f),
        PropKind.Tyres => new Vector3(1f, 1.05f, 1f),
        PropKind.Billboard => new Vector3(8f, 5.5f, 0.4f),
        PropKind.Crate => new Vector3(1.2f, 1.2f, 1.2f),
        _ => Vector3.Zero,
    };

    /// <summary>Where a container's ribs, 14 cm stripes standing 4 cm proud, are down to about a pixel.</summary>
    private const float RibDrawDistance = 100f;

    public static void Container(GameObject group, Vector3 size, Color colour)
    {
        Piece(group, "Body", Shape.Box, new Vector3(0f, size.Y / 2f, 0f), size, colour);
        var rib = Shade(colour, 0.78f);
        // A length of 6.1 gives 6 intervals, and the inclusive loop below draws 7 ribs about 1.02
        // apart. The minimum of 2 keeps a short container ribbed and the division by ribs away
        // from zero.
        var ribs = Math.Max(2, (int)(size.Z / 0.9f));
        for (var i = 0; i <= ribs; i++)
        {
            // Runs from one end face to the other, so the first and last ribs are centred on the
            // ends and stick out 7 cm.
            var z = -size.Z / 2f + size.Z * i / ribs;
            var piece = Piece(group, "Rib", Shape.Box, new Vector3(0f, size.Y / 2f, z), new Vector3(size.X + 0.08f, size.Y - 0.1f, 0.14f), rib);
            piece.GetComponent<Renderer>()!.DrawDistance = RibDrawDistance;
        }

        // The slab's underside lies 1 cm below the body's top, so the two overlap and leave no
        // gap.
        Piece(group, "Roof", Shape.Box, new Vector3(0f, size.Y + 0.02f, 0f), new Vector3(size.X + 0.1f, 0.06f, size.Z + 0.1f), Shade(colour, 0.65f));
    }

    /// <summary>
    /// The foot is an offset within the group, so several barrels can stand in one group.
    /// </summary>
    public static void Barrel(GameObject group, Vector3 foot, Color colour)
    {
        Piece(group, "Barrel", Shape.Cylinder, foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), colour);
        Piece(group, "Band", Shape.Cylinder, foot + new Vector3(0f, 0.6f, 0f), new Vector3(0.63f, 0.08f, 0.63f), Shade(colour, 0.7f));
    }

    /// <summary>
    /// Stacked without gaps: base to 0.04, orange to 0.30, white tip to 0.54. The narrowing steps
    /// stand in for a taper.
    /// </summary>
    public static void Cone(GameObject group, Vector3 foot)
    {
        Piece(group, "Base", Shape.Box, foot + new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), Rubber);
        Piece(group, "Cone", Shape.Cylinder, foot + new Vector3(0f, 0.17f, 0f), new Vector3(0.34f, 0.26f, 0.34f), ConeOrange);
        Piece(group, "Tip", Shape.Cylinder, foot + new Vector3(0f, 0.42f, 0f), new Vector3(0.2f, 0.24f, 0.2f), White);
    }

    public static void TyreStack(GameObject group, Vector3 foot, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Each tyre is 0.34 high on a 0.35 pitch, leaving a 1 cm gap; the alternating shade
            // helps tell them apart. A count of zero adds nothing.
            Piece(group, "Tyre", Shape.Cylinder, foot + new Vector3(0f, 0.175f + i * 0.35f, 0f), new Vector3(1f, 0.34f, 1f), i % 2 == 0 ? Rubber : Shade(Rubber, 1.5f));
        }

    }

    /// <summary>A blocky broadleaf: boxes turned against each other read as a faceted crown at a tenth of a sphere's vertices.</summary>
    public static void Tree(GameObject group, Color foliage, int variant)
    {
        // Trunks are 2.2, 2.6 or 3.0 high, and the crown pieces are placed from that height so
        // they follow it. The collider stays 3 high and covers only the trunk's width, so the
        // crown's overhang is not solid.
        var height = 2.2f + 0.4f * (variant % 3);
        Piece(group, "Trunk", Shape.Box, new Vector3(0f, height / 2f, 0f), new Vector3(0.42f, height, 0.42f), Bark);
        Piece(group, "Crown", Shape.Box, new Vector3(0f, height + 0.9f, 0f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f), new Vector3(2.6f, 2.2f, 2.6f), foliage);
        Piece(group, "Crown", Shape.Box, new Vector3(0.3f, height + 1.9f, -0.2f), Quaternion.CreateFromYawPitchRoll(1.1f, -0.25f, 0.35f), new Vector3(1.9f, 1.7f, 1.9f), Shade(foliage, 1.12f));
    }

    public static void Pine(GameObject group, Color foliage)
    {
        Piece(group, "Trunk", Shape.Box, new Vector3(0f, 0.9f, 0f), new Vector3(0.38f, 1.8f, 0.38f), Bark);
        // The lowest and top tiers are turned 45 degrees against the middle one, so their corners
        // alternate. The tiers also overlap in height, the first reaching down to 1.45 to cover
        // the trunk's top at 1.8.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Piece(group, "Tier", Shape.Box, new Vector3(0f, 2.2f, 0f), turn, new Vector3(3f, 1.5f, 3f), foliage);
        Piece(group, "Tier", Shape.Box, new Vector3(0f, 3.5f, 0f), Quaternion.Identity, new Vector3(2.2f, 1.4f, 2.2f), Shade(foliage, 1.08f));
        Piece(group, "Tier", Shape.Box, new Vector3(0f, 4.7f, 0f), turn, new Vector3(1.3f, 1.3f, 1.3f), Shade(foliage, 1.16f));
    }

    public static void Rock(GameObject group, Color colour, int variant)
    {
        // Yaw grows with each variant while roll repeats every four: variant 5 gives yaw 3.5 and
        // roll 0.35. Only the drawn boxes tilt; the collider stays upright.
        var tilt = Quaternion.CreateFromYawPitchRoll(0.7f * variant, 0.35f, 0.25f + 0.1f * (variant % 4));
        Piece(group, "Rock", Shape.Box, new Vector3(0f, 0.35f, 0f), tilt, new Vector3(2.1f, 1.3f, 1.7f), colour);
        // The inverse tilt keeps the smaller box from lying parallel to the large one.
        Piece(group, "Rock", Shape.Box, new Vector3(0.9f, 0.2f, 0.6f), Quaternion.Inverse(tilt), new Vector3(1f, 0.7f, 0.9f), Shade(colour, 0.86f));
    }

    public static void Flag(GameObject group, Color colour)
    {
        Piece(group, "Pole", Shape.Box, new Vector3(0f, 2.5f, 0f), new Vector3(0.1f, 5f, 0.1f), White);
        // Centred at 0.8 and 1.5 wide, the cloth starts at x = 0.05, exactly the pole's side.
        Piece(group, "Cloth", Shape.Box, new Vector3(0.8f, 4.4f, 0f), new Vector3(1.5f, 0.9f, 0.04f), colour);
    }

    private static void Billboard(GameObject group, Color colour)
    {
        Piece(group, "Post", Shape.Box, new Vector3(-3f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), Metal);
        Piece(group, "Post", Shape.Box, new Vector3(3f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), Metal);
        // Board, face and band have fronts at z = -0.125, -0.15 and -0.175, each 2.5 cm ahead of
        // the last, so the colours show only from the negative z side.
        Piece(group, "Board", Shape.Box, new Vector3(0f, 4f, 0f), new Vector3(8f, 3f, 0.25f), White);
        Piece(group, "Face", Shape.Box, new Vector3(0f, 4f, -0.05f), new Vector3(7.4f, 2.4f, 0.2f), colour);
        Piece(group, "Band", Shape.Box, new Vector3(0f, 3.9f, -0.1f), new Vector3(7.4f, 0.5f, 0.15f), Dark);
    }

    private static void Crate(GameObject group, Color colour)
    {
        Piece(group, "Crate", Shape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), colour);
        var edge = Shade(colour, 0.7f);
        // Slats are 4 cm wider than the crate, so they stand 2 cm proud on each side.
        Piece(group, "Slat", Shape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.24f, 0.16f, 1.24f), edge);
        Piece(group, "Slat", Shape.Box, new Vector3(0f, 1.14f, 0f), new Vector3(1.24f, 0.12f, 1.24f), edge);
        Piece(group, "Slat", Shape.Box, new Vector3(0f, 0.06f, 0f), new Vector3(1.24f, 0.12f, 1.24f), edge);
    }
}
