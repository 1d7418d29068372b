/*
 * Builds the scene objects of a whole course under one "Course" root and hands back the few that
 * other level code must wire up. Build goes group by group: surroundings sized from the extent of
 * the roads, then roads, ramps, obstacles, trigger volumes, markers with their hidden props, the
 * finish, props, trucks and traffic. The Scenery helpers make the visible shapes, while the code
 * here chooses names, tags, colliders, positions and starting visibility. No state is kept between
 * calls; the static tables and colours are only read.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>What a built course holds that the rest of the level scene wires to.</summary>
public sealed class CourseObjects
{
    public required GameObject Root { get; init; }

    /// <summary>The hidden objects named "stop", "stop1" and "stop2" that their markers reveal, by tag.</summary>
    public required IReadOnlyDictionary<string, GameObject> Revealed { get; init; }

    /// <summary>The tutorial prompt volumes by tag; "FirstTutorialCube" and "SecondTutorialCube" start hidden.</summary>
    public required IReadOnlyDictionary<string, GameObject> TutorialVolumes { get; init; }

    /// <summary>Trucks with the point near which each releases its cars, and the released car's speed.</summary>
    public required IReadOnlyList<(GameObject Truck, GameObject Trigger, float CarSpeed, Color Color)> Trucks { get; init; }

    /// <summary>Traffic cars with the speed each drives at.</summary>
    public required IReadOnlyList<(GameObject Car, float Speed)> Traffic { get; init; }
}

/// <summary>Turns a checked <see cref="Course"/> into scene objects under one root.</summary>
public static class CourseBuilder
{
    /// <summary>The scene object names of the tutorial volumes the rules switch on; the third is always on.</summary>
    private static readonly Dictionary<string, string> TutorialNames = new(StringComparer.Ordinal)
    {
        [Tags.FirstTutorialCube] = "BoostUpTrigger",
        [Tags.SecondTutorialCube] = "RampTrigger",
        [Tags.ThirdCube] = "CameraTrigger",
    };

    /// <summary>
    /// Looked up by indexer for each volume whose tag is not in TutorialNames, so a tag missing
    /// from both tables throws KeyNotFoundException. A new kind of volume needs an entry in one of
    /// them.
    /// </summary>
    private static readonly Dictionary<string, string> VolumeNames = new(StringComparer.Ordinal)
    {
        [Tags.Camera] = "CameraPoint",
        [Tags.CheckPoint] = "Checkpoint",
        [Tags.Destroyer] = "Destroyer",
    };

    /// <summary>
    /// The base tone only: WaterUnder blends it 30% towards the fog colour of the time of day
    /// before it is drawn.
    /// </summary>
    private static readonly Color WaterColour = new(46, 118, 176);
    private static readonly Color IceColour = new(148, 196, 224);
    private static readonly Color Concrete = new(168, 166, 160);

    public static CourseObjects Build(Runtime runtime, Courses.Course course)
    {
        var root = runtime.CreateObject("Course");
        // Measured before anything is built, because both the environment and the scenery around
        // the course take the middle and radius.
        var (middle, radius) = Extent(course);
        SceneryEnvironment.Build(root, course.Look, middle, radius);
        SceneryAround.Build(root, course, middle, radius);

        var roads = root.CreateChild("Roads");
        for (var i = 0; i < course.Roads.Count; i++)
        {
            SceneryRoad.Build(roads, course.Roads[i], course.Look, i);
        }

        var ramps = root.CreateChild("Ramps");
        foreach (var ramp in course.Ramps)
        {
            SceneryRamp.Build(Group(ramps, "CourseRamp", ramp.Foot, Heading(ramp.Heading)), ramp.Size, ramp.Color);
        }

        var obstacles = root.CreateChild("Obstacles");
        foreach (var obstacle in course.Obstacles)
        {
            Obstacle(obstacles, obstacle, WaterUnder(course.Look.TimeOfDay));
        }

        foreach (var swing in course.Swings)
        {
            Swing(obstacles, swing, course.Look.Accent);
        }

        var volumes = root.CreateChild("Volumes");
        var tutorial = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var volume in course.Volumes)
        {
            var isTutorial = TutorialNames.TryGetValue(volume.Tag, out var tutorialName);
            var name = isTutorial ? tutorialName! : VolumeNames[volume.Tag];
            // The course gives the volume's foot, so half the height is added to get its middle: a
            // volume 4 high at y = 0 is placed at y = 2.
            var made = Volume(volumes, name, volume.Tag, volume.Position + Vector3.UnitY * (volume.Size.Y / 2f), Heading(volume.Heading), volume.Size);
            if (isTutorial)
            {
                // The first volume of a tag is the one handed out; a later one with the same tag
                // is still built but does not replace it.
                tutorial.TryAdd(volume.Tag, made);
                if (volume.Tag != Tags.ThirdCube)
                {
                    made.SetActive(false);
                }
            }
        }

        var revealed = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var marker in course.Markers)
        {
            // The marker's own volume stays active, while its props go under a separate object
            // that is hidden as a whole. One SetActive on that object therefore reveals them all.
            Volume(volumes, marker.Tag + "Marker", marker.Tag, marker.Position + Vector3.UnitY * (marker.Size.Y / 2f), Heading(marker.Heading), marker.Size);
            var shown = root.CreateChild(marker.Tag);
            for (var i = 0; i < marker.Reveal.Count; i++)
            {
                SceneryProps.Build(shown, marker.Reveal[i], course.Look.Accent, i);
            }

            shown.SetActive(false);
            // Written by indexer, so the last marker of a tag would win, unlike the tutorial
            // volumes above, where the first does.
            revealed[marker.Tag] = shown;
        }

        SceneryFinish.Build(root, course.Finish, course.Look.Accent);
        var props = root.CreateChild("Props");
        for (var i = 0; i < course.Props.Count; i++)
        {
            SceneryProps.Build(props, course.Props[i], course.Look.Accent, i);
        }

        foreach (var scatter in course.Scatters)
        {
            Scatter(props, scatter, course, course.Look.Accent);
        }

        // Select is lazy, and Truck and TrafficCar create objects as they run. Spreading the
        // results into lists runs each of them exactly once, here; handing out the bare queries
        // would build another set on each enumeration.
        return new CourseObjects
        {
            Root = root,
            Revealed = revealed,
            TutorialVolumes = tutorial,
            Trucks = [.. course.Trucks.Select(truck => Truck(root, truck))],
            Traffic = [.. course.Traffic.Select(car => TrafficCar(root, car))],
        };
    }

    /// <summary>The middle of the roads and how far they reach from it.</summary>
    private static (Vector3 Middle, float Radius) Extent(Courses.Course course)
    {
        // The bounds start inverted, so that the first point replaces both. At least one road
        // point is needed for a meaningful result.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var road in course.Roads)
        {
            foreach (var point in road.Points)
            {
                min = Vector3.Min(min, point);
                max = Vector3.Max(max, point);
            }
        }

        // The radius is half the diagonal of the ground rectangle, with height left out. Roads
        // spanning x -50 to 50 and z 0 to 240 have a diagonal of 260, which gives the middle (0,
        // 0, 120) and radius 130.
        var middle = (min + max) / 2f;
        return (middle with { Y = 0f }, new Vector2(max.X - min.X, max.Z - min.Z).Length() / 2f);
    }

    /// <summary>Water takes on some of the sky's haze, so it sits in its time of day rather than glowing out of it.</summary>
    internal static Color WaterUnder(TimeOfDay time) => Color.Lerp(WaterColour, SceneryEnvironment.For(time).FogColor, 0.3f);

    /// <summary>
    /// Keeps rules and looks apart: the "Solid" child carries the tag and one box collider of the
    /// full size whatever the look, and the switch only picks the pieces drawn around it. The
    /// group's origin is at the foot, so pieces are raised by their own half height.
    /// </summary>
    private static void Obstacle(GameObject parent, CourseObstacle obstacle, Color water)
    {
        var group = Group(parent, obstacle.Tag == Tags.Hurdel ? "Hurdle" : "GameOver", obstacle.Position, Heading(obstacle.Heading));
        var size = obstacle.Size;
        var solid = group.CreateChild("Solid", new Vector3(0f, size.Y / 2f, 0f));
        solid.Tag = obstacle.Tag;
        solid.AddComponent<BoxCollider>().Size = size;
        switch (obstacle.Look)
        {
            case ObstacleLook.Container:
                SceneryProps.Container(group, size, obstacle.Color);
                break;
            case ObstacleLook.Barrels:
                // Barrels stand 0.7 apart, the first 0.35 in from the edge. The limit leaves 0.05
                // of slack so that rounding in the repeated addition does not drop the last one: a
                // width of 2.1 gives x = -0.7, 0 and 0.7 against a limit of 0.75.
                for (var x = -size.X / 2f + 0.35f; x <= size.X / 2f - 0.3f; x += 0.7f)
                {
                    SceneryProps.Barrel(group, new Vector3(x, 0f, 0f), obstacle.Color);
                }

                break;
            case ObstacleLook.Tyres:
                // The same scheme at a spacing of 1: a width of 3 gives stacks at -1, 0 and 1. The
                // stack count is cut down to a whole number but never below one, so a height of
                // 1.2 gives 3.
                for (var x = -size.X / 2f + 0.5f; x <= size.X / 2f - 0.45f; x += 1f)
                {
                    SceneryProps.TyreStack(group, new Vector3(x, 0f, 0f), Math.Max(1, (int)(size.Y / 0.35f)));
                }

                break;
            case ObstacleLook.Wall:
                Piece(group, "Wall", Shape.Box, new Vector3(0f, size.Y / 2f, 0f), size, Concrete);
                // Made 0.04 larger than the wall across and along, so it stands 0.02 proud on each
                // side and its faces do not coincide with the wall's.
                Piece(group, "WallStripe", Shape.Box, new Vector3(0f, size.Y - 0.2f, 0f), new Vector3(size.X + 0.04f, 0.25f, size.Z + 0.04f), obstacle.Color);
                break;
            case ObstacleLook.Water:
                Piece(group, "Water", Shape.Box, new Vector3(0f, size.Y / 2f, 0f), size, water);
                Piece(group, "Ripples", Shape.Box, new Vector3(0f, size.Y + 0.01f, 0f), new Vector3(size.X * 0.6f, 0.02f, size.Z * 0.5f), Shade(water, 1.18f));
                break;
            case ObstacleLook.Ice:
                Piece(group, "Ice", Shape.Box, new Vector3(0f, size.Y / 2f, 0f), size, IceColour);
                // The floes rest on the ice with their tops 0.02 above it. The crack below is
                // centred 0.01 higher than they are, so it stays visible where it crosses them.
                Piece(group, "Floe", Shape.Box, new Vector3(-size.X * 0.18f, size.Y + 0.01f, size.Z * 0.12f), new Vector3(size.X * 0.3f, 0.02f, size.Z * 0.35f), Shade(IceColour, 1.14f));
                Piece(group, "Floe", Shape.Box, new Vector3(size.X * 0.22f, size.Y + 0.01f, -size.Z * 0.16f), new Vector3(size.X * 0.22f, 0.02f, size.Z * 0.28f), Shade(IceColour, 1.1f));
                Piece(group, "Crack", Shape.Box, new Vector3(0f, size.Y + 0.02f, 0f), Heading(4f), new Vector3(size.X * 0.6f, 0.02f, 0.35f), Shade(IceColour, 0.72f));
                break;
            default:
                Barrier(group, size, obstacle.Color);
                break;
        }
    }

    private static void Barrier(GameObject group, Vector3 size, Color colour)
    {
        // Aims at blocks about a metre wide, then stretches them to fill the width exactly: 3.4
        // gives 3 blocks of about 1.13. The minimum of two lets both alternating colours appear.
        var blocks = Math.Max(2, (int)MathF.Round(size.X / 1f));
        var width = size.X / blocks;
        for (var i = 0; i < blocks; i++)
        {
            var x = -size.X / 2f + width * (i + 0.5f);
            Piece(group, "BarrierBlock", Shape.Box, new Vector3(x, size.Y * 0.6f, 0f), new Vector3(width, size.Y * 0.5f, size.Z * 0.5f), i % 2 == 0 ? colour : White);
        }

        // The cast gives the list a type, which foreach cannot infer for a bare collection
        // expression.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Piece(group, "BarrierLeg", Shape.Box, new Vector3(side * (size.X / 2f - 0.3f), size.Y * 0.3f, 0f), new Vector3(0.2f, size.Y * 0.6f, size.Z), Dark);
        }
    }

    /// <summary>
    /// The posts and beam stay fixed, while the rod, weight and stripe hang from an arm whose
    /// origin is at the top of the posts. That origin is the pivot, so the hanging parts have
    /// negative heights. Only the weight carries the hurdle tag.
    /// </summary>
    private static void Swing(GameObject parent, CourseSwingingHurdle swing, Color accent)
    {
        var gantry = Group(parent, "SwingingHurdle", swing.Position, Heading(swing.Heading));
        var half = swing.Span / 2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Block(gantry, "GantryPost", new Vector3(side * half, swing.Height / 2f, 0f), Quaternion.Identity, new Vector3(0.6f, swing.Height, 0.6f), accent);
        }

        Piece(gantry, "GantryBeam", Shape.Box, new Vector3(0f, swing.Height + 0.3f, 0f), new Vector3(swing.Span + 0.6f, 0.6f, 0.6f), Dark);
        var arm = gantry.CreateChild("SwingArm", new Vector3(0f, swing.Height, 0f));
        // Kinematic, so that gravity and impacts do not move the arm; its motion comes from
        // CourseSwing.
        arm.AddComponent<RigidBody>().IsKinematic = true;
        var motion = arm.AddComponent<CourseSwing>();
        motion.amplitude = swing.Amplitude;
        motion.period = swing.Period;
        motion.phase = swing.Phase;
        // Leaves the weight's middle 1.4 above the foot when the arm hangs straight. At a height
        // of 5 the reach is 3.6, and the weight, 1.6 high, clears the ground by 0.6. The height
        // must exceed 1.4 for the rod to have any length.
        var reach = swing.Height - 1.4f;
        Moving(arm, "SwingRod", Shape.Box, new Vector3(0f, -reach / 2f, 0f), new Vector3(0.18f, reach, 0.18f), SceneryKit.Metal);
        var weight = Moving(arm, "SwingWeight", Shape.Box, new Vector3(0f, -reach, 0f), new Vector3(2.2f, 1.6f, 1.4f), Red);
        weight.Tag = Tags.Hurdel;
        weight.AddComponent<BoxCollider>();
        Moving(arm, "SwingStripe", Shape.Box, new Vector3(0f, -reach, 0f), new Vector3(2.24f, 0.4f, 1.44f), White);
    }

    /// <summary>
    /// Clears the renderer's static mark, since pieces under the arm change place during play.
    /// Relies on Piece having added a Renderer.
    /// </summary>
    private static GameObject Moving(GameObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color colour)
    {
        var piece = Piece(parent, name, shape, position, size, colour);
        piece.GetComponent<Renderer>()!.IsStatic = false;
        return piece;
    }

    /// <summary>
    /// Returns the release point, also named "Truck", rather than the truck's group. It lies at z =
    /// -7.5, and the collider ends at z = -6.25, so a car released there starts 1.25 beyond the
    /// box. The trigger hangs from the parent, so its position is relative to the course and not to
    /// the truck.
    /// </summary>
    private static (GameObject, GameObject, float, Color) Truck(GameObject parent, CourseTruck truck)
    {
        var group = Group(parent, "Truck", truck.Position, Heading(truck.Heading));
        SceneryTraffic.Truck(group, truck.Color);
        var solid = group.CreateChild("Solid", new Vector3(0f, 1.9f, -0.5f));
        solid.Tag = Tags.Hurdel;
        solid.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 3.8f, 11.5f);
        var release = group.CreateChild("Truck", new Vector3(0f, 0.05f, -7.5f));
        var trigger = parent.CreateChild("HurdleCarTrigger", truck.Trigger);
        return (release, trigger, truck.CarSpeed, truck.Color);
    }

    private static (GameObject, float) TrafficCar(GameObject parent, CourseTrafficCar traffic)
    {
        // Turned half round from the course's heading, unlike a truck: a heading of 0 places the
        // car at 180.
        var car = Group(parent, "TrafficCar", traffic.Position, Heading(traffic.Heading + 180f));
        SceneryTraffic.Car(car, traffic.Color);
        return (car, traffic.Speed);
    }

    private static void Scatter(GameObject parent, CourseScatter scatter, Courses.Course course, Color accent)
    {
        // The fixed seed makes a course look the same on each build. Each attempt draws its five
        // values in the same order before any test, so a rejected spot does not shift the later
        // ones; adding or reordering draws rearranges the scatter.
        var random = new Random(scatter.Seed);
        var placed = 0;
        // Twenty attempts per wanted prop keep the loop finite when roads or water cover the area.
        // A count of 10 stops after 200 attempts, possibly with fewer props placed.
        for (var attempt = 0; placed < scatter.Count && attempt < scatter.Count * 20; attempt++)
        {
            var x = scatter.From.X + (float)random.NextDouble() * (scatter.To.X - scatter.From.X);
            // The area's corners are two-dimensional, and their Y is the scene's Z.
            var z = scatter.From.Y + (float)random.NextDouble() * (scatter.To.Y - scatter.From.Y);
            var kind = scatter.Kinds[random.Next(scatter.Kinds.Count)];
            var heading = (float)random.NextDouble() * 360f;
            var scale = 0.8f + (float)random.NextDouble() * 0.6f;
            var foot = new Vector3(x, 0f, z);
            if (SceneryClearance.NearRoad(course, foot, scatter.Clearance) || SceneryClearance.InWater(course, foot))
            {
                continue;
            }

            SceneryProps.Build(parent, new CourseProp(kind, new Vector3(x, 0f, z), heading, scale, null), accent, placed);
            placed++;
        }
    }
}
