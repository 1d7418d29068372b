namespace Vortaline.Game.Vehicle;

/// <summary>The gearbox: the clutch, automatic or manual gear changes every frame, and reversing on the brake.</summary>
public sealed class VehicleGearbox(DravikCarControllerV2 car) : DrivingPart(car)
{
    private const float GearChangeSeconds = 0.5f;

    private int _gearAfterChange;
    private double _gearChangeEndsAt;

    public int CurrentGear { get; private set; }

    /// <summary>Half a second with the clutch open while a gear goes in.</summary>
    public bool ChangingGear { get; set; }

    /// <summary>0 closed (the engine drives the wheels), 1 open.</summary>
    public float Clutch { get; private set; }

    public bool Reversing { get; private set; }

    /// <summary>Whether the brake may back the vehicle up now.</summary>
    public bool CanGoReverseNow { get; private set; }

    /// <summary>The front wheels' rolling speed, in about the game's speed unit.</summary>
    internal float WheelSpeed
    {
        get
        {
            var left = Car.FrontLeftWheel!;
            var right = Car.FrontRightWheel!;
            return MathF.Abs((left.Rpm * left.Radius) + (right.Rpm * right.Radius)) * 0.5f / 3.25f;
        }
    }

    internal void Update()
    {
        FinishGearChange();
        var car = Car;
        var tuning = Tuning;
        var dt = car.Time.DeltaTime;
        var firstGearSpeed = tuning.GearSpeed[0];
        float target;
        float rate;
        if (car.speed <= firstGearSpeed && car.handbrakeInput < 0.1f)
        {
            // Pulling away: the clutch closes as the wheels catch up with the first gear.
            target = DravikCarControllerV2.Lerp(1f, DravikCarControllerV2.Lerp(0.25f, 0f, WheelSpeed / firstGearSpeed), car.Drive);
            rate = 50f * dt;
        }
        else if (car.speed <= firstGearSpeed)
        {
            target = 1f;
            rate = 10f * dt;
        }
        else
        {
            target = ChangingGear ? 1f : 0f;
            rate = 10f * dt;
        }

        Clutch = DravikCarControllerV2.Clamp01(DravikCarControllerV2.Lerp(Clutch, target, rate));

        if (tuning.AutomaticGear)
        {
            if (CurrentGear < tuning.TotalGears - 1 && !ChangingGear && car.speed >= tuning.GearSpeed[CurrentGear] * 1.1f && car.FrontLeftWheel!.Rpm > 0f)
            {
                ChangeGear(CurrentGear + 1);
            }

            if (CurrentGear >= 1 && !ChangingGear && car.speed < tuning.GearSpeed[CurrentGear - 1] * 0.9f)
            {
                ChangeGear(CurrentGear - 1);
            }
        }
        else
        {
            if (car.shiftUpPressed && CurrentGear < tuning.TotalGears - 1)
            {
                ChangeGear(CurrentGear + 1);
            }

            if (car.shiftDownPressed && CurrentGear >= 1)
            {
                ChangeGear(CurrentGear - 1);
            }
        }

        car.shiftUpPressed = false;
        car.shiftDownPressed = false;
    }

    /// <summary>Every physics step before the course rules: the brake backs up a vehicle that is all but stopped.</summary>
    internal void UpdateReversing(float forwardVelocity) =>
        Reversing = Car.brakeInput > 0.1f && forwardVelocity < 1f && CanGoReverseNow;

    /// <summary>Every physics step after the course rules, which may have changed the speed.</summary>
    internal void UpdateReverseAllowed(float forwardVelocity)
    {
        var car = Car;
        if (Tuning.AutoReverse)
        {
            CanGoReverseNow = true;
        }
        else if (car.brakeInput < 0.1f && car.speed < 5f)
        {
            CanGoReverseNow = true;
        }
        else if (car.brakeInput > 0f && forwardVelocity > 1f)
        {
            CanGoReverseNow = false;
        }
    }

    /// <summary>A change takes half a second of game time with the clutch open; timed here, not by a routine, so it allocates nothing.</summary>
    private void ChangeGear(int gear)
    {
        ChangingGear = true;
        _gearAfterChange = gear;
        _gearChangeEndsAt = Car.Time.GameTime + GearChangeSeconds;
        Car.Sounds.PlayGearShift();
    }

    private void FinishGearChange()
    {
        if (ChangingGear && Car.Time.GameTime + 1e-9 >= _gearChangeEndsAt)
        {
            ChangingGear = false;
            CurrentGear = _gearAfterChange;
        }
    }
}
