using Vortaline.Game.Core;
using Vortaline.Game.Menu;

namespace Vortaline.Tests.Menu;

/// <summary>The menu's class-wide state back to how a new process starts it.</summary>
internal static class MenuState
{
    public static void Reset()
    {
        StoreManager.ResetForTests();
        ScrollChecker.ResetForTests();
        ScrollChecker1.ResetForTests();
        UIManager.ResetForTests();
        GameManager.ResetRewardsForTests();
    }
}
