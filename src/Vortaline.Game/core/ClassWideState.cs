using Vortaline.Engine;
using Vortaline.Game.Course;
using Vortaline.Game.Endless;
using Vortaline.Game.Garage;
using Vortaline.Game.LevelLists;
using Vortaline.Game.Services;
using Vortaline.Game.Traffic;
using Vortaline.Game.Unplaced;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Core;

/// <summary>
/// What the game's class-wide names hold (<see cref="GameManager.instance"/>, <see cref="DeadTrigger.rampcount"/>,
/// <see cref="GameManager.RewardCashInt"/> ...): one set per runtime, made as a new process starts them, so every
/// runtime starts as the first game of a process would and two runtimes never share them. The names stay static
/// accessors for the components and scripts that use them; each reaches the runtime current on its thread.
/// </summary>
internal sealed class ClassWideState
{
    public GameManager? GameManager;
    public bool NextPressed;
    public int StorePopUps;
    public int RewardCash;

    public DeadTrigger? CourseRules;
    public int RampCount;
    public ramp? Ramp;
    public Demo? Demo;

    public StoreManager? StoreManager;
    public int CurrentBikeAtDisplay = 1;
    public int LevelSelections;
    public UIManager? UIManager;
    public ScrollChecker? ScrollChecker;
    public ScrollChecker1? ScrollChecker1;
    public Hurdle_Generator? HurdleGenerator;
    public test_HurdleGenerator? EndlessHurdles;
    public test_Patch_Generator? EndlessRoad;
    public patch_generate? TimeScaleKeeper;
    public PlayerCar? PlayerCar;
    public OpponentCar? OpponentCar;

    public DravikCarControllerV2? Vehicle;

    public AdsManager? AdsManager;

    /// <summary>Every ad manager made in this runtime, so that one can be found before any has woken.</summary>
    public readonly List<AdsManager> AdsManagersMade = [];

    public adInitialize? AdInitialize;
    public bool AdObjectsToCreate = true;

    /// <summary>The state of the runtime running on this thread (or the last one that ran on it).</summary>
    public static ClassWideState Current =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime has run on this thread, so no game state is current.")).State<ClassWideState>();
}
