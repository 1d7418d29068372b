using System.Numerics;

namespace Vortaline.Engine.Physics;

/// <summary>Where a wheel touches the ground in the last physics step, and how its tyre slips there.</summary>
public readonly struct WheelHit
{
    internal WheelHit(Collider collider, Vector3 point, Vector3 normal, Vector3 forwardDir, Vector3 sidewaysDir,
        float force, float forwardSlip, float sidewaysSlip)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        ForwardDir = forwardDir;
        SidewaysDir = sidewaysDir;
        Force = force;
        ForwardSlip = forwardSlip;
        SidewaysSlip = sidewaysSlip;
    }

    /// <summary>The collider under the wheel: its tag and components tell what the ground is.</summary>
    public Collider Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>The direction the tyre rolls in, along the ground.</summary>
    public Vector3 ForwardDir { get; }

    /// <summary>The wheel's right, along the ground.</summary>
    public Vector3 SidewaysDir { get; }

    /// <summary>The suspension's push on the ground, in newtons.</summary>
    public float Force { get; }

    /// <summary>
    /// Slip along the rolling direction: positive when the wheel spins faster than it rolls over the ground (wheel
    /// spin), negative when slower (braking); about -1 for a locked wheel sliding at speed.
    /// </summary>
    public float ForwardSlip { get; }

    /// <summary>Sideways slip: the tyre's sideways speed over the ground per forward speed, signed towards the wheel's right.</summary>
    public float SidewaysSlip { get; }
}
