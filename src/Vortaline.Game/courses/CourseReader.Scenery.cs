/*
 * Turns a course's "scenery" section into a CourseScenery, with defaults for whatever it leaves
 * out. Read calls ReadScenery only when the section is present, and uses CourseScenery.None
 * otherwise. ReadScenery passes the ground's relief to ReadRelief and each roadside entry to
 * ReadRoadside; words are checked against the public lists before Enum.Parse maps them to enum
 * members.
 */
using Vortaline.Game.Reading;

namespace Vortaline.Game.Courses;

public static partial class CourseReader
{
    public static readonly string[] Skylines = ["none", "hills", "mountains", "mesas", "city"];
    public static readonly string[] StartPlaces = ["none", "outpost", "lighthouse", "mine", "marina", "harbour", "canyon", "rampPark", "airfield", "village", "stadium"];
    public static readonly string[] RoadsideKinds = ["fence", "pole", "sign", "stand", "kerbstones", "bush", "snowpole", "tree"];

    private static CourseScenery ReadScenery(ContentNode node)
    {
        node.AllowOnly("skyline", "place", "relief", "roadside");
        return new CourseScenery(
            Enum.Parse<Skyline>(node.OneOf("skyline", "none", Skylines), ignoreCase: true),
            Enum.Parse<StartPlace>(node.OneOf("place", "none", StartPlaces), ignoreCase: true),
            node.Has("relief") ? ReadRelief(node.Required("relief", "the ground's relief")) : CourseRelief.Flat,
            [.. node.List("roadside").Select(ReadRoadside)]);
    }

    /// <summary>
    /// Leaving out "relief" gives CourseRelief.Flat with a count of 0, but an empty relief object
    /// comes here and gets 40 mounds with seed 1.
    /// </summary>
    private static CourseRelief ReadRelief(ContentNode node)
    {
        node.AllowOnly("count", "seed");
        return new CourseRelief(node.Whole("count", 40, 0, 400), node.Whole("seed", 1, 0, int.MaxValue));
    }

    private static CourseRoadside ReadRoadside(ContentNode node)
    {
        node.AllowOnly("kinds", "every", "gap", "seed");
        var kindsNode = node.Required("kinds", "the kinds of roadside prop");
        var kinds = kindsNode.Items().Select(kind => Enum.Parse<RoadsideKind>(kind.OneOf(RoadsideKinds), ignoreCase: true)).ToArray();
        // A kind is picked from this list at each spot, so an empty one would leave nothing to
        // pick.
        if (kinds.Length == 0)
        {
            throw kindsNode.Error("at least one kind of roadside prop");
        }

        return new CourseRoadside(kinds, node.Number("every", 20f, 4f, 500f), node.Number("gap", 2f, 0f, 60f), node.Whole("seed", 1, 0, int.MaxValue));
    }
}
