using Vortaline.Engine;

namespace Vortaline.Game.Vehicle;

// The on-screen driving buttons and tilt steering.
public sealed partial class DravikCarControllerV2
{
    /// <summary>Finds the driving view's buttons by itself; off, the scene sets the button fields.</summary>
    public bool autoFindButtons = true;

    public DravikUIController? gasPedal;
    public DravikUIController? brakePedal;
    public DravikUIController? leftArrow;
    public DravikUIController? rightArrow;
    public DravikUIController? handbrakeGui;
    public DravikUIController? boostGui;

    partial void SetUpButtons()
    {
        if (!mobileController || !autoFindButtons || Runtime.FindComponent<DravikMobileButtons>() is not { } buttons)
        {
            return;
        }

        gasPedal = DravikMobileButtons.ControllerOf(buttons.gasButton);
        brakePedal = DravikMobileButtons.ControllerOf(buttons.brakeButton);
        leftArrow = DravikMobileButtons.ControllerOf(buttons.leftButton);
        rightArrow = DravikMobileButtons.ControllerOf(buttons.rightButton);
        handbrakeGui = DravikMobileButtons.ControllerOf(buttons.handbrakeButton);
        boostGui = DravikMobileButtons.ControllerOf(buttons.boostButton);
    }

    /// <summary>
    /// Called as the model reads its buttons, before it reads them: a recording takes the pressures here, a replay
    /// puts the recorded ones in place.
    /// </summary>
    public Action<DravikCarControllerV2>? ButtonsRead { get; set; }

    partial void ReadButtonInputs()
    {
        ButtonsRead?.Invoke(this);
        gasInput = changingGear ? 0f : Pressure(gasPedal);
        brakeInput = Pressure(brakePedal);
        if (!useAccelerometerForSteer)
        {
            steerInput = Pressure(rightArrow) - Pressure(leftArrow);
        }

        handbrakeInput = Pressure(handbrakeGui) > 0.1f ? 1f : 0f;
        if (!boostGui.IsGone())
        {
            boostInput = Math.Clamp(boostGui.input * 2f, 1f, 1.5f);
        }

        if (useAccelerometerForSteer)
        {
            steerInput = Runtime.Input.Tilt.X * gyroTiltMultiplier;
            Steer();
        }
    }

    private static float Pressure(DravikUIController? button) => button.IsGone() ? 0f : button.input;
}
