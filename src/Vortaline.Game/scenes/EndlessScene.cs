using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Endless;
using Vortaline.Game.Reading;
using Vortaline.Game.Vehicle;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// The endless test course: the buggy runs along +X over two road pieces that leapfrog ahead of it. Each piece
/// carries five hurdles, two checkpoint gates and a truck on the verge that sends cars across the road; the hurdles
/// change lanes while the buggy is away. The road's middle is at z = 100, the lanes the hurdles are put in run from
/// z = 80 to 120.
/// </summary>
public static partial class EndlessScene
{
    public const string SceneName = "Endless";

    public const float PieceLength = 300f;

    public const float RoadWidth = 48f;

    public const float RoadMiddleZ = 100f;

    /// <summary>Less than half a piece, so the piece behind has been left before it jumps; more than the buggy's widest offset from the middle.</summary>
    private const float LeapfrogDistance = 100f;

    private const float BuggyStartX = -140f;

    /// <summary>Per frame: 30 m/s at 60 frames a second.</summary>
    private const float BuggySpeed = 0.5f;

    private const float BuggyStep = 0.8f;

    private const int HurdleStartWait = 3;
    private const float HurdleLeastWait = 0.6f;

    /// <summary>
    /// A hurdle whose piece jumped while the hurdles stood still keeps its marker where it was before the jump, so the
    /// first cycle after the pieces' turn changes may move it however near it is: that cycle comes within 36 m, and
    /// no hurdle stands in the 58 m after the place where the turn changes.
    /// </summary>
    private const float HurdleMostWait = 1.2f;

    /// <summary>Under 2.7 s ahead of the buggy a hurdle keeps its lane.</summary>
    private const float HurdleKeepDistance = 80f;

    private const float TruckReach = 110f;
    private const float TruckRearm = 3f;

    /// <summary>Per frame: 15 m/s towards the buggy.</summary>
    private const float ReleasedCarSpeed = 0.25f;

    /// <summary>How far a released car turns from the truck's heading into the road, in degrees.</summary>
    private const float ReleasedCarAngle = 25f;

    private const float CarMass = 1500f;
    private const float HurdleMass = 400f;

    private static readonly Vector3 HurdleSize = new(0.8f, 1.1f, 3.2f);

    /// <summary>Along each piece, from its middle: the hurdles, about 60 m apart also across the joint of the pieces.</summary>
    private static readonly float[] HurdleAlong = [-105f, -40f, 20f, 80f, 140f];

    /// <summary>The lanes the hurdles start in, five per piece.</summary>
    private static readonly float[] HurdleStartZ = [88f, 111f, 95f, 83f, 116f, 104f, 86f, 113f, 92f, 107f];

    /// <summary>The two checkpoint gates of each piece, from its middle.</summary>
    private static readonly float[] GateAlong = [-75f, 110f];

    private const float TruckAlong = 45f;

    /// <summary>On the verge at the buggy's left (higher z), its nose towards the buggy.</summary>
    private const float TruckZ = RoadMiddleZ + (RoadWidth / 2f) + 4f;

    /// <summary>Heading of the buggy: along +X.</summary>
    private static readonly Quaternion AlongCourse = DravikCarControllerV2.Euler(0f, 90f, 0f);

    private static readonly Color Paint = new(236, 236, 228);
    private static readonly Color Kerb = new(206, 48, 44);
    private static readonly Color Hazard = new(245, 197, 24);
    private static readonly Color[] CarColours = [new(40, 110, 200), new(230, 120, 30), new(90, 170, 80), new(220, 220, 226)];
    private static readonly Color[] TruckColours = [new(206, 48, 44), new(40, 96, 170)];

    /// <summary>A lane step for each tap, as the arrow keys give, for a player at the mouse or a touch screen.</summary>
    private static void BuildLaneButtons(Runtime runtime, test_Player player)
    {
        var canvas = UiKit.Canvas(runtime, "HUD");
        DrivingRig.TapArrowButton(canvas, player.Left, "←", UiKit.BottomLeft, new Vector2(40f, -40f));
        DrivingRig.TapArrowButton(canvas, player.Right, "→", UiKit.BottomRight, new Vector2(-40f, -40f));
    }

    /// <summary>The dressing's file under content/scenes.</summary>
    public const string DressingName = "endless";

