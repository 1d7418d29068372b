/*
 * Builds a Course from JSON, throwing at the first thing that does not fit. Load and the public
 * Read both end in the private Read, which checks the top level and then hands each section to its
 * own Read method. Those methods share a pattern: AllowOnly rejects unknown properties, then
 * values are read with a fallback and a range. Nothing is kept between calls, so the only result
 * is the finished Course. A new property needs its name in the matching AllowOnly as well as the
 * code that reads it.
 */
using System.Numerics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Reading;

namespace Vortaline.Game.Courses;

/// <summary>
/// Reads a course file (JSON) into a <see cref="Course"/>, checking everything: a missing start or finish, an unknown
/// tag, material or property, a number out of range. Failures are <see cref="ContentFormatException"/>s naming the
/// file, the JSON path, what was expected and what was found.
/// </summary>
public static partial class CourseReader
{
    /// <summary>
    /// Each word here must also be a GroundKind name, ignoring case. A word added without its enum
    /// member would pass OneOf and then fail in Enum.Parse with an ArgumentException that does not
    /// name the JSON path. The lists of times, looks and prop kinds are tied to their enums in the
    /// same way.
    /// </summary>
    public static readonly string[] Materials = ["asphalt", "grass", "sand"];
    public static readonly string[] TimesOfDay = ["morning", "noon", "evening", "dusk", "overcast"];
    /// <summary>
    /// Tags are kept as the strings themselves and are not parsed into an enum, so these entries
    /// come straight from the Tags constants that other code compares with.
    /// </summary>
    public static readonly string[] ObstacleTags = [Tags.Hurdel, Tags.GameOver];
    public static readonly string[] ObstacleLooks = ["barrier", "container", "barrels", "tyres", "wall", "water", "ice"];
    public static readonly string[] VolumeTags = [Tags.Camera, Tags.CheckPoint, Tags.Destroyer, Tags.FirstTutorialCube, Tags.SecondTutorialCube, Tags.ThirdCube];
    public static readonly string[] MarkerTags = [Tags.Stop, Tags.Stop1, Tags.Stop2];
    public static readonly string[] PropKinds = ["container", "barrel", "cone", "tree", "pine", "rock", "tyres", "flag", "billboard", "crate"];

    public const int VehicleCount = 3;

    /// <summary>
    /// Caps the course line only, in the game's speed unit: 400 is a velocity of about 133. Traffic
    /// and truck cars have their own limit of 5.
    /// </summary>
    private const float MaxSpeed = 400f;

    public static Course Load(string path) => Read(ContentNode.Load(path));

    /// <summary>Seconds a course's own time may be: any finish takes a few seconds, none takes an hour.</summary>
    private const float MinOwnTime = 1f;
    private const float MaxOwnTime = 3600f;

    public static Course Read(string file, string text) => Read(ContentNode.Parse(file, text));

