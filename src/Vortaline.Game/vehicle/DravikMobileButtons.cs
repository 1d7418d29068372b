using Vortaline.Engine;

namespace Vortaline.Game.Vehicle;

/// <summary>The driving view's on-screen pedals and steering buttons; each object carries a <see cref="DravikUIController"/>.</summary>
public sealed class DravikMobileButtons : Component
{
    public GameObject? gasButton;
    public GameObject? brakeButton;
    public GameObject? leftButton;
    public GameObject? rightButton;
    public GameObject? handbrakeButton;

    /// <summary>Optional.</summary>
    public GameObject? boostButton;

    /// <summary>The pressure component of one of the button objects, or null when the object is missing.</summary>
    public static DravikUIController? ControllerOf(GameObject? button) =>
        button.IsGone() ? null : button.GetComponent<DravikUIController>();
}
