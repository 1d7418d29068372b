/*
 * Checks how CourseReader turns course JSON into a course and how it reports text it cannot use.
 * Broken input must raise a ContentFormatException whose message starts with the file name and
 * says what was expected and what was found, with the JSON path where there is one. Most cases
 * start from CourseFixture's minimal course with one value changed; the last test loads the
 * shipped files. CoursesFolder and ShippedCourses also feed the checker and scenery tests, so a
 * change to them alters those too.
 */
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using Vortaline.Game.Reading;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Scenes;

public sealed class CourseReaderTests
{
    public static readonly string CoursesFolder = Path.Combine(AppContext.BaseDirectory, "content", LevelScene.CoursesFolder);

    /// <summary>
    /// Gives bare file names, which the tests join with CoursesFolder. GetFileName is typed as
    /// possibly null; OfType drops nulls and leaves plain strings.
    /// </summary>
    public static TheoryData<string> ShippedCourses() => [.. Directory.GetFiles(CoursesFolder, "level*.json").Select(Path.GetFileName).OfType<string>()];

    [Fact]
    public void The_minimal_course_reads_with_its_defaults()
    {
        var course = CourseReader.Read(CourseFixture.FileName, CourseFixture.Minimal().ToJsonString());

        Assert.Equal(GroundKind.Asphalt, course.Roads[0].Material);
        Assert.Equal(GroundKind.Grass, course.Look.GroundMaterial);
        Assert.Equal(3, course.Starts.Count);
        // One stretch from z 0 to z 110, compared to three decimals.
        Assert.Equal(110f, course.Line.Length, 3);
        // The second point has no speed of its own, so it keeps the 40 of the point before it.
        Assert.Equal(40f, course.Line[1].Speed);
        Assert.Empty(course.Ramps);
    }