    private static Course Read(ContentNode root)
    {
        root.AllowOnly("look", "roads", "ramps", "obstacles", "swings", "volumes", "markers", "finish", "traffic", "trucks", "props", "scatter", "scenery", "vehicles", "line", "ownTime");

        // Only the items are kept here, so the empty case below asks for the node again to have
        // something to raise the error on.
        var roads = root.Required("roads", "the roads, tagged Ground").Items();
        if (roads.Count == 0)
        {
            throw root.Required("roads", "the roads").Error("at least one road");
        }

        var vehicles = root.Required("vehicles", "the start places of vehicles 1, 2 and 3");
        var starts = vehicles.Items();
        // Exactly three are needed, one per vehicle, and their order in the file is the order of
        // Starts.
        if (starts.Count != VehicleCount)
        {
            throw vehicles.Error("the start places of vehicles 1, 2 and 3");
        }

        var line = root.Required("line", "the course line to the finish");
        // The initialisers run from top to bottom, so with several mistakes in a file the topmost
        // section here is the one reported. Each spread runs its lazy Select at once, which makes
        // a bad entry throw here and not later, when the list is first used.
        return new Course
        {
            File = root.File,
            OwnTime = root.Has("ownTime") ? root.Number("ownTime", 0f, MinOwnTime, MaxOwnTime) : null,
            Look = root.Has("look") ? ReadLook(root.Required("look", "the look")) : DefaultLook,
            Roads = [.. roads.Select(ReadRoad)],
            Ramps = [.. root.List("ramps").Select(ReadRamp)],
            Obstacles = [.. root.List("obstacles").Select(ReadObstacle)],
            Swings = [.. root.List("swings").Select(ReadSwing)],
            Volumes = [.. root.List("volumes").Select(ReadVolume)],
            Markers = ReadMarkers(root.List("markers")),
            Finish = ReadFinish(root.Required("finish", "the finish, a levelcomplete volume")),
            Traffic = [.. root.List("traffic").Select(ReadTraffic)],
            Trucks = [.. root.List("trucks").Select(ReadTruck)],
            Props = [.. root.List("props").Select(ReadProp)],
            Scatters = [.. root.List("scatter").Select(ReadScatter)],
            Scenery = root.Has("scenery") ? ReadScenery(root.Required("scenery", "the scenery")) : CourseScenery.None,
            Starts = [.. starts.Select(ReadStart)],
            Line = ReadLine(line),
        };
    }

    /// <summary>
    /// Serves twice: whole when a course has no "look", and colour by colour when its look leaves
    /// some out. ReadLook repeats the time and ground as the words "noon" and "grass", so a change
    /// to either has to be made in both places.
    /// </summary>
    private static readonly CourseLook DefaultLook = new(
        TimeOfDay.Noon, GroundKind.Grass, new Color(104, 150, 70), new Color(58, 60, 66), new Color(150, 142, 128),
        new Color(255, 176, 40), new Color(92, 124, 82));

    private static CourseLook ReadLook(ContentNode node)
    {
        node.AllowOnly("timeOfDay", "groundMaterial", "ground", "asphalt", "embankment", "accent", "hills");
        return new CourseLook(
            Enum.Parse<TimeOfDay>(node.OneOf("timeOfDay", "noon", TimesOfDay), ignoreCase: true),
            Material(node, "groundMaterial", "grass"),
            node.Colour("ground", DefaultLook.Ground),
            node.Colour("asphalt", DefaultLook.Asphalt),
            node.Colour("embankment", DefaultLook.Embankment),
            node.Colour("accent", DefaultLook.Accent),
            node.Colour("hills", DefaultLook.Hills));
    }

    private static CourseRoad ReadRoad(ContentNode node)
    {
        node.AllowOnly("points", "width", "material", "markings", "kerbs");
        var pointsNode = node.Required("points", "the points the road passes through");
        var points = pointsNode.Items();
        if (points.Count < 2)
        {
            throw pointsNode.Error("at least two points");
        }

        var positions = points.Select(point => point.Point()).ToArray();
        for (var i = 1; i < positions.Length; i++)
        {
            // Spacing is measured on the ground plane, leaving height out. A step of (0.3, 5, 0.3)
            // is about 0.42 m along and is refused, although the points are over 5 m apart. Only
            // neighbours are compared, so a road may come back to its own start.
            var step = positions[i] - positions[i - 1];
            if (new Vector2(step.X, step.Z).Length() < 0.5f)
            {
                throw points[i].Error("a point at least 0.5 m along from the one before");
            }
        }

        return new CourseRoad(positions, node.Number("width", 12f, 2f, 200f), Material(node, "material", "asphalt"), node.Flag("markings"), node.Flag("kerbs"));
    }

    private static CourseRamp ReadRamp(ContentNode node)
    {
        node.AllowOnly("foot", "heading", "size", "color");
        return new CourseRamp(node.Point("foot", "where the ramp's low edge is centred"), Heading(node), node.Size("size", new Vector3(8f, 2f, 9f)), node.Colour("color", new Color(255, 196, 30)));
    }

