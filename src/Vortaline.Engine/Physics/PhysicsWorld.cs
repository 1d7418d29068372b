using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vortaline.Engine.Physics;

/// <summary>
/// The scene's physics on Jitter2. Steps on the fixed clock: moved static colliders and kinematic bodies follow
/// their transforms, forces of the step act, the world steps, dynamic bodies write their poses back, then trigger
/// and collision reports go to the components of both objects involved.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The world lives as long as its runtime, which has no end; Jitter2's buffers free themselves when collected.")]
public sealed partial class PhysicsWorld
{
    private World? _made;
    private bool _pairsReserved;

    internal PhysicsWorld()
    {
        _onBeginCollide = OnBeginCollide;
        _rayFilter = AcceptRayCandidate;
    }

    /// <summary>
    /// Jitter2's world, made when a body, a collider or a ray first needs it: making it costs some 10 ms of a start,
    /// and a scene without physics (the start scene) never needs it. Steps of an empty world change nothing in it.
    /// </summary>
    private World Jitter => _made ??= MakeWorld();

    private World MakeWorld()
    {
        // Two substeps keep stacked and resting bodies steady at the game's 50 steps per second; the
        // deterministic solver and a single thread make the same inputs give bit-identical runs.
        var world = new World
        {
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        world.NarrowPhaseFilter = new TriggerFilter(this);
        return world;
    }

    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>Simulated bodies in the world: one per rigid body and one per static collider.</summary>
    public int BodyCount => _made is null ? 0 : _made.RigidBodies.Count - 1 - _keptBodies;

    /// <summary>Fixed steps run so far.</summary>
    internal long StepCount { get; private set; }

    internal void Step(float deltaSeconds)
    {
        if (!_pairsReserved && _made is not null)
        {
            ReserveContactPairs();
            _pairsReserved = true;
        }

        Flush();
        FollowTransforms(deltaSeconds);
        ApplyForces(deltaSeconds);
        CarryUntestedOverlaps();
        _lastBegun = null;
        _made?.Step(deltaSeconds, multiThread: false);
        WriteTransforms();
        CollectTriggerChanges();
        DispatchEvents();
        StepCount++;
    }

    /// <summary>Objects were shown, hidden or built: their colliders and bodies enter or leave the world now.</summary>
    internal void OnActivityChanged() => Flush();

    internal void OnComponentDestroyed(Component component)
    {
        if (component is Collider or RigidBody)
        {
            Flush();
        }
    }

    internal void Sleep(RigidBody rigidBody)
    {
        if (rigidBody.Body is { } body)
        {
            Jitter.ForceSleepIsland(body.Island);
        }
    }

    internal void OnKinematicChanged(RigidBody rigidBody)
    {
        if (rigidBody.Body is not { } body)
        {
            return;
        }

        if (rigidBody.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rigidBody.KinematicMoving = false;
            rigidBody.ClearPendingForces();
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.SetActivationState(true);
            rigidBody.WrittenPosition = body.Position;
            rigidBody.WrittenOrientation = body.Orientation;
        }
    }
}
