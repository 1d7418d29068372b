/*
 * Runs the level-select canvas in a headless runtime and checks what its buttons, its keys and the
 * end of a level do to the objects wired to it. The constructor registers one builder for both the
 * menu and level 1, so either scene gets the same canvas and objects. A test sets any preference
 * first, calls Load with a scene, and then works through the canvas that Build has left in the
 * shared field.
 */
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using Vortaline.Game.Unplaced;

namespace Vortaline.Tests.Menu;

/// <summary>The older level-select canvas: missions, its back key, the jump-over hint and its level-complete dialog.</summary>
public sealed class UIManagerTests
{
    private readonly Runtime _runtime = new();
    /// <summary>
    /// Set by Build while a scene loads, so it is null until a test has called Load.
    /// </summary>
    private UIManager _canvas = null!;

    public UIManagerTests()
    {
        _runtime.Scenes.Register(SceneNames.MainMenu, Build);
        _runtime.Scenes.Register(SceneNames.Level(1), Build);
    }

    private void Load(string scene)
    {
        // Loading runs Build; the one frame after it lets the canvas act on its wired objects
        // before the test looks.
        _runtime.LoadSceneNow(scene);
        _runtime.Frames(1);
    }

    private void Build(Runtime runtime)
    {
        _canvas = runtime.CreateObject("UIManager").AddComponent<UIManager>();
        _canvas.Mission = [runtime.CreateObject("Mission1"), runtime.CreateObject("Mission2"), runtime.CreateObject("Mission3")];
        _canvas.PlayButton = Hidden(runtime, "PlayButton");
        _canvas.LevelSelectionCnvas = Hidden(runtime, "LevelSelectionCnvas");
        _canvas.MenuCnvas = runtime.CreateObject("MenuCnvas");
        _canvas.LevelCompleteDialog = Hidden(runtime, "LevelCompleteDialog");
        _canvas.JumpOverText = runtime.CreateObject("JumpOverText");
        _canvas.Player = runtime.CreateObject("Player");
        _canvas.Player.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Starts the object inactive, so that finding it active later proves the canvas showed it.
    /// </summary>
    private static GameObject Hidden(Runtime runtime, string name)
    {
        var created = runtime.CreateObject(name);
        created.SetActive(false);
        return created;
    }

    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "2")]
    [InlineData(2, "3")]
    public void A_mission_button_shows_only_its_mission_stores_it_and_offers_play(int mission, string stored)
    {
        Load(SceneNames.MainMenu);
        Action[] buttons = [_canvas.Level1, _canvas.Level2, _canvas.Level3];

        buttons[mission]();

        Assert.Equal([mission == 0, mission == 1, mission == 2], _canvas.Mission.Select(shown => shown.ActiveSelf));
        Assert.Equal(stored, _runtime.Prefs.GetString(PrefKeys.MissionLevel));
        Assert.True(_canvas.PlayButton!.ActiveSelf);
    }

    [Fact]
    public void In_the_menu_the_back_key_returns_from_its_level_selection()
    {
        Load(SceneNames.MainMenu);
        _canvas.SelectLevel();
        Assert.False(_canvas.MenuCnvas!.ActiveSelf);

        _runtime.Input.SetKey(Key.Escape, true);
        _runtime.Frames(1);

        Assert.False(_canvas.LevelSelectionCnvas!.ActiveSelf);
        Assert.True(_canvas.MenuCnvas.ActiveSelf);
    }

    [Theory]
    [InlineData("2", false)]
    [InlineData("1", true)]
    public void In_level_1_the_jump_over_hint_goes_for_mission_2(string mission, bool hintShown)
    {
        // Must come before Load, since nothing else runs between loading and the check of the
        // hint.
        _runtime.Prefs.SetString(PrefKeys.MissionLevel, mission);

        Load(SceneNames.Level(1));

        Assert.Equal(hintShown, _canvas.JumpOverText!.ActiveSelf);
    }

    [Fact]
    public void Level_complete_freezes_the_vehicle_and_stops_the_game_2_s_later_once()
    {
        Load(SceneNames.Level(1));

        _canvas.LevelComplete();
        _canvas.LevelComplete();
        // At 60 frames a second, 115 frames are about 1.92 s and the 10 more make about 2.08 s, so
        // the two checks sit on either side of the 2 s delay. The second LevelComplete call must
        // not shift it.
        _runtime.Frames(115);
        Assert.False(_canvas.LevelCompleteDialog!.ActiveSelf);
        _runtime.Frames(10);

        Assert.True(_canvas.Player!.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(_canvas.LevelCompleteDialog.ActiveSelf);
        Assert.Equal(0f, _runtime.Time.TimeScale);
        Assert.True(_canvas.islevelCompleted);
    }

    [Fact]
    public void The_first_canvas_stays_the_registered_one()
    {
        Load(SceneNames.MainMenu);
        var first = _canvas;

        _runtime.CreateObject("Second").AddComponent<UIManager>();

        Assert.Same(first, UIManager.instance);
    }
}
