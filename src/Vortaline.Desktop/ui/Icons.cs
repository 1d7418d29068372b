/*
 * Turns an icon name into raylib shape calls: TryDraw matches the name and draws through an
 * IconFrame, which holds the square's centre, its side and the colour. Simple icons are drawn
 * inside the switch, the others in a method of their own. Positions, radii and thicknesses stay
 * shares of the side until IconFrame scales them to pixels. Nothing is kept between calls, and
 * later shapes cover earlier ones, so the order of calls within an icon matters.
 */
using System.Numerics;
using Raylib_cs;

namespace Vortaline.Desktop.Ui;

/// <summary>
/// The game's named pictures, drawn from shapes so that no image files ship. Each fills the largest square that fits
/// its rectangle; shapes are laid out on a unit square from -0.5 to 0.5, y down.
/// </summary>
internal static class Icons
{
    /// <summary>
    /// The match is exact and case-sensitive; an unknown name draws nothing and returns false.
    /// </summary>
    public static bool TryDraw(string name, Rectangle rect, Color color)
    {
        // A 40 by 24 rectangle gives a side of 24, centred, with 8 pixels left free at either end.
        var icon = new IconFrame(rect.Center, Math.Min(rect.Width, rect.Height), color);
        switch (name)
        {
            case "lock":
                Lock(icon);
                return true;
            case "cash":
                Cash(icon);
                return true;
            case "star":
                Star(icon);
                return true;
            case "car":
                Car(icon);
                return true;
            case "play":
                icon.Triangle(new(-0.24f, -0.34f), new(-0.24f, 0.34f), new(0.36f, 0f));
                return true;
            case "close":
                icon.Line(new(-0.3f, -0.3f), new(0.3f, 0.3f), 0.13f);
                icon.Line(new(-0.3f, 0.3f), new(0.3f, -0.3f), 0.13f);
                return true;
            case "settings":
                Gear(icon);
                return true;
            case "sound":
                Speaker(icon);
                return true;
            case "music":
                Note(icon);
                return true;
            case "info":
                icon.Ring(Vector2.Zero, 0.37f, 0.46f, 0f, 360f);
                icon.Circle(new(0f, -0.2f), 0.065f);
                icon.Box(-0.055f, -0.08f, 0.055f, 0.26f, 0.3f);
                return true;
            case "ramp":
                icon.Triangle(new(-0.46f, 0.26f), new(0.46f, 0.26f), new(0.46f, -0.3f));
                icon.Box(-0.5f, 0.3f, 0.5f, 0.38f, 1f);
                return true;
            case "camera":
                Camera(icon);
                return true;
            case "pause":
                icon.Box(-0.25f, -0.32f, -0.07f, 0.32f, 0.4f);
                icon.Box(0.07f, -0.32f, 0.25f, 0.32f, 0.4f);
                return true;
            case "link":
                // Both links lie on one diagonal. Their facing end centres are about 0.17 apart
                // and each outer radius is 0.19, so the links overlap.
                icon.Loop(new(-0.3f, 0.3f), new(-0.06f, 0.06f), 0.15f, 0.08f);
                icon.Loop(new(0.06f, -0.06f), new(0.3f, -0.3f), 0.15f, 0.08f);
                return true;
            default:
                return false;
        }
    }

    private static void Lock(IconFrame icon)
    {
        // Angles grow clockwise from the right because y points down, so 180 to 360 is the upper
        // half.
        icon.Ring(new(0f, -0.1f), 0.15f, 0.24f, 180f, 360f);
        // The legs end at 0.02, inside the body that starts at -0.02, so no gap shows between
        // them.
        icon.Box(-0.24f, -0.1f, -0.15f, 0.02f, 0f);
        icon.Box(0.15f, -0.1f, 0.24f, 0.02f, 0f);
        icon.Box(-0.34f, -0.02f, 0.34f, 0.44f, 0.2f);
        var hole = icon.Darker(0.55f);
        hole.Circle(new(0f, 0.15f), 0.07f);
        hole.Box(-0.03f, 0.15f, 0.03f, 0.3f, 0f);
    }

