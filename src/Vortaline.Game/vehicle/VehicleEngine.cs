using System.Collections;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// The engine: its speed, the start sequence, stalling and fuel, and the motor torque it puts on the driven wheels
/// through the clutch, the gear's torque curve, the differential, the traction cut-off and the boost.
/// </summary>
public sealed class VehicleEngine(DravikCarControllerV2 car) : DrivingPart(car)
{
    private const int EngineNoiseSeed = 23;

    private static readonly Wait EngineStartStep = Wait.ForSeconds(1f);

    // The vehicle's own noise, not the process's: what else drew from a shared one before the run (an ad's fill, a
    // menu) would change how the engine revs, and a run could not be driven again from its inputs.
    private readonly Random _engineNoise = new(EngineNoiseSeed);

    public float Rpm { get; private set; }

    public bool Running { get; set; }

    public bool Starting { get; private set; }

    /// <summary>1 with the engine running, 0 stopped.</summary>
    public float Fuel { get; private set; } = 1f;

    /// <summary>A second to run, a second more to settle.</summary>
    internal IEnumerator StartSequence()
    {
        Running = false;
        Starting = true;
        Car.Sounds.PlayEngineStart();
        yield return EngineStartStep;
        Running = true;
        yield return EngineStartStep;
        Starting = false;
    }

    /// <summary>Engine speed, stall and fuel, every physics step after the vehicle's speed.</summary>
    internal void Run()
    {
        const float dt = Clock.FixedDeltaTime;
        var tuning = Tuning;
        var gearbox = Car.Gearbox;
        var clutch = gearbox.Clutch;
        var drive = Car.Drive;
        var revRange = DravikCarControllerV2.Lerp(-tuning.MinEngineRPM * (gearbox.CurrentGear + 1), tuning.MaxEngineRPM,
            gearbox.WheelSpeed / (tuning.GearSpeed[gearbox.CurrentGear] * 1.25f));
        var wanted = ((revRange + tuning.MinEngineRPM) * (1f - clutch)) + (clutch * drive * tuning.MaxEngineRPM);
        wanted = Math.Clamp(wanted, clutch * tuning.MinEngineRPM, tuning.MaxEngineRPM);
        var noise = (_engineNoise.NextSingle() * 100f) - 50f;
        Rpm = DravikCarControllerV2.Lerp(Rpm, (wanted + noise) * Fuel, 2f * dt);

        if (Rpm < tuning.MinEngineRPM * 0.5f && !Starting && tuning.CanEngineStall)
        {
            Running = false;
        }

        Fuel = Running ? 1f : 0f;
    }

    /// <summary>Wheel damping and motor torque, every physics step after the reversing rules.</summary>
    internal void DriveWheels()
    {
        var car = Car;
        var torque = Tuning.EngineTorque;
        var differential = car.Differential;
        var wheelDamping = DravikCarControllerV2.Lerp(5f, 0f, car.gasInput);
        var wheels = car.AllWheelColliders;
        for (var i = 0; i < wheels.Count; i++)
        {
            wheels[i].WheelDampingRate = wheelDamping;
        }

        switch (Tuning.DrivenWheels)
        {
            case DravikCarControllerV2.WheelType.FWD:
                ApplyMotorTorque(car.FrontLeftWheel!, torque, differential.RatioLeft);
                ApplyMotorTorque(car.FrontRightWheel!, torque, differential.RatioRight);
                break;
            case DravikCarControllerV2.WheelType.RWD:
                ApplyMotorTorque(car.RearLeftWheel!, torque, differential.RatioLeft);
                ApplyMotorTorque(car.RearRightWheel!, torque, differential.RatioRight);
                break;
            default:
                ApplyMotorTorque(car.FrontLeftWheel!, torque * 0.5f, differential.RatioLeft);
                ApplyMotorTorque(car.FrontRightWheel!, torque * 0.5f, differential.RatioRight);
                ApplyMotorTorque(car.RearLeftWheel!, torque * 0.5f, differential.RatioLeft);
                ApplyMotorTorque(car.RearRightWheel!, torque * 0.5f, differential.RatioRight);
                break;
        }

        if (car.applyEngineTorqueToExtraRearWheelColliders)
        {
            for (var i = 0; i < car.ExtraRearWheelsCollider.Count; i++)
            {
                ApplyMotorTorque(car.ExtraRearWheelsCollider[i], torque, differential.RatioLeft);
            }
        }
    }

    private void ApplyMotorTorque(WheelCollider wheel, float torque, float ratio)
    {
        var car = Car;
        var reversing = car.Gearbox.Reversing;
        var clutch = car.Gearbox.Clutch;
        if (car.speed > Tuning.Maxspeed || MathF.Abs(car.FrontLeftWheel!.Rpm) > 3000f || MathF.Abs(car.RearLeftWheel!.Rpm) > 3000f || !Running)
        {
            torque = 0f;
        }

        if (reversing && car.speed > 55f)
        {
            torque = 0f;
        }

        var grounded = wheel.GetGroundHit(out var hit);
        if (Tuning.Asr && grounded && MathF.Abs(hit.ForwardSlip) > 0.35f)
        {
            torque = 0f;
        }

        if (reversing)
        {
            wheel.MotorTorque = -torque * (1f - clutch) * car.brakeInput;
            return;
        }

        var plain = torque * (1f - clutch) * DravikCarControllerV2.Clamp01(car.gasInput * Fuel * ratio)
            * Tuning.EngineTorqueCurve[car.Gearbox.CurrentGear].Evaluate(car.speed);
        wheel.MotorTorque = grounded ? Boosted(plain, wheel, hit) : plain * car.boostInput;
    }

    /// <summary>
    /// The boost's extra torque, only as far as the tyre can put it down: past the most its grip carries, extra torque
    /// only spins the wheel, and a spinning wheel trips the traction cut-off and loses the whole torque (vehicle 2's
    /// boost once made it slower). The plain torque is never cut here, so gas alone drives exactly as without boost.
    /// </summary>
    private float Boosted(float plain, WheelCollider wheel, WheelHit hit)
    {
        var grip = wheel.ForwardFriction.Peak * hit.Force * wheel.Radius;
        return MathF.Min(plain * Car.boostInput, MathF.Max(plain, grip));
    }
}
