using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Menu;
using Vortaline.Game.Services;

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
        AdsManager.ResetForTests();
        adInitialize.ResetForTests();
        GameManager.ResetForTests();
        DeadTrigger.ResetForTests();
        ramp.ResetForTests();
        Demo.ResetForTests();
        Hurdle_Generator.ResetForTests();
        patch_generate.ResetForTests();
        PlayerCar.ResetForTests();
        OpponentCar.ResetForTests();
        test_HurdleGenerator.ResetForTests();
        test_Patch_Generator.ResetForTests();
    }
}
