using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Tests.Engine.Physics;

/// <summary>
/// A flat ground (its top at y = 0 before any tilt) and an 800 kg cart on four wheel colliders, standing on its
/// springs and facing +Z; the ground and the cart can be tilted together. Advanced by game time in frames of 1/60 s.
/// </summary>
internal sealed class WheelFixture
{
    public const float FrameSeconds = RuntimeStepping.FrameSeconds;
    public const float Mass = 800f;
    public const float Radius = 0.3f;
    public const float SuspensionDistance = 0.25f;
    public const float Spring = 20000f;

    private static readonly Vector3 MountHeight = new(0f, 0.5f, 0f);

    public WheelFixture(Quaternion? tilt = null, Vector3? position = null)
    {
        var rotation = tilt ?? Quaternion.Identity;
        Runtime = new Runtime();
        GameObject? ground = null;
        GameObject? cart = null;
        Runtime.Build(() =>
        {
            ground = Runtime.CreateObject("Ground");
            ground.Tag = "Ground";
            ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -0.5f, 0f), rotation), rotation);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            cart = Runtime.CreateObject("Cart");
            cart.Transform.SetPositionAndRotation(position ?? Vector3.Transform(new Vector3(0f, 0.05f, 0f), rotation), rotation);
            var body = cart.AddComponent<RigidBody>();
            body.Mass = Mass;
            body.CenterOfMass = new Vector3(0f, 0.4f, 0f);
            var hull = cart.CreateChild("Hull", new Vector3(0f, 0.75f, 0f));
            hull.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 3f);
            foreach (var (name, x, z) in new[] { ("FrontLeft", -0.7f, 1.1f), ("FrontRight", 0.7f, 1.1f), ("RearLeft", -0.7f, -1.1f), ("RearRight", 0.7f, -1.1f) })
            {
                var wheel = cart.CreateChild(name, new Vector3(x, 0f, z) + MountHeight).AddComponent<WheelCollider>();
                wheel.Radius = Radius;
                wheel.SuspensionDistance = SuspensionDistance;
                wheel.Spring = Spring;
                wheel.Damper = 2500f;
            }
        });
        Ground = ground!;
        Cart = cart!;
        Wheels = [.. Cart.Children.Select(child => child.GetComponent<WheelCollider>()).OfType<WheelCollider>()];
    }

    public Runtime Runtime { get; }

    public GameObject Ground { get; }

    public GameObject Cart { get; }

    public RigidBody Body => Cart.GetComponent<RigidBody>()!;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels { get; }

    public void Advance(float seconds) => Runtime.FramesFor(seconds);

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int count) => Runtime.FixedSteps(count);

    public static Quaternion Degrees(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
}
