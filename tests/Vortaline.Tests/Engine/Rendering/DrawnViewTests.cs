/*
 * Checks how the drawn view passes from one camera to another, by running the engine a counted
 * number of frames. TwoViews builds a world in which First is drawn; a test then shows or hides
 * Second, whose greater depth makes it win, and reads View after the frames it asked for. A change
 * to a camera reaches View only through World.Frames, so each test runs frames between acting and
 * checking. The expected positions rest on 60 frames a second, which makes a 0.5 s blend 30 frames
 * long.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;

namespace Vortaline.Tests.Engine.Rendering;

public sealed class DrawnViewTests
{
    /// <summary>Two cameras 10 m apart; the second, deeper, is hidden until a test shows it.</summary>
    private sealed class TwoViews
    {
        public TwoViews(float firstBlend, float secondBlend)
        {
            World = new EngineFixture(runtime =>
            {
                First = Make(runtime, "First", Vector3.Zero, 50f, 0f, firstBlend);
                Second = Make(runtime, "Second", new Vector3(10f, 0f, 0f), 70f, 5f, secondBlend);
                Second.GameObject.SetActive(false);
            });
            // One frame with Second hidden makes First the drawn camera, so that showing Second
            // later is a cut and not a first picture.
            World.Frames(1);
        }

        public EngineFixture World { get; }

        /// <summary>
        /// Set by the callback given to EngineFixture and not by the constructor body, hence the
        /// null! here.
        /// </summary>
        public Camera First { get; private set; } = null!;

        public Camera Second { get; private set; } = null!;

        public DrawnView View => World.Runtime.Drawables.View;

        private static Camera Make(Runtime runtime, string name, Vector3 position, float fieldOfView, float depth, float blend)
        {
            var camera = runtime.CreateObject(name).AddComponent<Camera>();
            camera.Transform.Position = position;
            camera.FieldOfView = fieldOfView;
            camera.Depth = depth;
            camera.BlendSeconds = blend;
            return camera;
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1, 10f)]
    [InlineData(0.5f, 0f, 1, 0f)]
    [InlineData(0f, 0.5f, 15, 5f)]
    [InlineData(0.5f, 0.5f, 30, 10f)]
    public void A_cut_eases_over_the_longer_blend_time_of_the_two_cameras(float firstBlend, float secondBlend, int framesAfterCut, float expectedX)
    {
        var views = new TwoViews(firstBlend, secondBlend);
        Assert.Same(views.First, views.View.Camera);

        views.Second.GameObject.SetActive(true);
        views.World.Frames(framesAfterCut);

        // The new camera is reported from the cut on, even while the position is still near the
        // old one.
        Assert.Same(views.Second, views.View.Camera);
        // Compared to one decimal. A steady move over 30 frames would stand at 0.33 after the
        // first, so the row that expects 0 also asks for a slow start.
        Assert.Equal(expectedX, views.View.Position.X, 1);
    }

    [Fact]
    public void A_blend_follows_both_cameras_as_they_move_and_ends_on_the_new_one()
    {
        var views = new TwoViews(0.5f, 0.5f);
        views.Second.GameObject.SetActive(true);
        views.World.Frames(15);
        views.First.Transform.Position = new Vector3(0f, 4f, 0f);
        views.Second.Transform.Position = new Vector3(10f, 4f, 0f);
        views.World.Frames(1);

        Assert.InRange(views.View.Position.X, 4f, 7f);
        // Both cameras rose by 4 m in mid-blend. A blend from a remembered start position would
        // lag at about half that height.
        Assert.Equal(4f, views.View.Position.Y, 3);
        Assert.InRange(views.View.FieldOfView, 55f, 65f);

        // These bring the count to 46 frames, well past the 30 of the blend, so the view must
        // equal the new camera exactly.
        views.World.Frames(30);
        Assert.Equal(views.Second.Transform.Position, views.View.Position);
        Assert.Equal(70f, views.View.FieldOfView);
    }

    [Fact]
    public void Between_two_views_of_one_point_the_eye_swings_round_it_instead_of_passing_by_it()
    {
        var views = new TwoViews(0.5f, 0.5f);
        var point = new Vector3(0f, 0f, 10f);
        views.First.Transform.Position = point + new Vector3(0f, 2f, -9f);
        views.First.Transform.LookAt(point);
        views.Second.Transform.Position = point + new Vector3(9f, 2f, 6f);
        views.Second.Transform.LookAt(point);
        // Draws the moved First once before the cut.
        views.World.Frames(1);

        views.Second.GameObject.SetActive(true);
        var nearest = float.MaxValue;
        for (var frame = 0; frame < 30; frame++)
        {
            views.World.Frames(1);
            nearest = Math.Min(nearest, Vector3.Distance(views.View.Position, point));
        }

        // The eyes stand 9.2 m and 11 m from the point. A straight path between them has its
        // middle only 5.1 m away, so the 8 m limit tells the two paths apart.
        Assert.True(nearest > 8f, $"the eye came within {nearest} m of the point both views look at");
        Assert.Equal(views.Second.Transform.Position, views.View.Position);
    }

    [Fact]
    public void A_cut_back_in_the_middle_of_a_blend_starts_from_the_picture_as_it_stands()
    {
        var views = new TwoViews(0.5f, 0.5f);
        views.Second.GameObject.SetActive(true);
        views.World.Frames(15);
        var halfway = views.View.Position.X;

        views.Second.GameObject.SetActive(false);
        views.World.Frames(1);

        Assert.InRange(halfway, 3f, 7f);
        // One frame into the way back the eye may have moved less than 1 m; a blend restarted from
        // Second would jump to about 10.
        Assert.InRange(views.View.Position.X, halfway - 1f, halfway);
    }

    [Fact]
    public void The_first_camera_of_a_new_scene_is_drawn_at_once()
    {
        var views = new TwoViews(0.5f, 0.5f);
        views.World.Runtime.Scenes.Register("Next", runtime =>
        {
            var camera = runtime.CreateObject("Next Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 0f, 30f);
            camera.BlendSeconds = 0.5f;
        });

        views.World.Runtime.Scenes.LoadScene("Next");
        views.World.Frames(1);

        // The new camera has a blend time too, yet nothing may be carried over from the old
        // scene's view.
        Assert.Equal(new Vector3(0f, 0f, 30f), views.View.Position);
    }
}
