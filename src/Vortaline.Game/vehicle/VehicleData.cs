using System.Numerics;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// One player vehicle as content/vehicles/vehicleN.json gives it: mass, balance and chassis, driving tuning, wheels
/// and the parts its body is built from. Positions are in the vehicle's own frame: +Z forward, +Y up, +X right,
/// origin on the ground below the middle of the car.
/// </summary>
public sealed record VehicleData
{
    public required string Name { get; init; }

    /// <summary>Kilograms.</summary>
    public required float Mass { get; init; }

    /// <summary>Where the centre-of-mass marker sits.</summary>
    public required Vector3 CenterOfMass { get; init; }

    /// <summary>The box the chassis collides with.</summary>
    public required VehicleBox ChassisCollider { get; init; }

    /// <summary>Where dropped ramps appear, ahead of the vehicle.</summary>
    public required Vector3 DropPoint { get; init; }

    public required VehicleTuning Tuning { get; init; }

    public required VehicleWheels Wheels { get; init; }

    public required VehiclePart[] Body { get; init; }
}

public sealed record VehicleBox
{
    public required Vector3 Center { get; init; }

    public required Vector3 Size { get; init; }
}

/// <summary>The driving model's tuning, every value from the vehicle's file: the file is the one place they are written.</summary>
public sealed record VehicleTuning
{
    public required float EngineTorque { get; init; }

    public required float MaxEngineRPM { get; init; }

    public required float MinEngineRPM { get; init; }

    /// <summary>Held with the tuning; the engine-speed model does not use it.</summary>
    public required float EngineAcceleration { get; init; }

    /// <summary>Degrees of steering at standstill.</summary>
    public required float SteerAngle { get; init; }

    /// <summary>Degrees of steering at <see cref="HighspeedsteerAngleAtspeed"/> and above.</summary>
    public required float HighspeedsteerAngle { get; init; }

    public required float HighspeedsteerAngleAtspeed { get; init; }

    public required float AntiRoll { get; init; }

    public required float Brake { get; init; }

    public required float Maxspeed { get; init; }

    /// <summary>The number of forward gears: as many as <see cref="GearSpeed"/> has entries.</summary>
    public int TotalGears => GearSpeed.Count;

    /// <summary>The speed each gear is made for, one per gear.</summary>
    public required IReadOnlyList<float> GearSpeed { get; init; }

    /// <summary>Per gear, (speed, torque factor) keys.</summary>
    public required IReadOnlyList<VehicleCurve> EngineTorqueCurve { get; init; }

    public required DravikCarControllerV2.WheelType DrivenWheels { get; init; }

    public required bool UseDifferential { get; init; }

    public required bool AutomaticGear { get; init; }

    public required bool AutoReverse { get; init; }

    public required bool Abs { get; init; }

    public required bool Asr { get; init; }

    public required bool CanEngineStall { get; init; }
}

public sealed record VehicleWheels
{
    public required float Radius { get; init; }

    /// <summary>Tyre width, for the model.</summary>
    public required float Width { get; init; }

    public required float Mass { get; init; }

    public required float SuspensionDistance { get; init; }

    public required float Spring { get; init; }

    public required float Damper { get; init; }

    public required WheelFrictionCurve ForwardFriction { get; init; }

    /// <summary>Sideways grip of the front tyres.</summary>
    public required WheelFrictionCurve FrontSidewaysFriction { get; init; }

    /// <summary>Sideways grip of the rear tyres: above the front's, a car runs wide at the limit instead of spinning.</summary>
    public required WheelFrictionCurve RearSidewaysFriction { get; init; }

    /// <summary>Suspension tops (the wheel hangs below them).</summary>
    public required Vector3 FrontLeft { get; init; }

    public required Vector3 FrontRight { get; init; }

    public required Vector3 RearLeft { get; init; }

    public required Vector3 RearRight { get; init; }

    /// <summary>Truck axles behind the rear wheels, left and right alternating; none when absent.</summary>
    public Vector3[]? ExtraRear { get; init; }

    public required Color TyreColor { get; init; }

    public required Color RimColor { get; init; }
}

public enum VehiclePartRole
{
    Body,
    HeadLight,
    BrakeLight,
    ReverseLight,
    Exhaust,
}

/// <summary>One shaped piece of the body: a unit shape scaled to <see cref="Size"/>, turned, placed and coloured.</summary>
public sealed record VehiclePart
{
    public required string Name { get; init; }

    public required Shape Shape { get; init; }

    public required Vector3 Position { get; init; }

    public required Vector3 Size { get; init; }

    /// <summary>Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 Rotation { get; init; }

    public required Color Color { get; init; }

    public VehiclePartRole Role { get; init; }
}
