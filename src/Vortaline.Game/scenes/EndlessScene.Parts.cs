/*
 * Builds the buggy, the numbered gates, the trucks with their pooled cars and the surrounding
 * land. Build makes the buggy first, because each truck watches it and the land follows it; gates
 * and trucks then become children of a road piece and travel with it when it leaps ahead. The
 * gate's number links the two sides of a checkpoint: it names the bar between the posts and the
 * lamp on the buggy, and picks the colour of both. Visible parts go mostly through Moving, which
 * marks them as not static.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Endless;
using Vortaline.Game.Traffic;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

// The endless course's pieces: the buggy with its checkpoint lamps, the gates, the trucks and their cars, and the
// land around.
public static partial class EndlessScene
{
    private static readonly Color BuggyBody = new(245, 160, 30);
    private static readonly Color Cage = new(44, 46, 52);
    private static readonly Color Seat = new(30, 32, 36);
    private static readonly Color Rim = new(190, 194, 200);
    private static readonly Color LampHousing = new(24, 26, 30);
    /// <summary>
    /// Entry n - 1 belongs to gate n. The length also sets how many lamps the buggy carries, so it
    /// has to cover the gate numbers, 1 to 4 over the two road pieces.
    /// </summary>
    private static readonly Color[] LampColours = [new(80, 220, 110), new(250, 220, 60), new(250, 150, 40), new(240, 70, 60)];
    private static readonly Color GateColour = new(40, 96, 170);

    /// <summary>
    /// Width, height and length. Lifted by 0.25, the box spans heights 0.25 to 1.35, so it stays
    /// clear of the road's surface at 0 and leaves the cage and light bar outside it.
    /// </summary>
    private static readonly Vector3 BuggyCollider = new(1.9f, 1.1f, 3.2f);

    /// <summary>
    /// The buggy, named "Buggy" and tagged "Player": a kinematic body moved by <see cref="test_Player"/>, a low tub on
    /// four big wheels under a roll cage whose light bar holds the checkpoint lamps "1" to "4".
    /// </summary>
    private static GameObject BuildBuggy(Runtime runtime, Vector3 start)
    {
        var buggy = runtime.CreateObject(test_HurdleGenerator.BuggyName);
        buggy.Tag = Tags.Player;
        // The buggy is modelled with its front towards local +Z; this quarter turn points it along
        // the course, +X.
        buggy.Transform.SetPositionAndRotation(start, AlongCourse);
        buggy.AddComponent<RigidBody>().IsKinematic = true;
        var hull = buggy.AddComponent<BoxCollider>();
        hull.Size = BuggyCollider;
        hull.Center = new Vector3(0f, 0.25f + (BuggyCollider.Y / 2f), 0f);
        var player = buggy.AddComponent<test_Player>();
        player.MoveSpeed = BuggySpeed;
        player.TurnSpeed = BuggyStep;

        Moving(buggy, "Tub", Shape.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.5f, 0.42f, 3f), BuggyBody);
        // Centred at 1.85 and 0.7 long, the nose starts at 1.5, just where the tub of length 3
        // ends.
        Moving(buggy, "Nose", Shape.Wedge, new Vector3(0f, 0.6f, 1.85f), Heading(180f), new Vector3(1.4f, 0.42f, 0.7f), BuggyBody);
        Moving(buggy, "Skid Plate", Shape.Box, new Vector3(0f, 0.36f, 0.2f), new Vector3(1.2f, 0.08f, 3.4f), Cage);
        Moving(buggy, "Seat", Shape.Box, new Vector3(0f, 0.95f, -0.35f), new Vector3(0.7f, 0.5f, 0.6f), Seat);
        Moving(buggy, "Engine", Shape.Box, new Vector3(0f, 0.98f, -1.15f), new Vector3(1f, 0.36f, 0.7f), Cage);
        // Each side gets two posts, at z -0.05 and -0.85, and a rail from -0.9 to 0 that covers
        // the tops of both.
        foreach (var x in (ReadOnlySpan<float>)[-0.62f, 0.62f])
        {
            Moving(buggy, "Cage Post", Shape.Box, new Vector3(x, 1.3f, -0.05f), new Vector3(0.08f, 1f, 0.08f), Cage);
            Moving(buggy, "Cage Rail", Shape.Box, new Vector3(x, 1.78f, -0.45f), new Vector3(0.08f, 0.08f, 0.9f), Cage);
            Moving(buggy, "Cage Back", Shape.Box, new Vector3(x, 1.3f, -0.85f), new Vector3(0.08f, 1f, 0.08f), Cage);
        }

        Moving(buggy, "Light Bar", Shape.Box, new Vector3(0f, 1.84f, -0.05f), new Vector3(1.32f, 0.14f, 0.16f), LampHousing);
        // Slot i holds the lamp named i + 1. They stand 0.3 apart at x -0.45, -0.15, 0.15 and
        // 0.45, centred on the bar; another lamp colour would shift the row off centre unless the
        // first position changes too.
        var lamps = new GameObject?[LampColours.Length];
        for (var i = 0; i < lamps.Length; i++)
        {
            // Named like the gates that light them; the buggy's component switches their renderers.
            var lamp = buggy.CreateChild((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(-0.45f + (i * 0.3f), 1.93f, -0.05f));
            lamp.Transform.LocalScale = new Vector3(0.22f, 0.1f, 0.2f);
            var renderer = lamp.AddComponent<Renderer>();
            renderer.Shape = Shape.Box;
            renderer.Color = LampColours[i];
            lamps[i] = lamp;
        }

        buggy.AddComponent<TestBuggy>().checkPoints = lamps;
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.95f, 1.2f), (0.95f, 1.2f), (-0.98f, -1.2f), (0.98f, -1.2f)])
        {
            // Rear wheels (negative z) are larger. A wheel's centre lies at half its diameter, so
            // front and rear both touch the ground at height 0.
            var wheel = z < 0f ? 0.9f : 0.8f;
            Moving(buggy, "Tyre", Shape.Cylinder, new Vector3(x, wheel / 2f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(wheel, 0.42f, wheel), SceneryKit.Dark);
            // The quarter turn about Z lays the cylinder's axis across the buggy, so the size's Y
            // is the wheel's width. The rim is a little wider and further out than the tyre: in
            // front its outer face is at about 1.19 against 1.16, so it shows instead of being
            // hidden inside.
            Moving(buggy, "Rim", Shape.Cylinder, new Vector3(x * 1.03f, wheel / 2f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(wheel * 0.5f, 0.43f, wheel * 0.5f), Rim);
        }

        return buggy;
    }

    /// <summary>
    /// A checkpoint gate across the road: a gantry with the gate's number in lamps, and an invisible light bar named
    /// "1" to "4" between its posts that the buggy passes through.
    /// </summary>
    private static void BuildGate(GameObject piece, int number, float along)
    {
        var gate = piece.CreateChild("Checkpoint Gate", new Vector3(along, 0f, 0f));
        // Distance of the posts from the road's middle: 24 + 0.8 = 24.8. With posts 0.6 thick the
        // inner faces are at 24.5, half a metre off the road, and the beam's extra 0.6 takes it to
        // their outer faces.
        var half = (RoadWidth / 2f) + 0.8f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Moving(gate, "Gate Post", Shape.Box, new Vector3(0f, 3.2f, side * half), new Vector3(0.6f, 6.4f, 0.6f), GateColour);
            Moving(gate, "Gate Foot", Shape.Box, new Vector3(0f, 0.2f, side * half), new Vector3(1.2f, 0.4f, 1.2f), SceneryKit.Dark);
        }

        Moving(gate, "Gate Beam", Shape.Box, new Vector3(0f, 6.1f, 0f), new Vector3(0.8f, 1.2f, (2f * half) + 0.6f), GateColour);
        // The buggy arrives from lower x, so the banner lies against the beam's face at -0.4, and
        // the lamps stand slightly further out to show in front of it.
        Moving(gate, "Gate Banner", Shape.Box, new Vector3(-0.42f, 6.1f, 0f), new Vector3(0.04f, 0.7f, 2f * half), White);
        for (var i = 0; i < number; i++)
        {
            // Centres the row whatever the number: gate 3 gets -1.6, 0 and 1.6, gate 4 gets -2.4,
            // -0.8, 0.8 and 2.4.
            var z = (i - ((number - 1) / 2f)) * 1.6f;
            Moving(gate, "Gate Lamp", Shape.Box, new Vector3(-0.46f, 6.1f, z), new Vector3(0.06f, 0.5f, 0.9f), LampColours[number - 1]);
        }

        // The bar covers the road's full width and heights 0.4 to 1.6, which overlaps the buggy's
        // hull at 0.25 to 1.35. Its body has no gravity, since nothing stands under it.
        var bar = gate.CreateChild(number.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(0f, 1f, 0f));
        var body = bar.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 1f;
        bar.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1.2f, RoadWidth);
        bar.AddComponent<HeldInPlace>();
    }

    /// <summary>A truck parked on the verge that sends a car across the road towards the buggy as it comes near.</summary>
    private static void BuildTruck(GameObject piece, int index, GameObject buggy)
    {
        // TruckZ is a world position and the piece is centred on RoadMiddleZ, so the middle is
        // taken off: the truck stands 28 from it, 4 beyond the road's edge.
        var truck = piece.CreateChild("Truck", new Vector3(TruckAlong, 0f, TruckZ - RoadMiddleZ));
        truck.Transform.LocalRotation = Heading(90f);
        SceneryTraffic.Truck(truck, TruckColours[index % TruckColours.Length]);
        var renderers = new List<Renderer>();
        truck.GetComponentsInChildren(renderers);
        // The truck moves with its piece, so its renderers must not count as static. This has to
        // come after SceneryTraffic.Truck, which makes them.
        foreach (var renderer in renderers)
        {
            renderer.IsStatic = false;
        }

        var release = truck.CreateChild("Release Point", new Vector3(0.5f, 0f, -7.5f));
        release.Transform.LocalRotation = Heading(-ReleasedCarAngle);
        var trigger = truck.AddComponent<test_HurdleCarTrigger>();
        // The trigger's Truck is the release point, not the truck itself. That point is a child
        // turned by ReleasedCarAngle against the truck, so place and heading of a release follow
        // the truck when its piece jumps.
        trigger.Truck = release;
        trigger.Player = buggy;
        trigger.carGenerateAtDistance = TruckReach;
        trigger.TurnGeneraterOffAfter = TruckRearm;
        // Captured by the repaint callback below, so each truck counts for itself. For the second
        // truck (index 1) the callback picks colours 1, 2, 3, 0 and then 1 again.
        var released = 0;
        // The first function builds a whole car, with its body, collider and movement. Without
        // gravity the car keeps the height it is released at, and HurdleMove gets the speed that
        // drives it on.
        trigger.HurdleCar = new Prefab("HurdleCar", runtime =>
        {
            var car = runtime.CreateObject("HurdleCar");
            car.Tag = Tags.DeadTrigger2;
            SceneryTraffic.Car(car, CarColours[index % CarColours.Length]);
            var body = car.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Mass = CarMass;
            body.Drag = 5f;
            body.AngularDrag = 5f;
            var solid = car.AddComponent<BoxCollider>();
            solid.Size = SceneryTraffic.CarSize;
            solid.Center = new Vector3(0f, 0.82f, 0f);
            car.AddComponent<HurdleMove>().speed = ReleasedCarSpeed;
            return car;
        },
        // Reused cars are painted again, so that each release takes the next colour.
        car => SceneryTraffic.Paint(car, CarColours[(index + released++) % CarColours.Length]));
        // Fills the pool ahead of the first release, so that cars need not be built while driving.
        // The count comes from the same TruckRearm the trigger uses; the two must stay equal for
        // the pool to fit the release rate.
        truck.Runtime.WarmPool(trigger.HurdleCar, test_HurdleCarTrigger.MostCarsAtOnce(TruckRearm));
    }

    /// <summary>The dressing's grass to the horizon and ring of hills, travelling with the buggy so they never run out.</summary>
    private static void BuildLand(Runtime runtime, GameObject buggy, DressingGroup dressing)
    {
        var land = runtime.CreateObject("Land");
        // Only the position is taken over, not the buggy's quarter turn, so the dressing is laid
        // out around the buggy along the world's axes.
        land.Transform.Position = buggy.Transform.Position;
        land.AddComponent<cubefollowBike>().target = buggy.Transform;
        SceneDressingBuilder.Build(land, dressing);
    }
}
