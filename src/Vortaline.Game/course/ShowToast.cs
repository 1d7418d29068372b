using Vortaline.Engine;

namespace Vortaline.Game.Course;

/// <summary>Short messages over the game, each shown in its turn: the desktop's toast.</summary>
public static class ShowToast
{
    /// <summary>Queues the message on the running scene's toast view; a scene without one shows nothing.</summary>
    public static void showToastMessage(Runtime runtime, string toastMsg) => runtime.FindComponent<ToastView>()?.Show(toastMsg);
}
