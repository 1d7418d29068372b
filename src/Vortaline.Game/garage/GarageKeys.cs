using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Garage;

/// <summary>
/// The garage's keys, each pressing the garage's own arrow as a tap would: Left and Right (and the d-pad's) step
/// through the vehicles; the focus, which starts on Next / Buy, takes Enter. Sits on the garage screen, so it listens
/// only while the garage is shown.
/// </summary>
public sealed class GarageKeys : Component
{
    public Button? LeftButton;
    public Button? RightButton;

    /// <summary>Overlays and popups that take the whole screen: while one is up, the keys do nothing.</summary>
    public GameObject?[] Blockers = [];

    protected override void Update()
    {
        foreach (var blocker in Blockers)
        {
            if (IsShown(blocker))
            {
                return;
            }
        }

        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DPadLeft))
        {
            LeftButton?.Click();
        }
        else if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DPadRight))
        {
            RightButton?.Click();
        }
    }
}
