/*
 * Checks which camera view is on after a press, from the bare cycling step up to the buttons and
 * triggers of a whole level. The tests of CameraCycle.Step work on plain arrays from Cameras and
 * own the counter they pass by reference. The others build a level or a small engine fixture, act
 * on it and read which objects are switched on. The driven vehicle comes from the stored
 * SelectedCar, so whether a test changes it before or after a frame or a press decides what it
 * sees.
 */
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Unplaced;
using Vortaline.Tests.Course;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Core;

/// <summary>The camera buttons, the markers of the driven vehicle, the extra views and the second view of camera points.</summary>
public sealed class CameraTests
{
    [Fact]
    public void Three_presses_run_through_the_three_views_and_back()
    {
        // The first view starts enabled and the counter at 0; the two must agree, because each
        // press moves on from there.
        var cameras = Cameras(3);
        var counter = 0;
        var enabled = new List<int>();
        var counters = new List<int>();

        // The fourth press proves the round closes: the views go 1, 2, 0 and then 1 again, as
        // after the first press.
        for (var press = 0; press < 4; press++)
        {
            CameraCycle.Step(cameras, ref counter);
            enabled.Add(Array.FindIndex(cameras, camera => camera.Enabled));
            counters.Add(counter);
        }

        Assert.Equal([1, 2, 0, 1], enabled);
        // The counter is not the index of the view: it reads -1 while view 2 is on, then 0 for
        // view 0. Code that indexes the array with it would fail on the third view.
        Assert.Equal([1, -1, 0, 1], counters);
        Assert.Single(cameras, camera => camera.Enabled);
    }

    /// <summary>
    /// With two views the presses alternate between 1 and 0; with one, the press leaves view 0 on.
    /// FindIndex gives -1 when no camera is enabled, so a press that switched all of them off would
    /// show up as -1 in the list.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 0, 1, 0 })]
    [InlineData(1, new[] { 0, 0, 0, 0 })]
    public void A_set_of_fewer_than_three_views_wraps_round_and_never_leaves_all_off(int count, int[] expected)
    {
        var cameras = Cameras(count);
        var counter = 0;
        var enabled = new List<int>();

        for (var press = 0; press < expected.Length; press++)
        {
            CameraCycle.Step(cameras, ref counter);
            enabled.Add(Array.FindIndex(cameras, camera => camera.Enabled));
        }

        Assert.Equal(expected, enabled);
    }

    [Fact]
    public void A_vehicle_without_views_is_pressed_without_harm()
    {
        var counter = 0;
        // An empty set must neither throw nor move the counter.
        CameraCycle.Step([], ref counter);
        Assert.Equal(0, counter);
    }

    [Fact]
    public void Vehicle_1s_camera_button_restarts_a_stopped_game_the_others_do_not()
    {
        using var world = new LevelWorld(level: 1, selectedCar: 2);
        // The game is stopped by hand, so a time scale of 1 later can only come from the button's
        // own method.
        world.Runtime.Time.TimeScale = 0f;
        world.Manager.SwitchCamera2();
        Assert.Equal(0f, world.TimeScale);

        world.Manager.SwitchCamera();

        Assert.Equal(1f, world.TimeScale);
    }

    /// <summary>
    /// The button objects bear the names of the GameManager methods, which is why nameof finds
    /// them. Every vehicle has its own button and its own array of views.
    /// </summary>
    [Theory]
    [InlineData(1, nameof(GameManager.SwitchCamera))]
    [InlineData(2, nameof(GameManager.SwitchCamera2))]
    [InlineData(3, nameof(GameManager.SwitchCamera3))]
    public void Only_the_driven_vehicles_camera_button_is_shown_and_it_cycles_that_vehicles_views(int selectedCar, string button)
    {
        using var world = new LevelWorld(level: 1, selectedCar: selectedCar);
        var buttons = new List<GameObject>();
        world.Runtime.FindAllNamed(button, buttons);
        Assert.Single(buttons, shown => shown.ActiveInHierarchy);
        // The vehicles count from 1 and the array from 0, so vehicle 3 takes entry 2.
        var views = new[] { world.Manager.CrowsCameras, world.Manager.CrowsCameras2, world.Manager.CrowsCameras3 }[selectedCar - 1];

        world.Click(button);

        Assert.True(views[1].IsActiveAndEnabled);
        Assert.False(views[0].Enabled);
        // The views must hang from the driven vehicle itself, or they would not move along with
        // it.
        Assert.All(views, view => Assert.Same(world.Vehicle, view.GameObject.Parent));
    }

