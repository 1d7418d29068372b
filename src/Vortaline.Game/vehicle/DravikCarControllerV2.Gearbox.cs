namespace Vortaline.Game.Vehicle;

// The automatic gearbox and the clutch, every frame.
public sealed partial class DravikCarControllerV2
{
    /// <summary>The front wheels' rolling speed, in about the game's speed unit.</summary>
    private float WheelSpeed =>
        MathF.Abs((FrontLeftWheel!.Rpm * FrontLeftWheel.Radius) + (FrontRightWheel!.Rpm * FrontRightWheel.Radius)) * 0.5f / 3.25f;

    private void Gears()
    {
        FinishGearChange();
        var dt = Time.DeltaTime;
        var firstGearSpeed = gearSpeed[0];
        float target;
        float rate;
        if (speed <= firstGearSpeed && handbrakeInput < 0.1f)
        {
            // Pulling away: the clutch closes as the wheels catch up with the first gear.
            target = Lerp(1f, Lerp(0.25f, 0f, WheelSpeed / firstGearSpeed), Drive);
            rate = 50f * dt;
        }
        else if (speed <= firstGearSpeed)
        {
            target = 1f;
            rate = 10f * dt;
        }
        else
        {
            target = changingGear ? 1f : 0f;
            rate = 10f * dt;
        }

        clutchInput = Clamp01(Lerp(clutchInput, target, rate));

        if (automaticGear)
        {
            if (currentGear < totalGears - 1 && !changingGear && speed >= gearSpeed[currentGear] * 1.1f && FrontLeftWheel!.Rpm > 0f)
            {
                ChangeGear(currentGear + 1);
            }

            if (currentGear >= 1 && !changingGear && speed < gearSpeed[currentGear - 1] * 0.9f)
            {
                ChangeGear(currentGear - 1);
            }
        }
        else
        {
            if (shiftUpPressed && currentGear < totalGears - 1)
            {
                ChangeGear(currentGear + 1);
            }

            if (shiftDownPressed && currentGear >= 1)
            {
                ChangeGear(currentGear - 1);
            }
        }

        shiftUpPressed = false;
        shiftDownPressed = false;
    }

    /// <summary>A change takes half a second of game time with the clutch open; timed here, not by a routine, so it allocates nothing.</summary>
    private void ChangeGear(int gear)
    {
        changingGear = true;
        _gearAfterChange = gear;
        _gearChangeEndsAt = Time.GameTime + GearChangeSeconds;
        PlayGearShiftSound();
    }

    private void FinishGearChange()
    {
        if (changingGear && Time.GameTime + 1e-9 >= _gearChangeEndsAt)
        {
            changingGear = false;
            currentGear = _gearAfterChange;
        }
    }
}
