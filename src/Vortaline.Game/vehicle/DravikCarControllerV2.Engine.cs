using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Vehicle;

// The engine step, every physics step: speed, drag, steering limit, engine speed, stall, reversing and motor torque.
public sealed partial class DravikCarControllerV2
{
    /// <summary>The driving model's speed unit (<see cref="speed"/>, its tuning and rules) is metres per second times 3.</summary>
    public const float SpeedUnitsPerMetrePerSecond = 3f;

    /// <summary>True km/h in the driving model's speed unit, for what the player reads.</summary>
    public const float KilometresPerHourPerSpeedUnit = 3.6f / SpeedUnitsPerMetrePerSecond;

    private const int EngineNoiseSeed = 23;

    // The vehicle's own noise, not the process's: what else drew from a shared one before the run (an ad's fill, a
    // menu) would change how the engine revs, and a run could not be driven again from its inputs.
    private readonly Random _engineNoise = new(EngineNoiseSeed);

    private void Engine()
    {
        const float dt = Clock.FixedDeltaTime;
        var body = rigid!;
        var velocity = body.Velocity;
        speed = velocity.Length() * SpeedUnitsPerMetrePerSecond;
        var forwardVelocity = ForwardVelocity(velocity);
        acceleration = (forwardVelocity - lastVelocity) / dt;
        lastVelocity = forwardVelocity;
        body.Drag = Math.Clamp(acceleration / 50f, 0f, 0.1f);
        body.AngularDrag = Clamp01(speed / maxspeed);
        steerAngle = Lerp(defSteerAngle, highspeedsteerAngle, speed / highspeedsteerAngleAtspeed);

        var drive = Drive;
        var revRange = Lerp(-minEngineRPM * (currentGear + 1), maxEngineRPM, WheelSpeed / (gearSpeed[currentGear] * 1.25f));
        var wanted = ((revRange + minEngineRPM) * (1f - clutchInput)) + (clutchInput * drive * maxEngineRPM);
        wanted = Math.Clamp(wanted, clutchInput * minEngineRPM, maxEngineRPM);
        var noise = (_engineNoise.NextSingle() * 100f) - 50f;
        engineRPM = Lerp(engineRPM, (wanted + noise) * fuelInput, 2f * dt);

        if (engineRPM < minEngineRPM * 0.5f && !engineStarting && canEngineStall)
        {
            engineRunning = false;
        }

        fuelInput = engineRunning ? 1f : 0f;

        reversing = brakeInput > 0.1f && forwardVelocity < 1f && canGoReverseNow;

        SlowVehicleRule?.Invoke(this);

        if (autoReverse)
        {
            canGoReverseNow = true;
        }
        else if (brakeInput < 0.1f && speed < 5f)
        {
            canGoReverseNow = true;
        }
        else if (brakeInput > 0f && forwardVelocity > 1f)
        {
            canGoReverseNow = false;
        }

        var wheelDamping = Lerp(5f, 0f, gasInput);
        for (var i = 0; i < _allWheelColliders.Count; i++)
        {
            _allWheelColliders[i].WheelDampingRate = wheelDamping;
        }

        switch (_wheelTypeChoise)
        {
            case WheelType.FWD:
                ApplyMotorTorque(FrontLeftWheel!, engineTorque, differentialRatioLeft);
                ApplyMotorTorque(FrontRightWheel!, engineTorque, differentialRatioRight);
                break;
            case WheelType.RWD:
                ApplyMotorTorque(RearLeftWheel!, engineTorque, differentialRatioLeft);
                ApplyMotorTorque(RearRightWheel!, engineTorque, differentialRatioRight);
                break;
            default:
                ApplyMotorTorque(FrontLeftWheel!, engineTorque * 0.5f, differentialRatioLeft);
                ApplyMotorTorque(FrontRightWheel!, engineTorque * 0.5f, differentialRatioRight);
                ApplyMotorTorque(RearLeftWheel!, engineTorque * 0.5f, differentialRatioLeft);
                ApplyMotorTorque(RearRightWheel!, engineTorque * 0.5f, differentialRatioRight);
                break;
        }

        if (applyEngineTorqueToExtraRearWheelColliders)
        {
            for (var i = 0; i < ExtraRearWheelsCollider.Count; i++)
            {
                ApplyMotorTorque(ExtraRearWheelsCollider[i], engineTorque, differentialRatioLeft);
            }
        }
    }

    private void ApplyMotorTorque(WheelCollider wheel, float torque, float ratio)
    {
        if (speed > maxspeed || MathF.Abs(FrontLeftWheel!.Rpm) > 3000f || MathF.Abs(RearLeftWheel!.Rpm) > 3000f || !engineRunning)
        {
            torque = 0f;
        }

        if (reversing && speed > 55f)
        {
            torque = 0f;
        }

        var grounded = wheel.GetGroundHit(out var hit);
        if (ASR && grounded && MathF.Abs(hit.ForwardSlip) > 0.35f)
        {
            torque = 0f;
        }

        if (reversing)
        {
            wheel.MotorTorque = -torque * (1f - clutchInput) * brakeInput;
            return;
        }

        var plain = torque * (1f - clutchInput) * Clamp01(gasInput * fuelInput * ratio) * engineTorqueCurve[currentGear].Evaluate(speed);
        wheel.MotorTorque = grounded ? Boosted(plain, wheel, hit) : plain * boostInput;
    }

    /// <summary>
    /// The boost's extra torque, only as far as the tyre can put it down: past the most its grip carries, extra torque
    /// only spins the wheel, and a spinning wheel trips the traction cut-off and loses the whole torque (vehicle 2's
    /// boost once made it slower). The plain torque is never cut here, so gas alone drives exactly as without boost.
    /// </summary>
    private float Boosted(float plain, WheelCollider wheel, WheelHit hit)
    {
        var grip = wheel.ForwardFriction.Peak * hit.Force * wheel.Radius;
        return MathF.Min(plain * boostInput, MathF.Max(plain, grip));
    }

    /// <summary>Velocity along the vehicle's own forward axis, in metres per second.</summary>
    private float ForwardVelocity(Vector3 velocity) => Vector3.Dot(velocity, Transform.Forward);
}
