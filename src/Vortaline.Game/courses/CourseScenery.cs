namespace Vortaline.Game.Courses;

/// <summary>
/// What a course shows around its roads and nothing drives on: the ground's relief, props beside the roads, the
/// skyline in the distance and the place the course starts in. Built without colliders, so it never changes a drive.
/// </summary>
public sealed record CourseScenery(Skyline Skyline, StartPlace Place, CourseRelief Relief, IReadOnlyList<CourseRoadside> Roadside)
{
    public static readonly CourseScenery None = new(Skyline.None, StartPlace.None, CourseRelief.Flat, []);
}

/// <summary>The silhouettes that stand out of the haze far beyond the course.</summary>
public enum Skyline
{
    None,
    Hills,
    Mountains,
    Mesas,
    City,
}

/// <summary>The surroundings of the start, so that each course begins somewhere of its own.</summary>
public enum StartPlace
{
    None,
    Outpost,
    Lighthouse,
    Mine,
    Marina,
    Harbour,
    Canyon,
    RampPark,
    Airfield,
    Village,
    Stadium,
}

/// <summary>Low mounds and patches of another shade over the flat ground, away from the roads.</summary>
public sealed record CourseRelief(int Count, int Seed)
{
    public static readonly CourseRelief Flat = new(0, 0);
}

public enum RoadsideKind
{
    Fence,
    Pole,
    Sign,
    Stand,
    Kerbstones,
    Bush,
    Snowpole,
    Tree,
}

/// <summary>
/// Props set along both sides of every road, one spot every <see cref="Every"/> metres, <see cref="Gap"/> metres out
/// from the road's shoulder; the seed picks the kind at each spot and leaves some spots empty.
/// </summary>
public sealed record CourseRoadside(IReadOnlyList<RoadsideKind> Kinds, float Every, float Gap, int Seed);
