using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Vehicle;

// The engine step, every physics step: speed, drag, steering limit, engine speed, stall, reversing and motor torque.
public sealed partial class DravikCarControllerV2
{
    private const int EngineNoiseSeed = 23;

    // The vehicle's own noise, not the process's: what else drew from a shared one before the run (an ad's fill, a
    // menu) would change how the engine revs, and a run could not be driven again from its inputs.
    private readonly Random _engineNoise = new(EngineNoiseSeed);

    private void Engine()
    {
        const float dt = Clock.FixedDeltaTime;
        var body = rigid!;
        var velocity = body.Velocity;
        speed = velocity.Length() * 3f;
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

        if (ASR && wheel.GetGroundHit(out var hit) && MathF.Abs(hit.ForwardSlip) > 0.35f)
        {
            torque = 0f;
        }

        wheel.MotorTorque = reversing
            ? -torque * (1f - clutchInput) * brakeInput
            : torque * (1f - clutchInput) * Clamp01(gasInput * fuelInput * ratio) * boostInput * engineTorqueCurve[currentGear].Evaluate(speed);
    }

    /// <summary>Velocity along the vehicle's own forward axis, in metres per second.</summary>
    private float ForwardVelocity(Vector3 velocity) => Vector3.Dot(velocity, Transform.Forward);
}
