/*
 * Builds courses into a bare Runtime, without starting the game, and inspects the "Scenery" child
 * of the built root. BuildScenery gives that subtree, All collects components from it with hidden
 * ones included, and Fingerprint reduces it to values by which two builds can be compared.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Courses;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Scenes;

/// <summary>The drawn surroundings of a course: never solid, never on a road, the same on every build.</summary>
public sealed class CourseSceneryTests
{
    /// <summary>Below this a piece over a road would stand in a vehicle's way; a gantry's beam spans the road higher up.</summary>
    private const float VehicleReach = 4f;

    [Theory]
    [MemberData(nameof(CourseReaderTests.ShippedCourses), MemberType = typeof(CourseReaderTests))]
    public void A_shipped_courses_scenery_has_no_collider_and_stands_off_its_roads(string file)
    {
        var course = CourseReader.Load(Path.Combine(CourseReaderTests.CoursesFolder, file));
        var scenery = BuildScenery(course);

        Assert.Empty(All<Collider>(scenery));
        var pieces = All<Renderer>(scenery);
        // Without this an empty scenery would pass the loop below unchecked.
        Assert.NotEmpty(pieces);
        foreach (var piece in pieces)
        {
            Assert.True(piece.IsStatic, $"{piece.GameObject.Name} is drawn as a moving piece");
            var centre = piece.Transform.Position;
            // The position is taken as the middle of the piece: a beam centred at 6 m and 2 m high
            // has its bottom at 5 m, clears VehicleReach and may span the road.
            var bottom = centre.Y - piece.BoundsSize.Y / 2f;
            var onRoad = SceneryClearance.NearRoad(course, centre, SceneryClearance.Shoulder);
            Assert.False(onRoad && bottom < VehicleReach, $"{file}: {piece.GameObject.Name} at {centre} stands on a road");
        }
    }

    [Fact]
    public void The_same_course_builds_the_same_scenery_every_time()
    {
        var course = CourseReader.Load(Path.Combine(CourseReaderTests.CoursesFolder, "level20.json"));

        var first = Fingerprint(BuildScenery(course));
        var second = Fingerprint(BuildScenery(course));

        // Guards against comparing two nearly empty lists, which would be equal without showing
        // much.
        Assert.True(first.Count > 100, $"only {first.Count} pieces");
        Assert.Equal(first, second);
    }

    [Fact]
    public void Every_stunt_course_starts_in_a_place_of_its_own()
    {
        var places = new HashSet<StartPlace>();
        for (var level = 11; level <= 20; level++)
        {
            var course = CourseReader.Load(Path.Combine(CourseReaderTests.CoursesFolder, $"level{level}.json"));
            var place = BuildScenery(course).FindChild("Place");

            // Add returns false for a place that an earlier level has already used.
            Assert.True(places.Add(course.Scenery.Place), $"level {level} starts in a {course.Scenery.Place} again");
            Assert.NotNull(place);
            var pieces = All<Renderer>(place!).Count;
            Assert.True(pieces >= 20, $"level {level}'s {course.Scenery.Place} has only {pieces} pieces where the course left room");
        }
    }

    private static GameObject BuildScenery(Vortaline.Game.Courses.Course course)
    {
        var runtime = new Runtime();
        CourseObjects? built = null;
        // The course is built inside the callback, and the captured variable brings the result
        // out.
        runtime.Build(() => built = CourseBuilder.Build(runtime, course));
        return built!.Root.FindChild("Scenery")!;
    }

    private static List<T> All<T>(GameObject root)
        where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeHidden: true);
        return found;
    }

    /// <summary>
    /// The lists are compared in order, so two builds must also produce their pieces in the same
    /// sequence, with the same positions and colours.
    /// </summary>
    private static List<(string, Vector3, Color)> Fingerprint(GameObject scenery) =>
        [.. All<Renderer>(scenery).Select(piece => (piece.GameObject.Name, piece.Transform.Position, piece.Color))];
}
