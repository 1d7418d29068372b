using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Scenes;

/// <summary>
/// A dark translucent patch on the ground under a vehicle, following it and fading as it leaves the ground, so that
/// the vehicle looks planted on the road and a jump reads as height. A wider, fainter patch around it (a child renderer)
/// softens its edge.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>The vehicle to lie under.</summary>
    public GameObject? target;

    public float width = 2.1f;

    public float length = 4.4f;

    /// <summary>Opacity right under a vehicle that stands on the ground.</summary>
    public byte darkness = 96;

    /// <summary>Size of the soft edge against the patch, and its share of the patch's darkness.</summary>
    private static readonly Vector3 EdgeScale = new(1.3f, 1f, 1.18f);

    private const float EdgeDarkness = 0.45f;

    /// <summary>Height above the ground at which the patch has faded away.</summary>
    private const float FadeHeight = 8f;

    private const float RayStartAbove = 1f;

    private Renderer? _renderer;
    private Renderer? _edge;
    private RigidBody? _body;

    protected override void Awake()
    {
        var edge = GameObject.CreateChild("ShadowEdge");
        edge.Transform.LocalScale = EdgeScale;
        edge.Transform.LocalPosition = new Vector3(0f, -0.005f, 0f);
        _edge = edge.AddComponent<Renderer>();
        _edge.Shape = Shape.Plane;
        _edge.Enabled = false;
    }

    protected override void Start()
    {
        _renderer = GetComponent<Renderer>();
        _body = target.IsGone() ? null : target.GetComponent<RigidBody>();
    }

    protected override void LateUpdate()
    {
        if (_renderer is null || _edge is null)
        {
            return;
        }

        if (target.IsGone() || !target.ActiveInHierarchy
            || !Runtime.Physics.Raycast(target.Transform.Position + Vector3.UnitY * RayStartAbove, -Vector3.UnitY, FadeHeight + RayStartAbove, out var hit, _body))
        {
            _renderer.Enabled = false;
            _edge.Enabled = false;
            return;
        }

        var height = Math.Max(0f, hit.Distance - RayStartAbove);
        var fade = 1f - height / FadeHeight;
        _renderer.Enabled = true;
        _edge.Enabled = true;
        _renderer.Color = Color.Black.WithAlpha(darkness / 255f * fade);
        _edge.Color = Color.Black.WithAlpha(darkness / 255f * fade * EdgeDarkness);
        var up = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : Vector3.UnitY;
        var forward = target.Transform.Forward;
        forward -= up * Vector3.Dot(forward, up);
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = Vector3.Cross(Vector3.UnitX, up);
        }

        var spread = 1f + 0.4f * height / FadeHeight;
        Transform.Position = hit.Point + up * 0.04f;
        Transform.Rotation = Transform.LookRotation(Vector3.Normalize(forward), up);
        Transform.LocalScale = new Vector3(width * spread, 1f, length * spread);
    }
}
