using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vortaline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Before a step: static colliders whose transform moved go to the new place, dynamic bodies moved by game code
    /// jump there, and kinematic bodies get the velocity that carries them to their transform within the step.
    /// </summary>
    private void FollowTransforms(float deltaSeconds)
    {
        var rescaled = false;
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var collider = _staticColliders[i];
            var version = collider.GameObject.MoveVersion;
            if (version == collider.SyncedMoveVersion)
            {
                continue;
            }

            collider.SyncedMoveVersion = version;
            var transform = collider.Transform;
            if (Vector3.Abs(transform.LossyScale) != collider.SyncedScale)
            {
                collider.GeometryChanged = true;
                Enqueue(collider);
                rescaled = true;
                continue;
            }

            var body = collider.StaticBody!;
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
        }

        if (rescaled)
        {
            Flush();
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidBody = _bodies[i];
            var version = rigidBody.GameObject.MoveVersion;
            if (rigidBody.IsKinematic)
            {
                FollowKinematic(rigidBody, version != rigidBody.SyncedMoveVersion, deltaSeconds);
            }
            else if (version != rigidBody.SyncedMoveVersion)
            {
                Teleport(rigidBody);
            }

            rigidBody.SyncedMoveVersion = version;
        }
    }

    // Driving a kinematic body by velocity, rather than placing it, lets the solver see it move: it pushes dynamic
    // bodies along instead of sinking into them.
    private static void FollowKinematic(RigidBody rigidBody, bool moved, float deltaSeconds)
    {
        var body = rigidBody.Body!;
        if (moved)
        {
            var transform = rigidBody.Transform;
            var rotation = transform.Rotation;
            var target = transform.Position + Vector3.Transform(rigidBody.CenterOfMass, rotation);
            body.Velocity = (target - (Vector3)body.Position) / deltaSeconds;
            body.AngularVelocity = TurnBetween(body.Orientation, rotation) / deltaSeconds;
            rigidBody.KinematicMoving = true;
        }
        else if (rigidBody.KinematicMoving)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rigidBody.KinematicMoving = false;
        }
    }

    /// <summary>The rotation vector (axis times angle) that turns <paramref name="from"/> into <paramref name="to"/> the short way.</summary>
    private static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalfAngle = axis.Length();
        return sinHalfAngle < 1e-9f ? Vector3.Zero : axis * (2f * MathF.Atan2(sinHalfAngle, delta.W) / sinHalfAngle);
    }

    private static void Teleport(RigidBody rigidBody)
    {
        var body = rigidBody.Body!;
        var transform = rigidBody.Transform;
        var rotation = transform.Rotation;
        body.Orientation = rotation;
        body.Position = transform.Position + Vector3.Transform(rigidBody.CenterOfMass, rotation);
        rigidBody.WrittenPosition = body.Position;
        rigidBody.WrittenOrientation = body.Orientation;
    }

    /// <summary>
    /// Forces of the step act as velocity changes before the step: Jitter2's AddForce only acts one step later,
    /// while a velocity change made now acts in this step.
    /// </summary>
    private void ApplyForces(float deltaSeconds)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidBody = _bodies[i];
            if (rigidBody.IsKinematic)
            {
                continue;
            }

            var body = rigidBody.Body!;
            if (!rigidBody.HasPendingForces && !body.IsActive)
            {
                continue;
            }

            if (rigidBody.HasPendingForces)
            {
                body.SetActivationState(true);
            }

            // Written straight into the body's data: Jitter2's impulses and velocity setters restart a body's sleep
            // timer, and drag applied through them every step would keep every body awake.
            ref var data = ref body.Data;
            if (rigidBody.HasPendingForces)
            {
                data.Velocity += (JVector)(rigidBody.PendingLinearImpulse / rigidBody.Mass + rigidBody.PendingLinearVelocityChange);
                data.AngularVelocity += JVector.Transform((JVector)rigidBody.PendingAngularImpulse, data.InverseInertiaWorld)
                    + (JVector)rigidBody.PendingAngularVelocityChange;
                rigidBody.ClearPendingForces();
            }

            if (rigidBody.Drag > 0f)
            {
                data.Velocity *= 1f / (1f + rigidBody.Drag * deltaSeconds);
            }

            if (rigidBody.AngularDrag > 0f)
            {
                data.AngularVelocity *= 1f / (1f + rigidBody.AngularDrag * deltaSeconds);
            }

            var maxSpin = rigidBody.MaxAngularVelocity;
            var spinSquared = data.AngularVelocity.LengthSquared();
            if (spinSquared > maxSpin * maxSpin)
            {
                data.AngularVelocity *= maxSpin / MathF.Sqrt(spinSquared);
            }
        }
    }

    /// <summary>After a step: dynamic bodies that moved put their object where Jitter2 put them.</summary>
    private void WriteTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidBody = _bodies[i];
            var body = rigidBody.Body!;
            if (body.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            var position = body.Position;
            var orientation = body.Orientation;
            if (position != rigidBody.WrittenPosition || orientation != rigidBody.WrittenOrientation)
            {
                rigidBody.WrittenPosition = position;
                rigidBody.WrittenOrientation = orientation;
                Quaternion rotation = orientation;
                rigidBody.Transform.SetPositionAndRotation(
                    (Vector3)position - Vector3.Transform(rigidBody.CenterOfMass, rotation), rotation);
            }

            rigidBody.SyncedMoveVersion = rigidBody.GameObject.MoveVersion;
        }
    }
}
