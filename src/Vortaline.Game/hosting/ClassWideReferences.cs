using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Endless;
using Vortaline.Game.Garage;
using Vortaline.Game.LevelLists;
using Vortaline.Game.Services;
using Vortaline.Game.Traffic;
using Vortaline.Game.Unplaced;

namespace Vortaline.Game.Hosting;

/// <summary>
/// The game's class-wide references (the first live controller, the ad manager, the once-per-process flags) back to
/// how a new process starts them. A player's process runs one game; the tests and the bench run many games one
/// after another in one process, and each must start as the first would.
/// </summary>
internal static class ClassWideReferences
{
    public static void Reset()
    {
        AdsManager.ResetForNewGame();
        adInitialize.ResetForNewGame();
        GameManager.ResetForNewGame();
        DeadTrigger.ResetForNewGame();
        ramp.ResetForNewGame();
        Demo.ResetForNewGame();
        Hurdle_Generator.ResetForNewGame();
        patch_generate.ResetForNewGame();
        PlayerCar.ResetForNewGame();
        OpponentCar.ResetForNewGame();
        test_HurdleGenerator.ResetForNewGame();
        test_Patch_Generator.ResetForNewGame();
        StoreManager.ResetForNewGame();
        ScrollChecker.ResetForNewGame();
        ScrollChecker1.ResetForNewGame();
        UIManager.ResetForNewGame();
        GameManager.ResetRewardsForNewGame();
    }
}