    private static void Cash(IconFrame icon)
    {
        icon.Box(-0.48f, -0.28f, 0.48f, 0.28f, 0.15f);
        // A darker shade of the same colour, drawn after the note so that it stands out at any
        // tint.
        var print = icon.Darker(0.7f);
        print.Ring(Vector2.Zero, 0.12f, 0.17f, 0f, 360f);
        print.Ring(Vector2.Zero, 0.26f, 0.29f, 0f, 360f);
        print.Circle(new(-0.35f, -0.16f), 0.04f);
        print.Circle(new(0.35f, 0.16f), 0.04f);
    }

    private static void Star(IconFrame icon)
    {
        const int Points = 5;
        for (var i = 0; i < Points * 2; i++)
        {
            // Ten triangles fan out from the centre; the last asks for corner 10, which falls on
            // corner 0 again and closes the outline.
            icon.Triangle(Vector2.Zero, StarCorner(i), StarCorner(i + 1));
        }
    }

    private static Vector2 StarCorner(int index)
    {
        // The inner radius that makes the points' edges line up: sin 18 / sin 126 of the outer one.
        var radius = index % 2 == 0 ? 0.5f : 0.191f;
        // Starts at -90 degrees, straight up, and moves 36 degrees per corner, so even indexes are
        // the tips and odd ones the notches.
        var angle = -MathF.PI / 2f + index * MathF.PI / 5f;
        // Lowered so the star's outline, not its centre, sits in the middle of the square.
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius + new Vector2(0f, 0.047f);
    }

    private static void Car(IconFrame icon)
    {
        icon.Quad(new(-0.24f, -0.02f), new(-0.14f, -0.26f), new(0.16f, -0.26f), new(0.3f, -0.02f));
        icon.Box(-0.48f, -0.06f, 0.48f, 0.2f, 0.35f);
        var glass = icon.Darker(0.6f);
        // The windows stop at -0.06, where the body begins; the strip from -0.01 to 0.03 between
        // them stays as a pillar.
        glass.Quad(new(-0.16f, -0.06f), new(-0.1f, -0.2f), new(-0.01f, -0.2f), new(-0.01f, -0.06f));
        glass.Quad(new(0.03f, -0.06f), new(0.03f, -0.2f), new(0.13f, -0.2f), new(0.21f, -0.06f));
        var wheel = icon.Darker(0.35f);
        wheel.Circle(new(-0.27f, 0.2f), 0.12f);
        wheel.Circle(new(0.27f, 0.2f), 0.12f);
        // Hubs go back to the icon's own colour and must follow the wheels, which would cover
        // them.
        icon.Circle(new(-0.27f, 0.2f), 0.05f);
        icon.Circle(new(0.27f, 0.2f), 0.05f);
    }

    private static void Gear(IconFrame icon)
    {
        const int Teeth = 8;
        for (var i = 0; i < Teeth; i++)
        {
            var angle = i * MathF.Tau / Teeth;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // A quarter turn from the tooth's direction, scaled to half its width at the root.
            var across = new Vector2(-along.Y, along.X) * 0.085f;
            // Teeth start at 0.28, under the ring's outer edge at 0.34, so they join it, and
            // narrow to 80 percent at the tip.
            icon.Quad(along * 0.28f - across, along * 0.47f - across * 0.8f, along * 0.47f + across * 0.8f, along * 0.28f + across);
        }

        icon.Ring(Vector2.Zero, 0.13f, 0.34f, 0f, 360f);
    }

    private static void Speaker(IconFrame icon)
    {
        icon.Box(-0.42f, -0.13f, -0.22f, 0.13f, 0.1f);
        icon.Quad(new(-0.24f, -0.13f), new(0.02f, -0.34f), new(0.02f, 0.34f), new(-0.24f, 0.13f));
        // The waves share the cone's mouth as centre and open 50 degrees to either side of the
        // right.
        icon.Ring(new(0.02f, 0f), 0.14f, 0.21f, -50f, 50f);
        icon.Ring(new(0.02f, 0f), 0.29f, 0.36f, -50f, 50f);
    }

    private static void Note(IconFrame icon)
    {
        icon.Circle(new(-0.22f, 0.27f), 0.13f);
        icon.Circle(new(0.26f, 0.19f), 0.13f);
        icon.Box(-0.12f, -0.3f, -0.04f, 0.27f, 0f);
        icon.Box(0.36f, -0.38f, 0.44f, 0.19f, 0f);
        // The slanted beam spans both stems' outer edges and covers their tops.
        icon.Quad(new(-0.12f, -0.3f), new(0.44f, -0.42f), new(0.44f, -0.28f), new(-0.12f, -0.16f));
    }