    private static CourseObstacle ReadObstacle(ContentNode node)
    {
        node.AllowOnly("tag", "look", "at", "heading", "size", "color");
        var tag = node.Required("tag", "\"hurdel\" or \"gameover\"").OneOf(ObstacleTags);
        var look = Enum.Parse<ObstacleLook>(node.Required("look", "how the obstacle looks").OneOf(ObstacleLooks), ignoreCase: true);
        return new CourseObstacle(tag, look, node.Point("at", "where the obstacle stands"), Heading(node), node.Size("size", new Vector3(4f, 1.2f, 0.8f)), node.Colour("color", new Color(214, 50, 40)));
    }

    private static CourseSwingingHurdle ReadSwing(ContentNode node)
    {
        node.AllowOnly("at", "heading", "span", "height", "amplitude", "period", "phase");
        return new CourseSwingingHurdle(
            node.Point("at", "the road point under the gantry"),
            Heading(node),
            node.Number("span", 14f, 2f, 100f),
            node.Number("height", 7f, 2f, 50f),
            node.Number("amplitude", 55f, 0f, 85f),
            node.Number("period", 4f, 0.5f, 60f),
            node.Number("phase", 0f, 0f, 1f));
    }

    private static CourseVolume ReadVolume(ContentNode node)
    {
        node.AllowOnly("tag", "at", "heading", "size");
        return new CourseVolume(node.Required("tag", "the volume's tag").OneOf(VolumeTags), node.Point("at", "the volume's centre"), Heading(node), node.Size("size", new Vector3(14f, 6f, 4f)));
    }

    private static IReadOnlyList<CourseMarker> ReadMarkers(IReadOnlyList<ContentNode> nodes)
    {
        var markers = new List<CourseMarker>();
        foreach (var node in nodes)
        {
            node.AllowOnly("tag", "at", "heading", "size", "reveal");
            var tagNode = node.Required("tag", "\"stop\", \"stop1\" or \"stop2\"");
            var tag = tagNode.OneOf(MarkerTags);
            // Looks only at the markers already read, so of two entries with the same tag the
            // second is the one reported. This also limits the markers to one per entry of
            // MarkerTags.
            if (markers.Any(marker => marker.Tag == tag))
            {
                throw tagNode.Error("each marker tag once");
            }

            markers.Add(new CourseMarker(tag, node.Point("at", "the marker volume's centre"), Heading(node), node.Size("size", new Vector3(14f, 6f, 4f)), [.. node.List("reveal").Select(ReadProp)]));
        }

        return markers;
    }

    private static CourseFinish ReadFinish(ContentNode node)
    {
        node.AllowOnly("at", "heading", "width");
        return new CourseFinish(node.Point("at", "the road point under the finish arch"), Heading(node), node.Number("width", 14f, 4f, 100f));
    }

    private static CourseTrafficCar ReadTraffic(ContentNode node)
    {
        node.AllowOnly("at", "heading", "speed", "color");
        return new CourseTrafficCar(node.Point("at", "where the car starts"), Heading(node), node.Number("speed", 0.25f, 0f, 5f), node.Colour("color", new Color(40, 110, 200)));
    }

    private static CourseTruck ReadTruck(ContentNode node)
    {
        node.AllowOnly("at", "heading", "trigger", "carSpeed", "color");
        return new CourseTruck(node.Point("at", "where the truck stands"), Heading(node), node.Point("trigger", "the point the player comes near"), node.Number("carSpeed", 0.25f, 0f, 5f), node.Colour("color", new Color(230, 120, 30)));
    }

    private static CourseProp ReadProp(ContentNode node)
    {
        node.AllowOnly("kind", "at", "heading", "scale", "color");
        var kind = Enum.Parse<PropKind>(node.Required("kind", "the kind of prop").OneOf(PropKinds), ignoreCase: true);
        // An absent colour stays null, so the prop carries no colour of its own. White is only
        // there to fill the fallback argument, since Has has already shown that the property
        // exists.
        return new CourseProp(kind, node.Point("at", "where the prop stands"), Heading(node), node.Number("scale", 1f, 0.1f, 20f), node.Has("color") ? node.Colour("color", Color.White) : null);
    }

