using Vortaline.Engine;
using Vortaline.Game.Scenes;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Core;

/// <summary>
/// The pause of a driving scene without the level's controller (the proving ground): stops game time under the
/// pause panel, and resumes, restarts the scene or goes home to the menu.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The pause panel's screen.</summary>
    public GameObject? Panel;

    /// <summary>The driving view, hidden while paused.</summary>
    public GameObject? Gameplay;

    public void Pause()
    {
        Show(Panel);
        Hide(Gameplay);
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        Hide(Panel);
        Show(Gameplay);
        Time.TimeScale = 1f;
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveSceneName);
    }

    public void Home()
    {
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }

    // A scene entered from a paused one (a script's load) starts with game time running.
    protected override void Start() => Time.TimeScale = 1f;
}
