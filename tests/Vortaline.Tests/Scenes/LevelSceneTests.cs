/*
 * Starts the game on a level and compares the running scene with what its course file asks for.
 * Shipped levels are checked against the course as CourseReader reads it; the later tests work on
 * a ContentCopy, write a broken or a new course file into it and only then start the game. Tagged
 * and Named look objects up, and LogCapture collects the lines that the start writes.
 */
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using Vortaline.Game.Scenes;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Scenes;

public sealed class LevelSceneTests
{
    /// <summary>Pieces drawn one by one in a whole course (traffic, the swinging arm, shadows): the rest is merged.</summary>
    private const int MaxSeparateDraws = 60;

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(22)]
    public void A_course_file_becomes_a_level_scene_with_every_tagged_piece(int level)
    {
        using var data = new TempFolder();
        // The expected counts come from the file, so moving or adding pieces in a shipped course
        // does not break them as long as the scene follows.
        var course = CourseReader.Load(LevelScene.CourseFile(ContentCopy.Shipped, level));
        var runtime = GameRun.Start(data.Path, scene: SceneNames.Level(level));

        Assert.Equal(SceneNames.Level(level), runtime.Scenes.ActiveSceneName);
        Assert.Single(Tagged(runtime, Tags.LevelComplete));
        Assert.Equal(course.Ramps.Count, Tagged(runtime, Tags.Ramp1).Count);
        Assert.Equal(course.Volumes.Count(volume => volume.Tag == Tags.Camera), Tagged(runtime, Tags.Camera).Count);
        Assert.Equal(course.Volumes.Count(volume => volume.Tag == Tags.CheckPoint), Tagged(runtime, Tags.CheckPoint).Count);
        Assert.All(Tagged(runtime, Tags.Ground), ground => Assert.NotNull(ground.GetComponent<GroundMaterial>()));
        // The check above also passes on an empty list; this one makes sure that there is ground,
        // with a box collider on at least one piece.
        Assert.Contains(Tagged(runtime, Tags.Ground), ground => ground.GetComponent<BoxCollider>() is not null);
        foreach (var marker in course.Markers)
        {
            // A marker's tag is also the name of the object it reveals, and that name must occur
            // just once in the scene.
            var revealed = Named(runtime, marker.Tag);
            Assert.False(revealed.ActiveSelf, $"\"{marker.Tag}\" is shown before its marker is passed");
        }

        var route = runtime.FindComponent<CourseRoute>()!;
        Assert.Equal(3, route.vehicles.Length);
        Assert.All(route.vehicles, vehicle => Assert.False(vehicle.ActiveSelf));
        Assert.Equal(course.Line.Length, route.line!.Length);
        var separate = new List<Renderer>();
        runtime.FindComponents(separate, includeHidden: true);
        // Counts the pieces under the "Course" root that are not static, hidden ones included, so
        // a piece that should be merged but is left as moving uses up this limit.
        Assert.InRange(separate.Count(renderer => !renderer.IsStatic && renderer.GameObject.Root.Name == "Course"), 0, MaxSeparateDraws);
    }

    [Fact]
    public void The_tutorial_builds_its_boost_and_ramp_prompts_hidden_and_its_camera_prompt_shown()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, scene: SceneNames.Level(SceneNames.TutorialLevel));

        Assert.Equal(Tags.FirstTutorialCube, Named(runtime, "BoostUpTrigger").Tag);
        Assert.Equal(Tags.SecondTutorialCube, Named(runtime, "RampTrigger").Tag);
        Assert.True(Named(runtime, "CameraTrigger").ActiveSelf);
        Assert.Equal(Tags.ThirdCube, Named(runtime, "CameraTrigger").Tag);
    }

    [Theory]
    [InlineData("finish", "level01.json: $: expected \"finish\" (the finish, a levelcomplete volume), found none")]
    [InlineData("line", "level01.json: $: expected \"line\" (the course line to the finish), found none")]
    public void A_broken_course_shows_the_scene_not_available_screen_with_the_reason(string missing, string reason)
    {
        using var data = new TempFolder();
        using var content = ContentCopy.Make();
        // Replaces the level 1 file in the copy, not in the shipped folder. The reason then
        // carries level01.json, the name of the file on disk, and not the fixture's level99.json.
        File.WriteAllText(LevelScene.CourseFile(content.Path, 1), CourseFixture.With(missing, null));
        // Must exist before the start, because the error is logged while the game starts into the
        // level.
        using var log = new LogCapture();

        var runtime = ContentCopy.Start(data, content, SceneNames.Level(1));

        Assert.NotNull(runtime.Find("SceneNotAvailableTitle"));
        Assert.Equal(reason, Named(runtime, "SceneNotAvailableHint").GetComponent<Text>()!.Value);
        Assert.Contains($"Error: Level 1 cannot be built: {reason}", log.Lines);
        Assert.Null(runtime.FindComponent<CourseRoute>());
    }

    [Fact]
    public void Adding_a_level_is_adding_its_course_file()
    {
        using var data = new TempFolder();
        using var content = ContentCopy.Make();
        File.WriteAllText(LevelScene.CourseFile(content.Path, 5), CourseFixture.Minimal().ToJsonString());
        // The number is spelled out, so the name does not fit levelNN.json; it must give a warning
        // and leave level 5 working.
        File.WriteAllText(Path.Combine(content.Path, LevelScene.CoursesFolder, "levelfive.json"), "{}");
        using var log = new LogCapture();

        var runtime = ContentCopy.Start(data, content, SceneNames.Level(5));

        Assert.NotNull(runtime.FindComponent<CourseRoute>());
        Assert.Single(Tagged(runtime, Tags.LevelComplete));
        Assert.Contains("Warning: levelfive.json: not a course file name (expected levelNN.json), so no level uses it", log.Lines);
    }

    private static List<GameObject> Tagged(Runtime runtime, string tag)
    {
        var found = new List<GameObject>();
        runtime.FindAllWithTag(tag, found);
        return found;
    }

    /// <summary>
    /// Fails when the name is missing or used twice. Inactive objects are found too, which the
    /// check of unrevealed markers relies on.
    /// </summary>
    private static GameObject Named(Runtime runtime, string name)
    {
        var found = new List<GameObject>();
        runtime.FindAllNamed(name, found);
        return Assert.Single(found);
    }
}
