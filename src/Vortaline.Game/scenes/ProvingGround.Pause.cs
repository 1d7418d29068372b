using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Scenes;

// The proving ground's pause: the level's pause button and panel (Resume, Restart, Home), and P and Escape for them.
public static partial class ProvingGround
{
    /// <summary>The level's pause panel without its sound and music row.</summary>
    private static readonly Vector2 PausePanelSize = new(600f, 300f);

    private static void BuildPause(Runtime runtime, GameObject drivingView)
    {
        var pause = runtime.CreateObject(nameof(PauseMenu)).AddComponent<PauseMenu>();
        var canvas = UiKit.Canvas(runtime, "Proving Ground Canvas", LevelFurniture.CanvasSortOrder);
        var gameplay = UiKit.Group(canvas, "gameplay");
        gameplay.AddComponent<ShownWith>().Follower = drivingView;
        pause.Gameplay = gameplay;

        var shortcuts = runtime.CreateObject(nameof(LevelShortcuts)).AddComponent<LevelShortcuts>();
        shortcuts.PauseButton = LevelFurniture.IconButton(gameplay, pause.Pause, "pause", UiKit.TopLeft, new Vector2(24f, 24f), 96f);
        var panel = LevelFurniture.PausePanel(canvas, pause.Resume, pause.Restart, pause.Home, PausePanelSize);
        pause.Panel = panel.Screen;
        shortcuts.ResumeButton = panel.Resume;
        shortcuts.RestartButtons = [panel.Restart];
        panel.Screen.SetActive(false);
    }
}
