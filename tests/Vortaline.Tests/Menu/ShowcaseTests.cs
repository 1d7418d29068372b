/*
 * Tests the object viewer, the spinning displays and the showroom scene. Most tests build a small
 * scene through the nested Showcase class, which places tagged objects, a tilted camera, the
 * viewer and the showroom's screen and runs one frame, so the first object is already shown when a
 * test begins. The tests then press buttons or run frames and compare names, rotations and camera
 * positions. The garage turntables and the way into and out of the showroom are tested on the
 * whole game through MenuWorld. Rotations are compared through SameRotation, which ignores the
 * sign of a quaternion.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Scenes;
using Vortaline.Game.Showroom;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Menu;

/// <summary>The showcase that presents the tagged objects one at a time, the spinning displays, and the showroom.</summary>
public sealed class ShowcaseTests
{
    /// <summary>
    /// Serves both as a distance in world units and as the allowed gap of a quaternion dot product
    /// from 1. As a dot product it lets through about half a degree, so a single one-degree step
    /// still counts as a turn.
    /// </summary>
    private const float Tolerance = 1e-5f;

    /// <summary>The camera looks along +Z and 20 degrees down, so a glide shows on every axis.</summary>
    private static readonly Quaternion CameraLook = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);

    [Fact]
    public void The_objects_are_presented_by_world_x_smallest_first_and_the_first_is_shown_at_start()
    {
        // Created in the order C, A, B, so neither creation order nor reverse order would give the
        // expected A, B, C.
        var showcase = new Showcase(("C", 5f, null), ("A", -3f, null), ("B", 1f, null));

        Assert.Equal(["A", "B", "C"], showcase.Viewer.objects.Select(shown => shown.Name));
        Assert.Equal("A", showcase.Viewer.ActiveObject?.Name);
    }

    [Fact]
    public void Next_and_Previous_wrap_round_at_both_ends()
    {
        var showcase = new Showcase(("A", 0f, null), ("B", 10f, null), ("C", 20f, null));
        var seen = new List<string?>();

        // Starting on A, Previous wraps to C, and the first Next wraps forward to A again. One
        // more Next gives B, and the last two pass C and end on A.
        showcase.Click("Previous");
        seen.Add(showcase.Viewer.ActiveObject?.Name);
        showcase.Click("Next");
        seen.Add(showcase.Viewer.ActiveObject?.Name);
        showcase.Click("Next");
        seen.Add(showcase.Viewer.ActiveObject?.Name);
        showcase.Click("Next");
        showcase.Click("Next");
        seen.Add(showcase.Viewer.ActiveObject?.Name);

        Assert.Equal(["C", "A", "B", "A"], seen);
    }

    [Fact]
    public void With_one_object_Next_and_Previous_show_it_again_with_the_rotation_it_had_when_first_shown()
    {
        var showcase = new Showcase(("Only", 0f, null));
        var only = showcase.Object("Only");
        // The known start value is used instead of the object's current rotation, because the
        // constructor has already run a frame in which the shown object may have turned.
        var first = Showcase.StartRotation;

        showcase.Fixture.Frames(20);
        // Without this check the next one could pass on an object that had never turned.
        Assert.False(SameRotation(first, only.Transform.Rotation));
        showcase.Viewer.Next();
        Assert.True(SameRotation(first, only.Transform.Rotation));
        Assert.Same(only, showcase.Viewer.ActiveObject);

        showcase.Fixture.Frames(20);
        showcase.Viewer.Previous();
        Assert.True(SameRotation(first, only.Transform.Rotation));
    }

    [Fact]
    public void Moving_on_from_A_to_B_puts_A_back_as_it_stood_and_turns_only_B()
    {
        var showcase = new Showcase(("A", 0f, null), ("B", 10f, null));
        var a = showcase.Object("A");
        var b = showcase.Object("B");
        var aAtStart = Showcase.StartRotation;
        // B has not been shown yet, so its rotation can be read from the object itself.
        var bAtStart = b.Transform.Rotation;

        showcase.Fixture.Frames(30);
        showcase.Viewer.Next();
        // These frames run after the switch, so A would drift from its start rotation if it were
        // still being turned.
        showcase.Fixture.Frames(30);

        Assert.True(SameRotation(aAtStart, a.Transform.Rotation));
        Assert.False(SameRotation(bAtStart, b.Transform.Rotation));
    }

    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0f, 0f)]
    public void The_turntable_turns_by_game_time_about_the_object_own_up_axis(float timeScale, float degrees)
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var showcase = new Showcase(tilt, ("A", 0f, null));
        var a = showcase.Object("A");
        // The scale is set before the object is shown again, so the whole measured turn runs at
        // this scale.
        showcase.Fixture.Runtime.Time.TimeScale = timeScale;

        // Shown again, the only object is back as it stood at the start.
        showcase.Viewer.Next();

        // Sixty frames are one second of real time. At 90 degrees per game second, a scale of 0.5
        // gives 45 degrees and a scale of 0 gives none.
        showcase.Fixture.Frames(60);

        // With System.Numerics quaternions the right-hand factor is applied first, so this turns
        // about the object's own tilted up axis. The opposite order would turn it about the
        // world's.
        var expected = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        Assert.True(SameRotation(expected, a.Transform.Rotation), $"{a.Transform.Rotation}");
    }

    /// <summary>Piece sizes are the scales of unit boxes under the object; the distance is the largest one's diagonal.</summary>
    [Theory]
    [InlineData("", 15f)]
    [InlineData("2,1,2", 3f)]
    [InlineData("1,1,1 2,2,1 0.5,0.5,0.5", 3f)]
    public void The_camera_backs_off_the_shown_object_by_its_largest_piece_or_by_the_camera_distance(string pieces, float distance)
    {
        // A 2 x 1 x 2 piece has the diagonal sqrt(4 + 1 + 4) = 3. In the third case the diagonals
        // are about 1.73, 3 and 0.87, so the middle piece decides, not the first or last. Without
        // pieces the distance is 15.
        var showcase = new Showcase(("A", 4f, pieces));
        var camera = showcase.Camera.Transform;

        // The glide covers a twelfth of the remaining way per frame, so it never lands exactly.
        // After some 240 frames less than a millionth of the way is left, far inside the 0.01
        // allowed below.
        showcase.Fixture.Advance(4.0);

        // The camera stands back along its own view direction and one unit higher, so its downward
        // tilt also raises it.
        var target = showcase.Object("A").Transform.Position - camera.Forward * distance + new Vector3(0f, 1f, 0f);
        Assert.True(Vector3.Distance(target, camera.Position) < 0.01f, $"camera at {camera.Position}, expected {target}");
        Assert.True(SameRotation(CameraLook, camera.Rotation), "the camera keeps its orientation");
    }

    [Fact]
    public void The_glide_covers_five_times_the_frame_time_of_the_way_each_frame()
    {
        var showcase = new Showcase(("A", 0f, null));
        var camera = showcase.Camera.Transform;
        // Read after the constructor's frame, in which the camera may already have moved; the next
        // step is measured from here.
        var before = camera.Position;
        var target = showcase.Object("A").Transform.Position - camera.Forward * 15f + new Vector3(0f, 1f, 0f);

        showcase.Fixture.Frames(1);

        // The step is a share of the way still left, not of the whole way: 5 x 1/60, or a twelfth,
        // for this frame.
        Assert.True(Vector3.Distance(Vector3.Lerp(before, target, 5f / 60f), camera.Position) < Tolerance);
    }

    [Fact]
    public void With_nothing_tagged_the_showcase_says_so_and_its_buttons_do_nothing()
    {
        var showcase = new Showcase();
        var cameraAt = showcase.Camera.Transform.Position;

        // The buttons are there even with nothing to show, so both handlers have to cope with an
        // empty list.
        showcase.Click("Next");
        showcase.Click("Previous");
        showcase.Fixture.Frames(30);

        Assert.Empty(showcase.Viewer.objects);
        Assert.Null(showcase.Viewer.ActiveObject);
        Assert.Equal("Nothing to show", showcase.Fixture.Runtime.Find("NothingToShow")?.GetComponent<Text>()?.Value);
        Assert.Equal(cameraAt, showcase.Camera.Transform.Position);
    }

    [Fact]
    public void With_something_tagged_the_empty_line_stays_hidden()
    {
        var showcase = new Showcase(("A", 0f, null));

        // Find gives null for an object that is not shown, so this holds although the line is part
        // of the screen.
        Assert.Null(showcase.Fixture.Runtime.Find("NothingToShow"));
    }

    /// <summary>Window pixels: 160 x 60 reference pixels each, 96 above the bottom, centred 276 either side of the middle.</summary>
    [Theory]
    [InlineData(1280f, 720f, 284f, 836f, 564f, 160f, 60f)]
    [InlineData(1920f, 1080f, 426f, 1254f, 846f, 240f, 90f)]
    [InlineData(1000f, 1000f, 221.875f, 653.125f, 878.125f, 125f, 46.875f)]
    public void The_buttons_sit_where_the_screen_size_puts_them(float width, float height, float previousX, float nextX, float top, float buttonWidth, float buttonHeight)
    {
        // At 1280 x 720 the middle is 640, so Previous starts at 640 - 276 - 80 = 284 and Next at
        // 640 + 276 - 80 = 836, with their top at 720 - 96 - 60 = 564. The 1000 x 1000 window
        // scales by its width, 1000 / 1280 = 0.78125, which makes a button 125 wide.
        var showcase = new Showcase(("A", 0f, null));
        showcase.Fixture.Runtime.Input.ScreenSize = new Vector2(width, height);

        // The size changes after the scene was built, so a frame has to run before the rectangles
        // are read.
        showcase.Fixture.Frames(1);

        var previous = new Rect(previousX, top, buttonWidth, buttonHeight);
        var next = new Rect(nextX, top, buttonWidth, buttonHeight);
        AssertRect(previous, showcase.Button("Previous").GetComponent<UiRect>()!.ScreenRect);
        AssertRect(next, showcase.Button("Next").GetComponent<UiRect>()!.ScreenRect);
    }

    [Theory]
    [InlineData(30, 1f)]
    [InlineData(60, 1f)]
    [InlineData(30, 0f)]
    [InlineData(60, 0f)]
    public void A_spinning_display_turns_a_degree_every_frame_whatever_the_time_scale(int framesPerSecond, float timeScale)
    {
        GameObject? display = null;
        var fixture = new EngineFixture(runtime =>
        {
            display = runtime.CreateObject("Display");
            display.AddComponent<carrotation>();
        });
        fixture.Runtime.Time.TimeScale = timeScale;

        // Both rates cover one second, yet the display turns 30 degrees at 30 frames and 60
        // degrees at 60. The turn depends on the number of frames alone, which is also why a time
        // scale of 0 does not stop it.
        fixture.Runtime.Frames(framesPerSecond, 1f / framesPerSecond);

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, framesPerSecond * MathF.PI / 180f);
        Assert.True(SameRotation(turned, display!.Transform.Rotation), $"{display.Transform.Rotation}");
    }

    [Fact]
    public void The_garage_turntables_turn_a_degree_a_frame_with_their_vehicles_on_them()
    {
        using var world = new MenuWorld();
        var turntable = world.Runtime.Find("Turntable2")!;
        var bike = world.Store.Bike2!;
        var before = turntable.Transform.Rotation;
        var bikeBefore = bike.Transform.Rotation;

        world.Frames(10);

        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * MathF.PI / 180f);
        Assert.True(SameRotation(before * step, turntable.Transform.Rotation));
        // The same step fits the vehicle because its up axis is parallel to the turntable's; a
        // vehicle tilted on it would need the product in another order.
        Assert.True(SameRotation(bikeBefore * step, bike.Transform.Rotation));
    }

    [Fact]
    public void The_showroom_opens_from_the_extra_panel_presents_its_pieces_and_Back_and_the_back_key_return_to_the_menu()
    {
        using var world = new MenuWorld();
        // The panel has to be open first, since Click accepts only a single shown button of that
        // name.
        world.Click(nameof(Game.Core.GameManager.OpenMorePanel));
        world.Click(nameof(MorePAnel.OpenShowroom));
        Assert.Equal(ShowroomScene.SceneName, world.Runtime.Scenes.ActiveSceneName);
        // The viewer gets a frame in the new scene before its objects are read.
        world.Frame();

        var viewer = world.Runtime.FindComponent<Viewer>()!;
        Assert.Equal(6, viewer.objects.Length);
        Assert.All(viewer.objects, shown => Assert.Equal(Viewer.ObjectOfInterestTag, shown.Tag));
        Assert.Contains(viewer.objects, shown => shown.Name == "Gold Trophy");
        Assert.Equal("Vortex Hatch", world.Text("ShownName"));
        Assert.All(viewer.objects, shown =>
        {
            var renderers = new List<Renderer>();
            shown.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            // The viewer turns the object's transform, and a static renderer would be left
            // standing, so every piece has to be movable.
            Assert.All(renderers, renderer => Assert.False(renderer.IsStatic, $"{shown.Name}/{renderer.Name} would not turn"));
        });

        world.Click("Next");
        Assert.Equal(viewer.objects[1].Name, world.Text("ShownName"));

        world.Click(nameof(ShowroomExit.Back));
        Assert.Equal(SceneNames.MainMenu, world.Runtime.Scenes.ActiveSceneName);

        // The showroom is entered a second time, directly, so that the back key is tested apart
        // from the Back button.
        world.Runtime.Scenes.LoadScene(ShowroomScene.SceneName);
        world.Frame();
        world.Tap(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, world.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. Normalizing
    /// keeps a drift in length from counting as a difference. The dot product is the cosine of half
    /// the angle between the two, so two rotations one degree apart give about 0.99996 and are told
    /// apart.
    /// </summary>
    private static bool SameRotation(Quaternion expected, Quaternion actual, float tolerance = Tolerance) =>
        MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1f - tolerance;

    /// <summary>
    /// Each of the four values may be off by less than a hundredth of a pixel, which absorbs float
    /// rounding in the scaled layout.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, found {actual}");
    }

    /// <summary>
    /// A scene with objects tagged "ObjectOfInterest" (name, world x, and their unit-box pieces as "x,y,z" scales),
    /// a camera at the origin looking along +Z and down, the showcase and the showroom's screen; one frame has run.
    /// </summary>
    private sealed class Showcase
    {
        /// <summary>How every object stands when the scene starts: turned, so that a rotation put back shows.</summary>
        public static readonly Quaternion StartRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        public Showcase(params (string Name, float X, string? Pieces)[] objects)
            : this(StartRotation, objects)
        {
        }

        /// <summary>
        /// The callback fills the two locals while the fixture is being constructed, so they are
        /// set by the time the properties take them. The viewer is created before BuildScreen,
        /// which needs it.
        /// </summary>
        public Showcase(Quaternion start, params (string Name, float X, string? Pieces)[] objects)
        {
            Viewer? viewer = null;
            Camera? camera = null;
            Fixture = new EngineFixture(runtime =>
            {
                foreach (var (name, x, pieces) in objects)
                {
                    var shown = runtime.CreateObject(name);
                    shown.Tag = Viewer.ObjectOfInterestTag;
                    // All objects share height and depth and differ only in x, the value the
                    // viewer sorts by.
                    shown.Transform.SetPositionAndRotation(new Vector3(x, 0.5f, 6f), start);
                    // Null and empty text both give no pieces, and so an object without a
                    // renderer. "1,1,1 2,2,1" gives two children.
                    foreach (var scale in (pieces ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    {
                        // The invariant culture keeps "0.5" readable on a machine that writes
                        // decimals with a comma.
                        var size = scale.Split(',').Select(value => float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                        var piece = shown.CreateChild("Piece");
                        piece.Transform.LocalScale = new Vector3(size[0], size[1], size[2]);
                        piece.AddComponent<Renderer>();
                    }
                }

                var cameraObject = runtime.CreateObject("Main Camera");
                cameraObject.Transform.Rotation = CameraLook;
                camera = cameraObject.AddComponent<Camera>();
                viewer = runtime.CreateObject(nameof(Viewer)).AddComponent<Viewer>();
                ShowroomScene.BuildScreen(runtime, viewer);
            });
            // The first frame lets the viewer collect the tagged objects and show the first.
            Fixture.Frames(1);
            Viewer = viewer!;
            Camera = camera!;
        }

        public EngineFixture Fixture { get; }

        public Viewer Viewer { get; }

        public Camera Camera { get; }

        public GameObject Object(string name) => Fixture.Runtime.Find(name)!;

        /// <summary>
        /// A missing or hidden button ends in a null reference exception here, which fails the test
        /// at the lookup.
        /// </summary>
        public Button Button(string name) => Fixture.Runtime.Find(name)!.GetComponent<Button>()!;

        public void Click(string name) => Button(name).Click();
    }
}
