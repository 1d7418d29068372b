using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// The ground's effect on one wheel, every physics step: what the wheel stands on, its grip eased down on grass and
/// sand, and the skid mark it leaves while it slides.
/// </summary>
public sealed class DravikWheelCollider : Component
{
    /// <summary>Sideways or forward slip beyond which a tyre is sliding: it marks the ground and throws smoke or dust.</summary>
    public const float SidewaysSlipLimit = 0.25f;

    public const float ForwardSlipLimit = 0.5f;

    public WheelCollider? wheelCollider;

    /// <summary>The scene's skid marks; found once at start when left empty.</summary>
    public SkidMarkTrail? skidmarks;

    private WheelFrictionCurve _defaultForward;
    private WheelFrictionCurve _defaultSideways;
    private SkidStroke _stroke;

    /// <summary>What the wheel last stood on; in the air it keeps the ground it left, so a jump does not restore grip.</summary>
    public GroundKind Ground { get; private set; }

    public bool IsGrounded { get; private set; }

    public float ForwardSlip { get; private set; }

    public float SidewaysSlip { get; private set; }

    /// <summary>The tyre slides along or across the ground.</summary>
    public bool IsSlipping => IsGrounded && (MathF.Abs(SidewaysSlip) > SidewaysSlipLimit || MathF.Abs(ForwardSlip) > ForwardSlipLimit);

    /// <summary>Grip is divided by this on a kind of ground: 3 on grass, 2 on sand, 1 elsewhere.</summary>
    public static float GroundFactor(GroundKind ground) => ground switch
    {
        GroundKind.Grass => 3f,
        GroundKind.Sand => 2f,
        _ => 1f,
    };

    protected override void Awake()
    {
        wheelCollider ??= GetComponent<WheelCollider>();
        if (wheelCollider is not null)
        {
            _defaultForward = wheelCollider.ForwardFriction;
            _defaultSideways = wheelCollider.SidewaysFriction;
        }
    }

    protected override void Start() => skidmarks ??= Runtime.FindComponent<SkidMarkTrail>();

    protected override void FixedUpdate()
    {
        if (wheelCollider.IsGone())
        {
            return;
        }

        IsGrounded = wheelCollider.GetGroundHit(out var hit);
        if (IsGrounded)
        {
            Ground = GroundMaterial.KindOf(hit.Collider);
        }

        ForwardSlip = IsGrounded ? hit.ForwardSlip : 0f;
        SidewaysSlip = IsGrounded ? hit.SidewaysSlip : 0f;
        Grip(Clock.FixedDeltaTime);
        if (IsSlipping && !skidmarks.IsGone())
        {
            var excess = Math.Max(MathF.Abs(SidewaysSlip) - SidewaysSlipLimit, MathF.Abs(ForwardSlip) - ForwardSlipLimit);
            skidmarks.Extend(ref _stroke, hit.Point, hit.Normal, 0.35f + excess * 1.5f);
        }
        else
        {
            _stroke.Break();
        }
    }

    /// <summary>Eases both tyre stiffnesses towards their defaults divided by the ground's factor.</summary>
    private void Grip(float dt)
    {
        var factor = GroundFactor(Ground);
        var forward = wheelCollider!.ForwardFriction;
        var sideways = wheelCollider.SidewaysFriction;
        wheelCollider.ForwardFriction = forward with { Stiffness = DravikCarControllerV2.Lerp(forward.Stiffness, _defaultForward.Stiffness / factor, 5f * dt) };
        wheelCollider.SidewaysFriction = sideways with { Stiffness = DravikCarControllerV2.Lerp(sideways.Stiffness, _defaultSideways.Stiffness / factor, 5f * dt) };
    }
}
