using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// Dents a vehicle's body. The body is built from shaped parts, so a dent pushes the parts near the contact point in
/// along the blow, each less the further it lies from the point, and never further from where it was built than the
/// most damage allowed; a part struck off its middle also twists, as a bumper hit on one corner folds back on that
/// side. Parts with colliders are left alone: moving them would move the physics shape too.
/// </summary>
public sealed class DamageModel
{
    /// <summary>The most a part twists, in radians, however often it is hit.</summary>
    private static readonly float MaximumBend = 20f * MathF.PI / 180f;

    /// <summary>Below this lever (metres) a blow counts as struck this far from the part's middle, so a hit dead centre still bends a little.</summary>
    private const float ShortestLever = 0.3f;

    private readonly Transform _body;
    private readonly Part[] _parts;

    public DamageModel(GameObject body)
    {
        _body = body.Transform;
        var renderers = new List<Renderer>();
        body.GetComponentsInChildren(renderers, includeHidden: true);
        var parts = new List<Part>();
        foreach (var renderer in renderers)
        {
            var part = renderer.GameObject;
            if (part != body && part.GetComponent<Collider>() is null)
            {
                parts.Add(new Part(part.Transform, _body));
            }
        }

        _parts = [.. parts];
    }

    /// <summary>The furthest any part has been pushed from where it was built, in metres.</summary>
    public float LargestDent
    {
        get
        {
            var largest = 0f;
            foreach (var part in _parts)
            {
                largest = Math.Max(largest, part.Offset.Length());
            }

            return largest;
        }
    }

    /// <summary>
    /// Dents the body around a world point. <paramref name="push"/> is the way the other object moved into the body;
    /// <paramref name="impact"/> its speed along the contact normal.
    /// </summary>
    public void Dent(Vector3 point, Vector3 push, float impact, float radius, float multiplier, float maximum)
    {
        if (push.LengthSquared() < 1e-8f || radius <= 0f || maximum <= 0f)
        {
            return;
        }

        var localPoint = _body.InverseTransformPoint(point);
        var localPush = Vector3.Normalize(_body.InverseTransformDirection(push));
        var depth = impact * multiplier / 50f;
        for (var i = 0; i < _parts.Length; i++)
        {
            ref var part = ref _parts[i];
            var distance = part.DistanceTo(localPoint);
            if (distance >= radius || part.Transform.GameObject.IsGone())
            {
                continue;
            }

            var offset = part.Offset + localPush * (depth * (1f - distance / radius));
            if (offset.Length() > maximum)
            {
                offset = Vector3.Normalize(offset) * maximum;
            }

            part.Twist(localPoint, localPush, Vector3.Distance(offset, part.Offset));
            part.Offset = offset;
            part.Apply(_body);
        }
    }

    private struct Part
    {
        private readonly Vector3 _builtPosition;
        private readonly Quaternion _builtRotation;
        private readonly Vector3 _centre;
        private readonly Vector3 _boundsMin;
        private readonly Vector3 _boundsMax;

        public Part(Transform transform, Transform body)
        {
            Transform = transform;
            _builtPosition = transform.LocalPosition;
            _builtRotation = transform.LocalRotation;
            // The part's box (a unit shape scaled by its transform) in the body's frame, for distances to contacts.
            var toBody = transform.LocalToWorld * InverseOf(body.LocalToWorld);
            _centre = Vector3.Transform(Vector3.Zero, toBody);
            _boundsMin = new Vector3(float.MaxValue);
            _boundsMax = new Vector3(float.MinValue);
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var inBody = Vector3.Transform(local, toBody);
                _boundsMin = Vector3.Min(_boundsMin, inBody);
                _boundsMax = Vector3.Max(_boundsMax, inBody);
            }
        }

        public Transform Transform { get; }

        /// <summary>How far the part has been pushed, in the body's frame.</summary>
        public Vector3 Offset { get; set; }

        /// <summary>How the part has been twisted about its middle, in the body's frame.</summary>
        public Quaternion Bend { get; private set; } = Quaternion.Identity;

        public readonly float DistanceTo(Vector3 bodyPoint) =>
            Vector3.Distance(bodyPoint, Vector3.Clamp(bodyPoint, _boundsMin, _boundsMax));

        /// <summary>Turns the part as a push of <paramref name="moved"/> metres at the struck point would, up to the most it bends.</summary>
        public void Twist(Vector3 struck, Vector3 push, float moved)
        {
            var lever = struck - _centre;
            var axis = Vector3.Cross(lever, push);
            if (moved <= 0f || axis.LengthSquared() < 1e-8f)
            {
                return;
            }

            var angle = moved / Math.Max(ShortestLever, lever.Length());
            var bend = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) * Bend);
            var total = 2f * MathF.Acos(Math.Clamp(MathF.Abs(bend.W), 0f, 1f));
            Bend = total <= MaximumBend ? bend : Quaternion.Slerp(Quaternion.Identity, bend, MaximumBend / total);
        }

        public readonly void Apply(Transform body)
        {
            var parent = Transform.Parent;
            var parentInBody = parent is null ? Quaternion.Identity : Quaternion.Inverse(body.Rotation) * parent.Rotation;
            var scale = parent?.LossyScale ?? Vector3.One;
            var offsetInParent = Vector3.Transform(Offset, Quaternion.Inverse(parentInBody)) / NonZero(scale);
            Transform.LocalPosition = _builtPosition + offsetInParent;
            Transform.LocalRotation = Quaternion.Inverse(parentInBody) * Bend * parentInBody * _builtRotation;
        }

        private static Vector3 NonZero(Vector3 scale) => new(
            MathF.Abs(scale.X) > 1e-6f ? scale.X : 1f,
            MathF.Abs(scale.Y) > 1e-6f ? scale.Y : 1f,
            MathF.Abs(scale.Z) > 1e-6f ? scale.Z : 1f);

        private static Matrix4x4 InverseOf(Matrix4x4 matrix) => Matrix4x4.Invert(matrix, out var inverse) ? inverse : Matrix4x4.Identity;
    }
}
