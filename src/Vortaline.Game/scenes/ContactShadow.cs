using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Scenes;

/// <summary>
/// A soft dark patch on the ground under a vehicle, as long and wide as its chassis, following it and fading as it
/// leaves the ground, so that the vehicle looks planted on the road and a jump reads as height.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>The vehicle to lie under.</summary>
    public GameObject? target;

    /// <summary>The patch's size when the vehicle has no chassis box.</summary>
    public float width = 2.1f;

    public float length = 4.4f;

    /// <summary>Opacity right under a vehicle that stands on the ground.</summary>
    public byte darkness = 176;

    /// <summary>
    /// The patch against the chassis: its rim fades out, so it reaches a little past the body for the dark middle to
    /// cover the body's footprint.
    /// </summary>
    private const float SizeOverChassis = 1.3f;

    /// <summary>Height above the ground at which the patch has faded away.</summary>
    private const float FadeHeight = 8f;

    /// <summary>How much wider the patch grows by the time it has faded away, as light spreads around a high vehicle.</summary>
    private const float SpreadAtFadeHeight = 0.5f;

    private const float RayStartAbove = 1f;

    private Renderer? _renderer;
    private RigidBody? _body;

    protected override void Start()
    {
        _renderer = GetComponent<Renderer>();
        _body = target.IsGone() ? null : target.GetComponent<RigidBody>();
        if (!target.IsGone() && target.FindChild(VehicleBuilder.ChassisName)?.GetComponent<BoxCollider>() is { } chassis)
        {
            width = chassis.Size.X * SizeOverChassis;
            length = chassis.Size.Z * SizeOverChassis;
        }
    }

    protected override void LateUpdate()
    {
        if (_renderer is null)
        {
            return;
        }

        if (target.IsGone() || !target.ActiveInHierarchy
            || !Runtime.Physics.Raycast(target.Transform.Position + Vector3.UnitY * RayStartAbove, -Vector3.UnitY, FadeHeight + RayStartAbove, out var hit, _body))
        {
            _renderer.Enabled = false;
            return;
        }

        var height = Math.Max(0f, hit.Distance - RayStartAbove);
        var share = height / FadeHeight;
        _renderer.Enabled = true;
        _renderer.Color = Color.Black.WithAlpha(darkness / 255f * (1f - share) * (1f - share));
        var up = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : Vector3.UnitY;
        var forward = target.Transform.Forward;
        forward -= up * Vector3.Dot(forward, up);
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = Vector3.Cross(Vector3.UnitX, up);
        }

        var spread = 1f + SpreadAtFadeHeight * share;
        Transform.Position = hit.Point + up * 0.04f;
        Transform.Rotation = Transform.LookRotation(Vector3.Normalize(forward), up);
        Transform.LocalScale = new Vector3(width * spread, 1f, length * spread);
    }
}