    /// <summary>
    /// The path in each row is followed by CourseFixture: a null removes a property but puts a null
    /// into a list slot. So vehicles[2] is reported as a null found there, while line[0].speed is
    /// reported on line[0] as a missing property.
    /// </summary>
    [Theory]
    [InlineData("finish", null, "level99.json: $: expected \"finish\" (the finish, a levelcomplete volume), found none")]
    [InlineData("vehicles", null, "level99.json: $: expected \"vehicles\" (the start places of vehicles 1, 2 and 3), found none")]
    [InlineData("vehicles[2]", null, "level99.json: $.vehicles[2]: expected an object, found null")]
    [InlineData("vehicles", """[ { "at": [0, 1, 0] }, { "at": [0, 1, 0] } ]""", "$.vehicles: expected the start places of vehicles 1, 2 and 3, found a list of 2")]
    [InlineData("roads", "[]", "$.roads: expected at least one road, found a list of 0")]
    [InlineData("roads[0].material", "\"ice\"", "$.roads[0].material: expected one of \"asphalt\", \"grass\", \"sand\", found \"ice\"")]
    [InlineData("roads[0].width", "0", "$.roads[0].width: expected a number from 2 to 200, found 0")]
    [InlineData("roads[0].widht", "12", "$.roads[0]: expected only the properties points, width, material, markings, kerbs, found \"widht\"")]
    [InlineData("roads[0].points", "[[0, 0, 0]]", "$.roads[0].points: expected at least two points, found a list of 1")]
    [InlineData("finish.at", "[0, 0]", "$.finish.at: expected [x, y, z], found a list of 2")]
    [InlineData("line", """[ { "at": [0, 0, 0], "speed": 40 } ]""", "$.line: expected at least two points from the start to beyond the finish, found a list of 1")]
    [InlineData("line[0].speed", "\"fast\"", "$.line[0].speed: expected a number, found \"fast\"")]
    [InlineData("line[0].speed", null, "$.line[0]: expected \"speed\" (the target speed of the first stretch), found none")]
    [InlineData("volumes", """[ { "tag": "Camera", "at": [0, 0, 10] } ]""", "$.volumes[0].tag: expected one of \"camera\", \"CP\", \"Destroyer\", \"FirstTutorialCube\", \"SecondTutorialCube\", \"thirdcube\", found \"Camera\"")]
    [InlineData("obstacles", """[ { "tag": "hurdle", "look": "wall", "at": [0, 0, 10] } ]""", "$.obstacles[0].tag: expected one of \"hurdel\", \"gameover\", found \"hurdle\"")]
    [InlineData("markers", """[ { "tag": "stop", "at": [0, 0, 10] }, { "tag": "stop", "at": [0, 0, 20] } ]""", "$.markers[1].tag: expected each marker tag once, found \"stop\"")]
    [InlineData("ramps", """[ { "foot": [0, 0, 10], "size": [8, -2, 9] } ]""", "$.ramps[0].size[1]: expected a number from 0.01 to 100000, found -2")]
    [InlineData("look", """{ "timeOfDay": "midnight" }""", "$.look.timeOfDay: expected one of \"morning\", \"noon\", \"evening\", \"dusk\", \"overcast\", found \"midnight\"")]
    [InlineData("look", """{ "ground": "green" }""", "$.look.ground: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"green\"")]
    [InlineData("finsh", "{}", "$: expected only the properties look, roads, ramps, obstacles, swings, volumes, markers, finish, traffic, trucks, props, scatter, scenery, vehicles, line, ownTime, found \"finsh\"")]
    [InlineData("scenery", """{ "skyline": "forest" }""", "$.scenery.skyline: expected one of \"none\", \"hills\", \"mountains\", \"mesas\", \"city\", found \"forest\"")]
    [InlineData("scenery", """{ "place": "Harbour" }""", "$.scenery.place: expected one of \"none\", \"outpost\", \"lighthouse\", \"mine\", \"marina\", \"harbour\"")]
    [InlineData("scenery", """{ "roadside": [ { "kinds": [] } ] }""", "$.scenery.roadside[0].kinds: expected at least one kind of roadside prop, found a list of 0")]
    [InlineData("scenery", """{ "roadside": [ { "kinds": ["palm"] } ] }""", "$.scenery.roadside[0].kinds[0]: expected one of \"fence\", \"pole\", \"sign\", \"stand\", \"kerbstones\", \"bush\", \"snowpole\", \"tree\", found \"palm\"")]
    [InlineData("scenery", """{ "roadside": [ { "kinds": ["fence"], "every": 1 } ] }""", "$.scenery.roadside[0].every: expected a number from 4 to 500, found 1")]
    [InlineData("scenery", """{ "relief": { "count": -3 } }""", "$.scenery.relief.count: expected a whole number from 0 to 400, found -3")]
    public void A_broken_course_is_reported_with_its_file_its_path_and_what_was_expected(string path, string? json, string message)
    {
        var broken = Assert.Throws<ContentFormatException>(() => CourseReader.Read(CourseFixture.FileName, CourseFixture.With(path, json)));

        // Contains, because most rows leave out the file name at the front; the next check covers
        // that for each row.
        Assert.Contains(message, broken.Message, StringComparison.Ordinal);
        Assert.StartsWith(CourseFixture.FileName, broken.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_not_json_is_reported_with_its_line()
    {
        // The comma between the two points on the third line is missing. The first point is
        // complete, so the fault is placed at points[1], and lines are counted from 1.
        var broken = Assert.Throws<ContentFormatException>(() => CourseReader.Read(CourseFixture.FileName, "{\n  \"roads\": [\n    { \"points\": [[0, 0, 0] [1, 0, 0]] }\n"));

        Assert.Equal("level99.json: $.roads[0].points[1]: expected valid JSON, found \"[1,\" on line 3", broken.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown_as_an_input_error()
    {
        using var folder = new TempFolder();

        // Nothing is written at this path, so Load meets a missing file and must turn that into
        // the same exception type as bad content.
        var broken = Assert.Throws<ContentFormatException>(() => CourseReader.Load(folder.File("level07.json")));

        Assert.Equal("level07.json: expected a readable file, found no such file", broken.Message);
    }

    [Theory]
    [MemberData(nameof(ShippedCourses))]
    public void Every_shipped_course_reads_and_its_line_runs_past_the_finish(string file)
    {
        var course = CourseReader.Load(Path.Combine(CoursesFolder, file));

        var finish = course.Finish.Position;
        // Heading is in degrees and turns from z towards x: 0 gives (0, 0, 1) and 90 gives (1, 0,
        // 0). The y of 0 keeps height out of the product below.
        var forward = new System.Numerics.Vector3(MathF.Sin(course.Finish.Heading * MathF.PI / 180f), 0f, MathF.Cos(course.Finish.Heading * MathF.PI / 180f));
        var last = course.Line[course.Line.Count - 1].Position;
        // The product is the distance from the finish to the last point, measured along the
        // finish's heading. With heading 0, a finish at z 80 and a last point at z 110 it is 30; a
        // point level with the finish but to its side gives 0 and fails.
        Assert.True(System.Numerics.Vector3.Dot(last - finish, forward) > 5f, $"{file}: the line ends before it has left the finish volume");
    }
}
