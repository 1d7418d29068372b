using Vortaline.Engine;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Showroom;

/// <summary>The way out of the showroom, by its Back button or the back key: to the menu.</summary>
public sealed class ShowroomExit : Component
{
    public void Back() => Runtime.Scenes.LoadScene(SceneNames.MainMenu);

    protected override void LateUpdate()
    {
        if (Runtime.Input.BackPressed)
        {
            Back();
        }
    }
}
