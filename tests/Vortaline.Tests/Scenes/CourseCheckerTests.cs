/*
 * Runs CourseChecker over course files and expects a list of problem texts, empty for a sound
 * course. Shipped courses are checked where they lie; the others are CourseFixture's minimal
 * course, mostly with values replaced, which Check writes to a temporary file because the checker
 * takes a path. Faulty courses must give exactly one problem, and pieces that rest on something
 * must give none.
 */
using Vortaline.Game.Courses;

namespace Vortaline.Tests.Scenes;

public sealed class CourseCheckerTests
{
    [Theory]
    [MemberData(nameof(CourseReaderTests.ShippedCourses), MemberType = typeof(CourseReaderTests))]
    public void Every_shipped_course_is_sound(string file)
    {
        Assert.Empty(CourseChecker.CheckFile(Path.Combine(CourseReaderTests.CoursesFolder, file)));
    }

    [Fact]
    public void The_minimal_course_is_sound()
    {
        Assert.Empty(Check(CourseFixture.Minimal().ToJsonString()));
    }

    /// <summary>
    /// The first line point needs a speed, since the reader rejects a line without one; later
    /// points may leave it out.
    /// </summary>
    private const string Start = """{ "at": [0, 0, 0], "speed": 40 }""";
    /// <summary>
    /// Lies 30 m beyond the finish at z 80 and still on the road, which ends at z 120.
    /// </summary>
    private const string PastTheFinish = """{ "at": [0, 0, 110] }""";

    /// <summary>One fault each, put into the minimal course (a 12 m road along z, the finish at z 80, the start at the origin).</summary>
    [Theory]
    [InlineData("no start places", "vehicles", null, "expected \"vehicles\" (the start places of vehicles 1, 2 and 3), found none")]
    [InlineData("no finish", "finish", null, "expected \"finish\" (the finish, a levelcomplete volume), found none")]
    [InlineData("an obstacle without a tag", "obstacles", """[{ "look": "barrier", "at": [0, 0, 40] }]""", "$.obstacles[0]: expected \"tag\"")]
    [InlineData("a volume with a tag the game does not know", "volumes", """[{ "tag": "checkpoint", "at": [0, 0, 40] }]""", "$.volumes[0].tag: expected one of")]
    [InlineData("a line that stops short of the finish", "line", $"[{Start}, {{ \"at\": [0, 0, 70] }}]", "does not pass through the finish")]
    [InlineData("a line that passes beside the finish", "line", $"[{Start}, {{ \"at\": [30, 0, 110] }}]", "does not pass through the finish")]
    [InlineData("a line that turns back before its end", "line", $"[{Start}, {{ \"at\": [0, 0, 100] }}, {{ \"at\": [0, 0, 60] }}]", "ends back before it")]
    [InlineData("a crate in the air", "props", """[{ "kind": "crate", "at": [20, 1.5, 40] }]""", "the crate at (20, 1.5, 40) floats 1.5 m")]
    [InlineData("a ramp above the road", "ramps", """[{ "foot": [0, 0.8, 50], "size": [6, 1, 8] }]""", "the ramp at (0, 0.8, 54) floats 0.75 m")]
    [InlineData("a hurdle on the start place", "obstacles", """[{ "tag": "hurdel", "look": "barrier", "at": [0, 0, 2] }]""", "within 3 m of vehicle 1's start place")]
    [InlineData("a container beside the start place", "props", """[{ "kind": "container", "at": [3, 0, 0] }]""", "within 3 m of vehicle 1's start place")]
    [InlineData("a ramp spot in the air", "line", $"[{Start}, {{ \"at\": [0, 4, 40], \"ramp\": true }}, {PastTheFinish}]", "the ramp spot at (0, 4, 40) (line point 2) has no road or ground")]
    public void Each_fault_is_found_and_named(string fault, string path, string? json, string expected)
    {
        // Single also fails when a row sets off a second problem, so each row must stay sound in
        // every other respect. In the ramp row the foot at 0.8 over a road at 0.05 floats 0.75 m,
        // and the ramp is named by its middle, z 50 + 8 / 2 = 54.
        var problem = Assert.Single(Check(CourseFixture.With(path, json)));

        Assert.True(problem.Contains(expected, StringComparison.Ordinal), $"{fault}: {problem}");
        Assert.StartsWith(CourseFixture.FileName, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_ramp_spot_over_water_beside_the_road_is_found()
    {
        // The water spans x 20 to 40 and the road only x -6 to 6, so the spot at x 30 is off the
        // road and over the water. The line comes back to the road at z 60, before the finish at z
        // 80, which keeps the ramp spot as the only problem.
        var course = CourseFixture.With(
            ("obstacles", """[{ "tag": "gameover", "look": "water", "at": [30, 0, 40], "size": [20, 0.2, 20] }]"""),
            ("line", $"[{Start}, {{ \"at\": [30, 0, 40], \"ramp\": true }}, {{ \"at\": [0, 0, 60] }}, {PastTheFinish}]"));

        var problem = Assert.Single(Check(course));

        Assert.Contains("the ramp spot at (30, 0, 40) (line point 2) has no road or ground", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a container on a container", """[{ "kind": "container", "at": [20, 0, 40] }, { "kind": "container", "at": [20, 2.6, 40] }]""")]
    [InlineData("a crate on a raised road", """[{ "kind": "crate", "at": [0, 3, 150] }]""")]
    [InlineData("a barrel sunk into the ground", """[{ "kind": "barrel", "at": [20, -0.2, 40] }]""")]
    public void Pieces_standing_on_something_are_not_floating(string what, string props)
    {
        // The whole "roads" value is replaced, so the first entry repeats the minimal road, and
        // the second adds one 3 m up from z 140 to 170 for the crate at z 150.
        var course = CourseFixture.With(
            ("roads", """[{ "points": [[0, 0.05, -20], [0, 0.05, 120]], "width": 12 }, { "points": [[0, 3, 140], [0, 3, 170]], "width": 12 }]"""),
            ("props", props));

        Assert.True(Check(course).Count == 0, what);
    }

    private static IReadOnlyList<string> Check(string json)
    {
        using var folder = new TempFolder();
        // The name matters: problems begin with it, and the fault test compares that start.
        var path = folder.File(CourseFixture.FileName);
        File.WriteAllText(path, json);
        return CourseChecker.CheckFile(path);
    }
}
