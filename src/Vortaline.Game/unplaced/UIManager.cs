/*
 * Runs a level-select canvas and a level's ending. Choosing a mission stores its value in the
 * preferences, and Start reads that value back in level 1 to decide whether the jump-over text is
 * hidden. LevelComplete stops the vehicle and schedules LevelCompletee, which shows the dialog and
 * stops game time.
 */
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Unplaced;

/// <summary>The older level-select canvas: three missions of level 1, its own back key and a level-complete dialog.</summary>
public sealed class UIManager : Component
{
    /// <summary>
    /// Must equal the second entry of MissionValues, the value Level2 stores, or the check in Start
    /// stops matching.
    /// </summary>
    public const string MissionJumpOver = "2";

    private static readonly string[] MissionValues = ["1", "2", "3"];

    /// <summary>The first live one.</summary>
    public static UIManager? instance
    {
        get => ClassWideState.Current.UIManager;
        set => ClassWideState.Current.UIManager = value;
    }

    /// <summary>The three mission objects; exactly the chosen one is shown.</summary>
    public GameObject[] Mission = [];

    public GameObject? PlayButton;
    public GameObject? LevelSelectionCnvas;
    public GameObject? MenuCnvas;
    public GameObject? LevelCompleteDialog;
    public GameObject? JumpOverText;

    /// <summary>The vehicle: its body stops being moved by physics at the level's end.</summary>
    public GameObject? Player;

    public bool islevelCompleted;

    protected override void Awake()
    {
        if (instance.IsGone())
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        islevelCompleted = false;
        if (Runtime.Scenes.ActiveSceneName == SceneNames.Level(1) && Runtime.Prefs.GetString(PrefKeys.MissionLevel) == MissionJumpOver)
        {
            Hide(JumpOverText);
        }
    }

    protected override void Update()
    {
        if (Runtime.Scenes.ActiveSceneName == SceneNames.MainMenu && Runtime.Input.BackPressed && IsShown(LevelSelectionCnvas))
        {
            MainMenu();
        }
    }

    public void SelectLevel()
    {
        Show(LevelSelectionCnvas);
        Hide(MenuCnvas);
    }

    public void MainMenu()
    {
        Hide(LevelSelectionCnvas);
        Show(MenuCnvas);
    }

    public void Level1() => ChooseMission(0);

    public void Level2() => ChooseMission(1);

    public void Level3() => ChooseMission(2);

    public void LevelComplete()
    {
        if (Player?.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }

        // Repeated calls freeze the body again but schedule the dialog once, until Start clears
        // the flag.
        if (!islevelCompleted)
        {
            islevelCompleted = true;
            // The call is made by method name, so LevelCompletee runs after the delay and the time
            // scale stays unchanged until then.
            Invoke(nameof(LevelCompletee), 2f);
        }
    }

    public void LevelCompletee()
    {
        Show(LevelCompleteDialog);
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Takes a zero-based index from 0 to 2: Level2 passes 1, which shows Mission[1], hides the
    /// others and stores "2". With an empty Mission array the value is still stored and the play
    /// button shown.
    /// </summary>
    private void ChooseMission(int chosen)
    {
        for (var i = 0; i < Mission.Length; i++)
        {
            Mission[i].SetActive(i == chosen);
        }

        Runtime.Prefs.SetString(PrefKeys.MissionLevel, MissionValues[chosen]);
        Show(PlayButton);
    }
}