    [Fact]
    public void The_markers_change_with_the_stored_vehicle_and_stay_for_one_outside_1_to_3()
    {
        using var world = new LevelWorld(level: 1, selectedCar: 1);
        Assert.True(world.Manager.s1!.ActiveSelf);

        // The stored vehicle is changed while the level runs; one frame is enough for the markers
        // to follow.
        world.Prefs.SetInt(PrefKeys.SelectedCar, 3);
        world.Frame();
        Assert.False(world.Manager.s1.ActiveSelf);
        Assert.True(world.Manager.s3!.ActiveSelf);

        // 0 matches no marker, so the frame changes nothing and the marker of vehicle 3 stays on.
        world.Prefs.SetInt(PrefKeys.SelectedCar, 0);
        world.Frame();
        Assert.True(world.Manager.s3.ActiveSelf);
    }

    [Fact]
    public void The_extra_view_button_shows_the_first_view_then_alternates_for_vehicle_1()
    {
        using var world = new LevelWorld(level: 1);
        var views = world.Runtime.FindComponent<seconcamera>()!;
        // Both views start off, so the first press has to show cam1 and not swap it for cam4.
        Assert.False(views.cam1!.ActiveSelf);
        Assert.False(views.cam4!.ActiveSelf);
        var shown = new List<(bool, bool)>();

        for (var press = 0; press < 3; press++)
        {
            views.onBottonClick();
            shown.Add((views.cam1.ActiveSelf, views.cam4.ActiveSelf));
        }

        Assert.Equal([(true, false), (false, true), (true, false)], shown);
    }

    [Fact]
    public void The_extra_view_of_vehicles_2_and_3_toggles_and_none_is_touched_for_vehicle_0()
    {
        using var world = new LevelWorld(level: 1, selectedCar: 2);
        var views = world.Runtime.FindComponent<seconcamera>()!;
        views.onBottonClick();
        Assert.True(views.cam2!.ActiveSelf);
        views.onBottonClick();
        Assert.False(views.cam2.ActiveSelf);

        // cam2 was switched off by the second press, so with vehicle 0 stored a third press must
        // leave all four views off.
        world.Prefs.SetInt(PrefKeys.SelectedCar, 0);
        views.onBottonClick();
        Assert.False(views.cam1!.ActiveSelf || views.cam2.ActiveSelf || views.cam3!.ActiveSelf || views.cam4!.ActiveSelf);
    }

    [Fact]
    public void A_camera_point_shows_the_second_view_for_two_seconds_of_game_time_and_not_while_stopped()
    {
        using var world = new LevelWorld(level: 1);
        var second = world.Rules.Cemara!;
        Assert.Same(world.Vehicle, second.Parent);

        // Driving through the camera volume switches the second view on; the view is a child of
        // the vehicle.
        world.DriveThrough(world.Volume(Tags.Camera, 30f));
        Assert.True(second.ActiveSelf);
        // Three seconds pass with the time scale at 0. That is longer than the view lasts, so a
        // timer on real time would have hidden it here.
        world.Runtime.Time.TimeScale = 0f;
        world.Advance(3);
        Assert.True(second.ActiveSelf);
        world.Runtime.Time.TimeScale = 1f;
        world.AdvanceGame(2);

        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void The_standalone_cycler_sets_the_markers_once_when_it_starts()
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        // The vehicle is stored before the first frame because the cycler reads it when it starts.
        // The markers are set up the wrong way round for vehicle 2, s1 on and s2 off, so the start
        // has to swap both.
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, 2);
        var s1 = runtime.CreateObject("s1");
        var s2 = runtime.CreateObject("s2");
        s2.SetActive(false);
        var cycler = runtime.CreateObject("camerachang").AddComponent<camerachang>();
        cycler.s1 = s1;
        cycler.s2 = s2;
        cycler.CrowsCameras2 = Cameras(3);

        fixture.Frames(1);
        cycler.SwitchCamera2();
        // Changing the stored vehicle after the start must not move the markers, unlike in the
        // level's own controller, which follows it at the next frame.
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        fixture.Frames(1);

        Assert.False(s1.ActiveSelf);
        Assert.True(s2.ActiveSelf);
        Assert.Equal(1, cycler.cam_nmbr2);
    }

    /// <summary>
    /// Makes cameras with only the first enabled, the state that goes with a counter of 0. A count
    /// of 0 would give an empty array.
    /// </summary>
    private static Camera[] Cameras(int count)
    {
        var runtime = new Runtime();
        var cameras = new Camera[count];
        for (var i = 0; i < count; i++)
        {
            cameras[i] = runtime.CreateObject("View" + i).AddComponent<Camera>();
            cameras[i].Enabled = i == 0;
        }

        return cameras;
    }
}
