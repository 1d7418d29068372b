/*
 * Builds the minimal course plus one gameover obstacle, once as water and once as ice, and checks
 * the result in two ways: one solid found by tag, with the size from the course, and one drawn
 * piece found by the name that goes with its look.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Scenes;

public sealed class CourseObstacleTests
{
    [Theory]
    [InlineData("water", "Water")]
    [InlineData("ice", "Ice")]
    public void A_gameover_sheet_is_one_solid_of_its_size_standing_on_its_foot_and_drawn_in_its_look(string look, string piece)
    {
        var json = $$"""[ { "tag": "gameover", "look": "{{look}}", "at": [4, 0, 60], "size": [300, 0.2, 16] } ]""";
        var course = CourseReader.Read(CourseFixture.FileName, CourseFixture.With("obstacles", json));
        var runtime = new Runtime();
        runtime.Build(() => CourseBuilder.Build(runtime, course));

        var solids = new List<GameObject>();
        runtime.FindAllWithTag(Tags.GameOver, solids);
        var solid = Assert.Single(solids);
        Assert.Equal(new Vector3(300f, 0.2f, 16f), solid.GetComponent<BoxCollider>()!.Size);
        // The course gives the foot and the transform holds the middle: y 0 + 0.2 / 2 = 0.1.
        Assert.Equal(new Vector3(4f, 0.1f, 60f), solid.Transform.Position);
        var drawn = new List<GameObject>();
        runtime.FindAllNamed(piece, drawn);
        Assert.NotNull(Assert.Single(drawn).GetComponent<Renderer>());
    }
}