    /// <exception cref="ContentFormatException">The dressing is missing or wrong.</exception>
    public static void Build(Runtime runtime, string contentDirectory)
    {
        var dressing = SceneDressing.Load(contentDirectory, DressingName);
        runtime.Scenes.Environment = dressing.Environment;

        var buggy = BuildBuggy(runtime, new Vector3(BuggyStartX, 0f, RoadMiddleZ));
        BuildLaneButtons(runtime, buggy.GetComponent<test_Player>()!);
        BuildLand(runtime, buggy, dressing.Group("land"));

        var pieces = new GameObject[2];
        var hurdles = new List<GameObject>(10);
        for (var i = 0; i < 2; i++)
        {
            pieces[i] = BuildPiece(runtime, i, hurdles, buggy, dressing);
        }

        var road = runtime.CreateObject("Road Generator").AddComponent<test_Patch_Generator>();
        road.patch1 = pieces[0];
        road.patch2 = pieces[1];
        road.my_bike = buggy;
        road.patch_Length = PieceLength;
        road.genetare_At_Distance = LeapfrogDistance;

        var generator = runtime.CreateObject("Hurdle Generator").AddComponent<test_HurdleGenerator>();
        generator.hurdle = [.. hurdles];
        generator.spawnPos = new Transform?[hurdles.Count];
        for (var i = 0; i < hurdles.Count; i++)
        {
            var marker = runtime.CreateObject("Hurdle Marker " + (i + 1));
            marker.Transform.Position = hurdles[i].Transform.Position;
            generator.spawnPos[i] = marker.Transform;
        }

        generator.startWait = HurdleStartWait;
        generator.spawnLeastWait = HurdleLeastWait;
        generator.spawnMostWait = HurdleMostWait;
        generator.RandomizationDistance = HurdleKeepDistance;

        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        var chase = cameraObject.AddComponent<DravikCarCamera>();
        chase.PlayerCar1 = buggy;
        chase.PlayerCar2 = buggy;
        chase.PlayerCar3 = buggy;
        chase.heightOffset = 1.2f;
        LevelScene.Shadow(runtime, buggy);
    }

    /// <summary>One road piece, centred on its middle: the dressing's road, its hurdles, gates and truck, and the dressing's roadside.</summary>
    private static GameObject BuildPiece(Runtime runtime, int index, List<GameObject> hurdles, GameObject buggy, SceneDressing dressing)
    {
        var piece = runtime.CreateObject(index == 0 ? "Road Piece 1" : "Road Piece 2");
        piece.Tag = Tags.Ground;
        piece.Transform.Position = new Vector3(index * PieceLength, 0f, RoadMiddleZ);
        var solid = piece.AddComponent<BoxCollider>();
        solid.Size = new Vector3(PieceLength, 0.4f, RoadWidth);
        solid.Center = new Vector3(0f, -0.2f, 0f);
        SceneDressingBuilder.Build(piece, dressing.Group("road"));
        for (var i = 0; i < HurdleAlong.Length; i++)
        {
            var start = HurdleStartZ[(index * HurdleAlong.Length) + i];
            hurdles.Add(BuildHurdle(piece, hurdles.Count + 1, new Vector3(HurdleAlong[i], 0f, start - RoadMiddleZ)));
        }

        BuildGate(piece, (index * 2) + 1, GateAlong[0]);
        BuildGate(piece, (index * 2) + 2, GateAlong[1]);
        BuildTruck(piece, index, buggy);
        SceneDressingBuilder.Build(piece, dressing.Group("roadside"));
        return piece;
    }

    /// <summary>A striped barrier across part of the road; it falls over when hit.</summary>
    private static GameObject BuildHurdle(GameObject piece, int number, Vector3 foot)
    {
        var hurdle = piece.CreateChild("Hurdle " + number, foot);
        hurdle.Tag = Tags.DeadTrigger;
        var body = hurdle.AddComponent<RigidBody>();
        body.Mass = HurdleMass;
        var solid = hurdle.AddComponent<BoxCollider>();
        solid.Size = HurdleSize;
        solid.Center = new Vector3(0f, HurdleSize.Y / 2f, 0f);
        var bands = 5;
        for (var i = 0; i < bands; i++)
        {
            var z = -HurdleSize.Z / 2f + ((i + 0.5f) * HurdleSize.Z / bands);
            Moving(hurdle, "Board", Shape.Box, new Vector3(0f, 0.78f, z), new Vector3(0.22f, 0.5f, (HurdleSize.Z / bands) + 0.002f), i % 2 == 0 ? Kerb : Paint);
        }

        for (var side = -1; side <= 1; side += 2)
        {
            Moving(hurdle, "Leg", Shape.Box, new Vector3(0f, 0.3f, side * 1.3f), new Vector3(0.16f, 0.6f, 0.16f), SceneryKit.Dark);
            Moving(hurdle, "Foot", Shape.Box, new Vector3(0f, 0.05f, side * 1.3f), new Vector3(0.8f, 0.1f, 0.3f), SceneryKit.Dark);
            Moving(hurdle, "Lamp", Shape.Box, new Vector3(0f, 1.1f, side * 1.3f), new Vector3(0.18f, 0.16f, 0.18f), Hazard);
        }

        return hurdle;
    }

    private static void Moving(GameObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color colour) =>
        Piece(parent, name, shape, position, size, colour).GetComponent<Renderer>()!.IsStatic = false;

    private static void Moving(GameObject parent, string name, Shape shape, Vector3 position, Quaternion rotation, Vector3 size, Color colour) =>
        Piece(parent, name, shape, position, rotation, size, colour).GetComponent<Renderer>()!.IsStatic = false;
}
