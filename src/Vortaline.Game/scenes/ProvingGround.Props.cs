/*
 * Assembles the proving ground's props from scaled unit shapes. A prop method creates a root
 * object at the given foot point, sizes what a car can hit with one box collider on that root, and
 * hangs coloured children on it through Piece, which scales the child and leaves the root's scale
 * alone. BuildSurroundings places the buildings, light poles, flags, trees and hills; the flags
 * get no collider there, and the hills are drawn on their own roots. Cone, TyreStack and
 * DistanceBoard stand wherever their caller says. Offsets are relative to the root, with y = 0 at
 * its foot.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Scenes;

// Props and dressing of the proving ground: cones, tyre walls, distance boards, buildings, trees and hills.
public static partial class ProvingGround
{
    private static readonly Color ConeOrange = new(246, 110, 32);
    private static readonly Color Rubber = new(32, 33, 36);

    /// <summary>A traffic cone that a car can knock over: a light body drawn as stacked discs with a white band.</summary>
    private static void Cone(Runtime runtime, Vector3 foot)
    {
        // The body sits on the root, so the drawn pieces follow it as children when the cone is
        // hit. That is why each piece passes isStatic: false: the cone has to be drawn where it
        // lies, not where it was built.
        var cone = runtime.CreateObject("Cone");
        cone.Transform.Position = foot;
        cone.AddComponent<RigidBody>().Mass = 4f;
        var collider = cone.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.42f, 0.72f, 0.42f);
        // Half of the 0.72 height, so the box runs from the ground to the cone's tip.
        collider.Center = new Vector3(0f, 0.36f, 0f);
        Piece(cone, Shape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.52f, 0.04f, 0.52f), Rubber, isStatic: false);
        // The three orange discs meet end to end: 0.04 to 0.28, 0.28 to 0.52 and 0.52 to 0.72. A
        // change to one height or centre needs its neighbours moved too.
        Piece(cone, Shape.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.4f, 0.24f, 0.4f), ConeOrange, isStatic: false);
        Piece(cone, Shape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.3f, 0.24f, 0.3f), ConeOrange, isStatic: false);
        // The band lies within the middle disc's height, and its 0.315 width against the disc's
        // 0.3 keeps it visible outside the orange.
        Piece(cone, Shape.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.315f, 0.08f, 0.315f), Paint, isStatic: false);
        Piece(cone, Shape.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(0.18f, 0.2f, 0.18f), ConeOrange, isStatic: false);
    }

    private static void TyreStack(Runtime runtime, Vector3 foot)
    {
        var stack = runtime.CreateObject("Tyre Stack");
        stack.Transform.Position = foot;
        var collider = stack.AddComponent<BoxCollider>();
        // Three tyres at a pitch of 0.32 make the height of 0.96; the count in the loop and this
        // size have to change together.
        collider.Size = new Vector3(0.9f, 0.96f, 0.9f);
        collider.Center = new Vector3(0f, 0.48f, 0f);
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at 0.16, 0.48 and 0.8. A tyre is 0.3 high on the 0.32 pitch, which
            // leaves a 0.02 gap that shows them as separate tyres.
            Piece(stack, Shape.Cylinder, new Vector3(0f, 0.16f + (i * 0.32f), 0f), new Vector3(0.9f, 0.3f, 0.9f), Rubber);
            // The darker core is 0.01 taller than the tyre, so it shows as the hole in the top
            // instead of being hidden inside the rubber.
            Piece(stack, Shape.Cylinder, new Vector3(0f, 0.16f + (i * 0.32f), 0f), new Vector3(0.5f, 0.31f, 0.5f), new Color(20, 20, 22));
        }
    }

    /// <summary>A board beside a landing strip, every 20 m from a kicker's lip, coloured by the distance.</summary>
    private static void DistanceBoard(Runtime runtime, Vector3 foot, int metres)
    {
        var board = runtime.CreateObject("Distance Board");
        board.Transform.Position = foot;
        var collider = board.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.2f, 2f, 1.2f);
        collider.Center = new Vector3(0f, 1f, 0f);
        Piece(board, Shape.Box, new Vector3(0f, 0.65f, 0f), new Vector3(0.12f, 1.3f, 0.12f), Paint);
        // Integer division picks the colour: 20 gives 1 (green), 100 gives 5 (red), and 120 gives
        // 6, which falls to the last colour, as does anything below 20. Distances between two
        // steps take the lower one, so 50 counts as 2.
        var color = (metres / 20) switch
        {
            1 => new Color(70, 170, 90),
            2 => new Color(60, 140, 220),
            3 => new Color(245, 197, 24),
            4 => new Color(240, 130, 40),
            5 => new Color(214, 58, 52),
            _ => new Color(150, 70, 200),
        };
        Piece(board, Shape.Box, new Vector3(0f, 1.55f, 0f), new Vector3(0.08f, 0.7f, 1.2f), color);
        // Slightly thicker and wider than the coloured board, so the stripe stands 0.01 proud of
        // both faces and does not share a surface with them.
        Piece(board, Shape.Box, new Vector3(0f, 1.55f, 0f), new Vector3(0.1f, 0.14f, 1.22f), Paint);
    }

    private static void BuildSurroundings(Runtime runtime)
    {
        // These three positions are repeated as keep-out rectangles in NearBuilding; move a
        // building and its rectangle must move with it.
        Grandstand(runtime, new Vector3(-180f, 0f, -100f));
        Tower(runtime, new Vector3(-232f, 0f, 112f));
        Hangar(runtime, new Vector3(150f, 0f, -125f));
        // Twelve poles a side, from -220 to 220. The last argument is the sign of z that points
        // back to the lane at z = 0, hence -1 for the row at z = 87.
        for (var x = -220f; x <= 220f; x += 40f)
        {
            LightPole(runtime, new Vector3(x, 0f, 87f), -1f);
            LightPole(runtime, new Vector3(x, 0f, -87f), 1f);
        }

        for (var i = 0; i < 3; i++)
        {
            var colors = new[] { new Color(214, 58, 52), Hazard, new Color(60, 140, 220) };
            for (var side = -1; side <= 1; side += 2)
            {
                var pole = runtime.CreateObject("Flag");
                // The two rows of flags mirror each other across the lane. The cloth is 1.2 wide
                // and centred 0.6 inwards, so it starts at the pole and hangs towards the middle
                // on both sides.
                pole.Transform.Position = new Vector3(-192f + (i * 1.8f), 0f, side * 13.5f);
                Piece(pole, Shape.Cylinder, new Vector3(0f, 2.5f, 0f), new Vector3(0.08f, 5f, 0.08f), Paint);
                Piece(pole, Shape.Box, new Vector3(0f, 4.5f, side * -0.6f), new Vector3(0.04f, 0.8f, 1.2f), colors[i]);
            }
        }

        // A fixed seed: the same field of trees every time, so screenshots and runs compare.
        var random = new Random(7);
        var planted = 0;
        // Only planted trees count, so a spot refused by NearBuilding is drawn again and the field
        // ends with 80. A try takes three random numbers and a planted tree two more; adding,
        // dropping or reordering a draw shifts the trees after it.
        while (planted < 80)
        {
            var x = (random.NextSingle() * 860f) - 430f;
            // Picks a distance of 105 to 275 from the middle, then a side by coin toss, which
            // keeps the trees out of the lane.
            var z = (105f + (random.NextSingle() * 170f)) * (random.Next(2) == 0 ? -1f : 1f);
            if (NearBuilding(x, z))
            {
                continue;
            }

            Tree(runtime, new Vector3(x, 0f, z), random);
            planted++;
        }

        for (var i = 0; i < 10; i++)
        {
            // Ten hills stand 36 degrees apart on an ellipse around the field.
            var angle = i * MathF.Tau / 10f;
            var hill = runtime.CreateObject("Hill");
            // The centre is sunk 12 below ground, so only a dome shows: the lowest sphere, 70
            // high, rises to 35 - 12 = 23, and the highest, 124 high, to 50.
            hill.Transform.Position = new Vector3(MathF.Cos(angle) * 600f, -12f, MathF.Sin(angle) * 560f);
            // The remainders by 3 and 4 run out of step, so neighbouring hills differ in width
            // (260, 320, 380) and height (70, 88, 106, 124) without needing random numbers.
            hill.Transform.LocalScale = new Vector3(260f + (i % 3 * 60f), 70f + (i % 4 * 18f), 200f);
            Draw(hill, Shape.Sphere, Color.Lerp(new Color(84, 138, 78), new Color(66, 112, 98), (i % 5) / 4f));
        }
    }

    private static bool NearBuilding(float x, float z) =>
        (x is > -220f and < -140f && z is > -116f and < -92f)
        || (x is > -246f and < -218f && z is > 98f and < 126f)
        || (x is > 118f and < 182f && z is > -146f and < -104f);

    private static void Grandstand(Runtime runtime, Vector3 front)
    {
        var stand = runtime.CreateObject("Grandstand");
        stand.Transform.Position = front;
        var collider = stand.AddComponent<BoxCollider>();
        // The root is at the front edge and the stand reaches back along -z, so the box is centred
        // behind it and covers z from 0.5 to -9.5.
        collider.Size = new Vector3(60f, 6.5f, 10f);
        collider.Center = new Vector3(0f, 3.25f, -4.5f);
        var seats = new[] { new Color(214, 58, 52), new Color(60, 140, 220), Hazard };
        for (var step = 0; step < 3; step++)
        {
            var height = 1f + step;
            // A step is a solid block from the ground up, 1, 2 and 3 high, and its centre is
            // therefore at half its height. Each begins 3 further back, where the one before ends.
            Piece(stand, Shape.Box, new Vector3(0f, height / 2f, -1.5f - (step * 3f)), new Vector3(60f, height, 3f), Concrete);
            Piece(stand, Shape.Box, new Vector3(0f, height + 0.2f, -1.2f - (step * 3f)), new Vector3(58f, 0.4f, 0.8f), seats[step]);
        }

        Piece(stand, Shape.Box, new Vector3(0f, 3.2f, -9.2f), new Vector3(60f, 6.4f, 0.4f), new Color(120, 124, 132));
        Piece(stand, Shape.Box, new Vector3(0f, 6.55f, -4.8f), new Vector3(62f, 0.3f, 10f), Paint);
        for (var i = 0; i < 5; i++)
        {
            // Posts at x = -28, -14, 0, 14 and 28; their 6.4 height ends at the underside of the
            // roof.
            Piece(stand, Shape.Box, new Vector3(-28f + (i * 14f), 3.2f, 0.1f), new Vector3(0.3f, 6.4f, 0.3f), new Color(120, 124, 132));
        }
    }

    private static void Tower(Runtime runtime, Vector3 foot)
    {
        var tower = runtime.CreateObject("Control Tower");
        tower.Transform.Position = foot;
        var collider = tower.AddComponent<BoxCollider>();
        // The box encloses the round shaft up to 14, which is where the wider cab begins.
        collider.Size = new Vector3(6f, 14f, 6f);
        collider.Center = new Vector3(0f, 7f, 0f);
        Piece(tower, Shape.Cylinder, new Vector3(0f, 7f, 0f), new Vector3(6f, 14f, 6f), new Color(210, 212, 216));
        Piece(tower, Shape.Box, new Vector3(0f, 15.75f, 0f), new Vector3(9f, 3.5f, 9f), new Color(44, 74, 102));
        Piece(tower, Shape.Box, new Vector3(0f, 14.2f, 0f), new Vector3(9.4f, 0.4f, 9.4f), Paint);
        Piece(tower, Shape.Box, new Vector3(0f, 17.8f, 0f), new Vector3(10f, 0.6f, 10f), Paint);
        Piece(tower, Shape.Cylinder, new Vector3(0f, 20f, 0f), new Vector3(0.2f, 4f, 0.2f), new Color(214, 58, 52));
    }

    private static void Hangar(Runtime runtime, Vector3 foot)
    {
        var hangar = runtime.CreateObject("Hangar");
        hangar.Transform.Position = foot;
        var collider = hangar.AddComponent<BoxCollider>();
        // The height of 18 takes in the roof: its cylinder is centred at 10 and reaches 8 above
        // that.
        collider.Size = new Vector3(50f, 18f, 28f);
        collider.Center = new Vector3(0f, 9f, 0f);
        Piece(hangar, Shape.Box, new Vector3(0f, 5f, 0f), new Vector3(50f, 10f, 28f), new Color(201, 205, 212));
        var roof = Piece(hangar, Shape.Cylinder, new Vector3(0f, 10f, 0f), new Vector3(16f, 50.4f, 28.4f), new Color(154, 163, 173));
        // The cylinder's length runs along its y axis. A quarter turn about z lays it along x, so
        // the 50.4 becomes the roof's length, the 16 its height and the 28.4 its span over the
        // walls.
        roof.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Piece(hangar, Shape.Box, new Vector3(0f, 4f, 14.05f), new Vector3(22f, 8f, 0.2f), new Color(58, 63, 71));
        Piece(hangar, Shape.Box, new Vector3(0f, 8.6f, 14.1f), new Vector3(50f, 0.8f, 0.2f), new Color(214, 58, 52));
    }

    private static void LightPole(Runtime runtime, Vector3 foot, float towardsLane)
    {
        var pole = runtime.CreateObject("Light Pole");
        pole.Transform.Position = foot;
        var collider = pole.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.4f, 9f, 0.4f);
        collider.Center = new Vector3(0f, 4.5f, 0f);
        var grey = new Color(134, 138, 146);
        Piece(pole, Shape.Cylinder, new Vector3(0f, 4.5f, 0f), new Vector3(0.25f, 9f, 0.25f), grey);
        // towardsLane is 1 or -1 and only mirrors the arm and the lamp in z; the pole and its
        // collider are the same on both sides.
        Piece(pole, Shape.Box, new Vector3(0f, 9f, towardsLane * 1f), new Vector3(0.15f, 0.15f, 2.2f), grey);
        Piece(pole, Shape.Box, new Vector3(0f, 8.85f, towardsLane * 1.9f), new Vector3(0.7f, 0.2f, 0.9f), new Color(255, 244, 200));
    }

    private static void Tree(Runtime runtime, Vector3 foot, Random random)
    {
        var tree = runtime.CreateObject("Tree");
        tree.Transform.Position = foot;
        // One factor from 0.8 up to 1.4 scales the collider, the trunk and the crown alike,
        // offsets included, so that the parts stay joined and the tree stays on the ground.
        var size = 0.8f + (random.NextSingle() * 0.6f);
        var collider = tree.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.6f, 3f, 0.6f) * size;
        collider.Center = new Vector3(0f, 1.5f * size, 0f);
        var leaves = Color.Lerp(new Color(58, 122, 52), new Color(104, 156, 58), random.NextSingle());
        Piece(tree, Shape.Cylinder, new Vector3(0f, 1.2f, 0f) * size, new Vector3(0.5f, 2.4f, 0.5f) * size, new Color(107, 74, 46));
        Piece(tree, Shape.Sphere, new Vector3(0f, 3.6f, 0f) * size, new Vector3(3.4f, 3f, 3.4f) * size, leaves);
        Piece(tree, Shape.Sphere, new Vector3(0.3f, 5f, -0.2f) * size, new Vector3(2.3f, 2.1f, 2.3f) * size, Color.Lerp(leaves, Paint, 0.08f));
    }

    private static GameObject Piece(GameObject parent, Shape shape, Vector3 position, Vector3 size, Color color, bool isStatic = true)
    {
        // The shape's name is added to the parent's, giving for example "Cone Cylinder". The child
        // is returned so that a caller can turn it afterwards, as Hangar does with its roof.
        var piece = parent.CreateChild(parent.Name + " " + shape, position);
        piece.Transform.LocalScale = size;
        Draw(piece, shape, color, isStatic);
        return piece;
    }
}