    private static void Camera(IconFrame icon)
    {
        icon.Box(-0.2f, -0.32f, 0.08f, -0.15f, 0.3f);
        icon.Box(-0.46f, -0.2f, 0.46f, 0.32f, 0.25f);
        var lens = icon.Darker(0.55f);
        lens.Circle(new(0f, 0.06f), 0.19f);
        // Leaves a dark band 0.08 wide of the 0.19 disc beneath.
        icon.Circle(new(0f, 0.06f), 0.11f);
        lens.Circle(new(0.32f, -0.09f), 0.04f);
    }

    private readonly struct IconFrame(Vector2 center, float size, Color color)
    {
        /// <summary>
        /// Channels are truncated, so 255 at 0.55 becomes 140; alpha is kept. Factors belong
        /// between 0 and 1, as a larger one can overflow a byte.
        /// </summary>
        public IconFrame Darker(float factor) =>
            new(center, size, new Color((byte)(color.R * factor), (byte)(color.G * factor), (byte)(color.B * factor), color.A));

        public void Circle(Vector2 at, float radius) => Raylib.DrawCircleV(Point(at), radius * size, color);

        public void Ring(Vector2 at, float inner, float outer, float fromDegrees, float toDegrees) =>
            Raylib.DrawRing(Point(at), inner * size, outer * size, fromDegrees, toDegrees, 36, color);

        /// <summary>A rectangle between two corners, its corners rounded by a share of its shorter side.</summary>
        public void Box(float left, float top, float right, float bottom, float roundness)
        {
            var rect = new Rectangle(Point(new(left, top)), (right - left) * size, (bottom - top) * size);
            if (roundness > 0f)
            {
                Raylib.DrawRectangleRounded(rect, roundness, 6, color);
            }
            else
            {
                Raylib.DrawRectangleRec(rect, color);
            }
        }

        /// <summary>The outline of a rounded bar between two end centres: a chain link.</summary>
        public void Loop(Vector2 from, Vector2 to, float radius, float thickness)
        {
            // The end centres must differ: normalizing a zero vector gives NaN.
            var along = Vector2.Normalize(to - from);
            var side = new Vector2(-along.Y, along.X) * radius;
            var heading = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
            // Each half ring faces away from the other end. For a heading of -45 degrees this one
            // runs from 45 to 225, round the lower left.
            Ring(from, radius - thickness / 2f, radius + thickness / 2f, heading + 90f, heading + 270f);
            Ring(to, radius - thickness / 2f, radius + thickness / 2f, heading - 90f, heading + 90f);
            Raylib.DrawLineEx(Point(from + side), Point(to + side), thickness * size, color);
            Raylib.DrawLineEx(Point(from - side), Point(to - side), thickness * size, color);
        }

        public void Line(Vector2 from, Vector2 to, float thickness)
        {
            Raylib.DrawLineEx(Point(from), Point(to), thickness * size, color);
            // Round caps, which lengthen the line by half its thickness at both ends.
            Circle(from, thickness / 2f);
            Circle(to, thickness / 2f);
        }

        /// <summary>A triangle in either winding; raylib only fills counter-clockwise ones.</summary>
        public void Triangle(Vector2 a, Vector2 b, Vector2 c)
        {
            var pa = Point(a);
            var pb = Point(b);
            var pc = Point(c);
            // Twice the signed area; with y down, positive means clockwise on screen. Corners
            // (0,0), (1,0), (0,1) give 1, so the last two are swapped.
            var turn = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            if (turn > 0f)
            {
                (pb, pc) = (pc, pb);
            }

            Raylib.DrawTriangle(pa, pb, pc, color);
        }

        /// <summary>A convex four-cornered shape, corners in order round its edge.</summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            // Split along the diagonal from a to c, which stays inside the shape only while it is
            // convex.
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>
        /// With centre (100, 50) and side 40, the unit point (0.5, -0.5) lands on (120, 30).
        /// </summary>
        private Vector2 Point(Vector2 unit) => center + unit * size;
    }
}
