using System.Numerics;
using Jitter2.Collision;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Vortaline.Engine.Physics;

// Queries see the world as the last step left it, plus colliders and bodies added or removed since.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private JitterBody? _rayIgnores;
    private bool _rayHitsTriggers;

    /// <summary>The nearest collider along a ray, closer than <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, out hit, null, hitTriggers);

    /// <summary>
    /// The nearest collider along a ray that does not belong to <paramref name="ignore"/> (a wheel's ray skips its own
    /// chassis, which it starts inside of and would hit at once).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RigidBody? ignore,
        bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }

        Flush();
        var unit = direction / length;
        _rayIgnores = ignore?.Body;
        _rayHitsTriggers = hitTriggers;
        var found = Jitter.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out var proxy, out var normal, out var distance);
        _rayIgnores = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, origin + (unit * distance), normal, distance);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape
        && (_rayHitsTriggers || !shape.Collider.IsTrigger)
        && (_rayIgnores is null || shape.RigidBody != _rayIgnores);
}
