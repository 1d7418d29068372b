using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Reading;

namespace Vortaline.Game.Scenes;

// The kickers of the proving ground: each is described in the dressing by its lip, width and profile.
public static partial class ProvingGround
{
    private const string Kickers = "kickers";

    private static readonly Color Hazard = new(245, 197, 24);
    private static readonly Color HazardDark = new(38, 39, 43);
    private static readonly Color Concrete = new(150, 153, 160);

    /// <summary>A kicker as the dressing gives it: where its lip stands, how wide it is, and its pieces (metres along X, degrees of slope).</summary>
    private sealed record KickerPlan(string Name, float LipX, float Z, float Width, IReadOnlyList<(float Length, float Degrees)> Profile);

    private static IReadOnlyList<KickerPlan> ReadKickers(SceneDressing dressing)
    {
        if (!dressing.Sections.TryGetValue(Kickers, out var node))
        {
            return [];
        }

        var kickers = new List<KickerPlan>();
        foreach (var kicker in node.Items())
        {
            kicker.AllowOnly("name", "lipX", "z", "width", "profile");
            var pieces = kicker.Required("profile", "the pieces, [metres along X, degrees of slope]").Items(1, 20, "the pieces, [metres along X, degrees of slope]");
            var profile = new (float, float)[pieces.Count];
            for (var i = 0; i < profile.Length; i++)
            {
                var piece = pieces[i].Items();
                profile[i] = piece.Count == 2 ? (piece[0].Number(0.5f, 100f), piece[1].Number(0f, 45f)) : throw pieces[i].Error("[metres along X, degrees of slope]");
            }

            kickers.Add(new KickerPlan(
                kicker.Text("name", "the kicker's name"),
                kicker.Number("lipX", -ContentNode.MaxCoordinate, ContentNode.MaxCoordinate),
                kicker.Number("z", -ContentNode.MaxCoordinate, ContentNode.MaxCoordinate),
                kicker.Number("width", 2f, 100f),
                profile));
        }

        return kickers;
    }

    /// <summary>
    /// A kicker rising towards +X to a sheer lip: straight pieces whose slope grows piece by piece. A single wedge would
    /// meet a car at speed with the whole angle at once (at 30 m/s a 14° wedge kicks the front wheels up at 7 m/s,
    /// through the bump stops); the last, longest piece lets the car stop pitching before it leaves. Striped across its
    /// slope, with the dressing's tyre stacks and distance boards.
    /// </summary>
    private static void BuildKicker(Runtime runtime, SceneDressing dressing, KickerPlan plan)
    {
        var (name, width) = (plan.Name, plan.Width);
        var total = 0f;
        foreach (var (length, _) in plan.Profile)
        {
            total += length;
        }

        var x = plan.LipX - total;
        var height = 0f;
        var stripe = 0;
        foreach (var (length, degrees) in plan.Profile)
        {
            var slope = degrees * (MathF.PI / 180f);
            var top = height + (length * MathF.Tan(slope));
            KickerPiece(runtime, name, new Vector3(x, 0f, plan.Z), length, width, height, top);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope);
            var along = MathF.Sqrt((length * length) + ((top - height) * (top - height)));
            var bands = Math.Max(1, (int)MathF.Round(along / 1.1f));
            for (var i = 0; i < bands; i++)
            {
                var share = (i + 0.5f) / bands;
                var band = runtime.CreateObject(name + " Stripe");
                var onSlope = new Vector3(x + (share * length), height + (share * (top - height)), plan.Z);
                band.Transform.SetPositionAndRotation(onSlope + Vector3.Transform(new Vector3(0f, 0.012f, 0f), tilt), tilt);
                band.Transform.LocalScale = new Vector3((along / bands) + 0.002f, 0.02f, width - 0.5f);
                Draw(band, Shape.Box, (stripe++ % 2) == 0 ? Hazard : HazardDark);
            }

            x += length;
            height = top;
        }

        var lip = new Vector3(plan.LipX, 0f, plan.Z);
        var tyres = dressing.Model("Tyre Stack");
        for (var side = -1; side <= 1; side += 2)
        {
            SceneDressingBuilder.Place(runtime, tyres, lip + new Vector3(-0.6f, 0f, side * ((width / 2f) + 1.2f)));
            SceneDressingBuilder.Place(runtime, tyres, lip + new Vector3(-total + 0.6f, 0f, side * ((width / 2f) + 1.2f)));
            for (var metres = 20; metres <= 120; metres += 20)
            {
                var board = dressing.Model("Distance Board " + metres.ToString(CultureInfo.InvariantCulture) + " m");
                SceneDressingBuilder.Place(runtime, board, lip + new Vector3(metres, 0f, side * ((width / 2f) + 2.5f)));
            }
        }
    }

    /// <summary>One piece of a kicker: a block from <paramref name="start"/> along +X whose top rises from one height to the other.</summary>
    private static void KickerPiece(Runtime runtime, string name, Vector3 start, float length, float width, float fromHeight, float toHeight)
    {
        var piece = runtime.CreateObject(name);
        piece.Tag = "Ground";
        piece.Transform.Position = start + new Vector3(length / 2f, 0f, 0f);
        var halfLength = length / 2f;
        var halfWidth = width / 2f;
        piece.AddComponent<ConvexCollider>().SetPoints(
        [
            new(-halfLength, 0f, -halfWidth), new(halfLength, 0f, -halfWidth), new(-halfLength, 0f, halfWidth), new(halfLength, 0f, halfWidth),
            new(-halfLength, fromHeight, -halfWidth), new(halfLength, toHeight, -halfWidth), new(-halfLength, fromHeight, halfWidth), new(halfLength, toHeight, halfWidth),
        ]);
        if (fromHeight > 0f)
        {
            SceneryKit.Piece(piece, name + " Block", Shape.Box, new Vector3(0f, fromHeight / 2f, 0f), new Vector3(length, fromHeight, width), Concrete);
        }

        SceneryKit.Piece(piece, name + " Slope", Shape.Wedge, new Vector3(0f, fromHeight + ((toHeight - fromHeight) / 2f), 0f), FacingCourse, new Vector3(width, toHeight - fromHeight, length), Concrete);
    }

    /// <summary>Draws an object at the scene's root; the kit's pieces are children of another object.</summary>
    private static void Draw(GameObject target, Shape shape, Color color)
    {
        var renderer = target.AddComponent<Renderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.IsStatic = true;
    }
}
