using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Menu;
using Vortaline.Game.Services;

namespace Vortaline.Tests.Core;

/// <summary>The game's class-wide references back to how a new process starts them.</summary>
internal static class ProcessState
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