    private static CourseScatter ReadScatter(ContentNode node)
    {
        node.AllowOnly("kinds", "count", "seed", "from", "to", "clearance");
        var kindsNode = node.Required("kinds", "the kinds of prop to strew");
        var kinds = kindsNode.Items().Select(kind => Enum.Parse<PropKind>(kind.OneOf(PropKinds), ignoreCase: true)).ToArray();
        if (kinds.Length == 0)
        {
            throw kindsNode.Error("at least one kind of prop");
        }

        var from = Corner(node.Required("from", "a corner [x, z] of the area"));
        var to = Corner(node.Required("to", "the opposite corner [x, z]"));
        // The corners may be given in either order, because Min and Max work on each coordinate
        // separately: [50, -10] and [-20, 30] become (-20, -10) and (50, 30). Equal corners are
        // accepted and give an area of no size.
        return new CourseScatter(kinds, node.Whole("count", 40, 1, 2000), node.Whole("seed", 1, 0, int.MaxValue), Vector2.Min(from, to), Vector2.Max(from, to), node.Number("clearance", 12f, 0f, 500f));
    }

    private static CourseStart ReadStart(ContentNode node)
    {
        node.AllowOnly("at", "heading", "rampDrop");
        // A null rampDrop means that this start names no place for a ramp.
        return new CourseStart(node.Point("at", "where the vehicle waits"), Heading(node), node.Has("rampDrop") ? node.Point("rampDrop", "[x, y, z]") : null);
    }

    private static CourseLine ReadLine(ContentNode node)
    {
        var items = node.Items();
        // CourseLine checks this too, but with an ArgumentException; testing here first gives an
        // error that points into the course file.
        if (items.Count < 2)
        {
            throw node.Error("at least two points from the start to beyond the finish");
        }

        var points = new List<CoursePoint>(items.Count);
        var speed = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.AllowOnly("at", "speed", "ramp", "yield");
            // A speed holds until another replaces it, so only the first point must give one: 60,
            // none, 90, none is read as 60, 60, 90, 90. The variable therefore has to live outside
            // the loop.
            speed = i == 0 ? item.Required("speed", "the target speed of the first stretch").Number(0f, MaxSpeed) : item.Number("speed", speed, 0f, MaxSpeed);
            CourseYield? yield = null;
            if (item.Has("yield"))
            {
                var watch = item.Required("yield", "the traffic to wait for");
                watch.AllowOnly("watch", "radius");
                yield = new CourseYield(watch.Point("watch", "the point traffic passes"), watch.Number("radius", 15f, 1f, 200f));
            }

            var position = item.Point("at", "[x, y, z]");
            // Unlike the check for roads, this distance includes height, so a point straight above
            // the last one passes if it is 0.5 m away. It keeps neighbours from coinciding, so
            // distances along the CourseLine grow from point to point.
            if (i > 0 && Vector3.Distance(position, points[i - 1].Position) < 0.5f)
            {
                throw item.Error("a point at least 0.5 m from the one before");
            }

            points.Add(new CoursePoint(position, speed, item.Flag("ramp"), yield));
        }

        return new CourseLine(points);
    }

    /// <summary>
    /// Gives the shared "heading" property one default, 0, for everything that can be turned.
    /// </summary>
    private static float Heading(ContentNode node) => node.Angle("heading", 0f);

    private static GroundKind Material(ContentNode node, string name, string fallback) =>
        Enum.Parse<GroundKind>(node.OneOf(name, fallback, Materials), ignoreCase: true);

    /// <summary>
    /// Reads exactly two numbers, x then z, so the Y of the returned vector holds the world's z.
    /// </summary>
    private static Vector2 Corner(ContentNode node)
    {
        var parts = node.Items();
        return parts.Count == 2 ? new Vector2(parts[0].Number(-100_000f, 100_000f), parts[1].Number(-100_000f, 100_000f)) : throw node.Error("[x, z]");
    }
}
