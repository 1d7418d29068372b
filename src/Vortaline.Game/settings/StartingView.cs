using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Settings;

/// <summary>
/// Starts a level in the view the player chose: the camera button's cycle of the driven vehicle, stepped as many
/// times as it takes to reach that view from the chase view.
/// </summary>
public sealed class StartingView : Component
{
    public GameManager? Manager;

    /// <summary>Presses of the camera button from the chase view: 0 chase, 1 bonnet, 2 high.</summary>
    public int Presses;

    public static int PressesFor(string view) => Math.Max(0, Array.IndexOf(CameraSettings.Views, view));

    protected override void Start()
    {
        if (Manager is null)
        {
            return;
        }

        for (var press = 0; press < Presses; press++)
        {
            switch (Runtime.Prefs.GetInt(PrefKeys.SelectedCar))
            {
                case 2:
                    Manager.SwitchCamera2();
                    break;
                case 3:
                    Manager.SwitchCamera3();
                    break;
                default:
                    Manager.SwitchCamera();
                    break;
            }
        }
    }
}
