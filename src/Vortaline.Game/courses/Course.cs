using System.Numerics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;

namespace Vortaline.Game.Courses;

/// <summary>One level's course as its file describes it, checked and ready to be built into a scene.</summary>
public sealed record Course
{
    public required string File { get; init; }

    /// <summary>The autopilot's finish with vehicle 1 in seconds, which the medals are reckoned from; none for the tutorial.</summary>
    public float? OwnTime { get; init; }

    public required CourseLook Look { get; init; }

    public required IReadOnlyList<CourseRoad> Roads { get; init; }

    public required IReadOnlyList<CourseRamp> Ramps { get; init; }

    public required IReadOnlyList<CourseObstacle> Obstacles { get; init; }

    public required IReadOnlyList<CourseSwingingHurdle> Swings { get; init; }

    public required IReadOnlyList<CourseVolume> Volumes { get; init; }

    public required IReadOnlyList<CourseMarker> Markers { get; init; }

    public required CourseFinish Finish { get; init; }

    public required IReadOnlyList<CourseTrafficCar> Traffic { get; init; }

    public required IReadOnlyList<CourseTruck> Trucks { get; init; }

    public required IReadOnlyList<CourseProp> Props { get; init; }

    public required IReadOnlyList<CourseScatter> Scatters { get; init; }

    public CourseScenery Scenery { get; init; } = CourseScenery.None;

    /// <summary>Where vehicles 1, 2 and 3 wait, in that order.</summary>
    public required IReadOnlyList<CourseStart> Starts { get; init; }

    public required CourseLine Line { get; init; }
}

public enum TimeOfDay
{
    Morning,
    Noon,
    Evening,
    Dusk,
    Overcast,
}

/// <summary>Sky, light and the colours the course is painted in.</summary>
public sealed record CourseLook(
    TimeOfDay TimeOfDay,
    GroundKind GroundMaterial,
    Color Ground,
    Color Asphalt,
    Color Embankment,
    Color Accent,
    Color Hills);

/// <summary>
/// A road through its points: the drivable top passes through every point, so a road rises and falls with them.
/// Tagged "Ground".
/// </summary>
public sealed record CourseRoad(IReadOnlyList<Vector3> Points, float Width, GroundKind Material, bool Markings, bool Kerbs);

/// <summary>A ramp whose foot is centred on <see cref="Foot"/>, rising along <see cref="Heading"/>; it carries a "ramp1" volume.</summary>
public sealed record CourseRamp(Vector3 Foot, float Heading, Vector3 Size, Color Color);

public enum ObstacleLook
{
    Barrier,
    Container,
    Barrels,
    Tyres,
    Wall,
    Water,
    Ice,
}

/// <summary>A solid object tagged "hurdel" (a crash with a revive offer) or "gameover" (the level fails at once).</summary>
public sealed record CourseObstacle(string Tag, ObstacleLook Look, Vector3 Position, float Heading, Vector3 Size, Color Color)
{
    /// <summary>Water or ice: a flat sheet on the ground that nothing stands on and no ramp drops onto.</summary>
    public bool IsSheet => Look is ObstacleLook.Water or ObstacleLook.Ice;
}

/// <summary>A "hurdel" beam hanging from a gantry over the road, swinging across it.</summary>
public sealed record CourseSwingingHurdle(Vector3 Position, float Heading, float Span, float Height, float Amplitude, float Period, float Phase);

/// <summary>A tagged trigger volume: "camera", "CP", "Destroyer" or one of the tutorial prompts.</summary>
public sealed record CourseVolume(string Tag, Vector3 Position, float Heading, Vector3 Size);

/// <summary>A "stop", "stop1" or "stop2" volume and the props that appear once the vehicle has left it.</summary>
public sealed record CourseMarker(string Tag, Vector3 Position, float Heading, Vector3 Size, IReadOnlyList<CourseProp> Reveal);

/// <summary>The "levelcomplete" volume under its arch.</summary>
public sealed record CourseFinish(Vector3 Position, float Heading, float Width);

/// <summary>
/// A traffic car driving along <see cref="Heading"/> from where it starts, <see cref="Speed"/> metres per frame, until a
/// "Destroyer" volume removes it.
/// </summary>
public sealed record CourseTrafficCar(Vector3 Position, float Heading, float Speed, Color Color);

/// <summary>A parked truck that releases cars while the player is within reach of <see cref="Trigger"/>.</summary>
public sealed record CourseTruck(Vector3 Position, float Heading, Vector3 Trigger, float CarSpeed, Color Color);

public enum PropKind
{
    Container,
    Barrel,
    Cone,
    Tree,
    Pine,
    Rock,
    Tyres,
    Flag,
    Billboard,
    Crate,
}

/// <summary>A piece of scenery; solid unless it is small enough to drive over.</summary>
public sealed record CourseProp(PropKind Kind, Vector3 Position, float Heading, float Scale, Color? Color);

/// <summary>Props strewn over an area, kept clear of the roads, the same on every build.</summary>
public sealed record CourseScatter(IReadOnlyList<PropKind> Kinds, int Count, int Seed, Vector2 From, Vector2 To, float Clearance);

/// <summary>A vehicle's start place; <see cref="RampDrop"/> moves the vehicle's own ramp drop point (relative to it) for this course.</summary>
public sealed record CourseStart(Vector3 Position, float Heading, Vector3? RampDrop);
