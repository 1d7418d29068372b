using System.Numerics;

namespace Vortaline.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world matrix and rotation as last worked out, and the object's move count then: every change of this
    // transform or of a parent's counts as a move of this object, so an equal count means the same values. Game code
    // asks for them many times a frame (each a walk up the parents), most objects stand still.
    private Matrix4x4 _localToWorld;
    private Quaternion _rotation;
    private int _localToWorldMoves = -1;
    private int _rotationMoves = -1;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; GameObject.NotifyMoved(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); GameObject.NotifyMoved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; GameObject.NotifyMoved(); }
    }

    public Vector3 Position
    {
        get => Parent is { } parent ? Vector3.Transform(_localPosition, parent.LocalToWorld) : _localPosition;
        set => LocalPosition = LocalPositionOf(value);
    }

    public Quaternion Rotation
    {
        get
        {
            var moves = GameObject.MoveVersion;
            if (_rotationMoves != moves)
            {
                _rotation = Parent is { } parent ? Quaternion.Normalize(parent.Rotation * _localRotation) : _localRotation;
                _rotationMoves = moves;
            }

            return _rotation;
        }

        set => LocalRotation = LocalRotationOf(value);
    }

    /// <summary>World scale, ignoring any shear from rotated parents.</summary>
    public Vector3 LossyScale => Parent is { } parent ? parent.LossyScale * _localScale : _localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var moves = GameObject.MoveVersion;
            if (_localToWorldMoves != moves)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is { } parent ? local * parent.LocalToWorld : local;
                _localToWorldMoves = moves;
            }

            return _localToWorld;
        }
    }

    /// <summary>The object's forward axis (+Z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world;

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward axis points at the target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        Rotation = LookRotation(Vector3.Normalize(direction), up);
    }

    internal void Restore(Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        _localPosition = localPosition;
        _localRotation = localRotation;
        _localScale = localScale;
        GameObject.NotifyMoved();
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Both at once, telling the object and its children once that they moved (physics writes every moving body so).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = LocalPositionOf(position);
        _localRotation = Quaternion.Normalize(LocalRotationOf(rotation));
        GameObject.NotifyMoved();
    }

    private Vector3 LocalPositionOf(Vector3 position) =>
        Parent is { } parent && Matrix4x4.Invert(parent.LocalToWorld, out var inverse) ? Vector3.Transform(position, inverse) : position;

    private Quaternion LocalRotationOf(Quaternion rotation) =>
        Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * rotation : rotation;

    /// <summary>A rotation whose +Z axis is <paramref name="forward"/> and whose +Y is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f)
        {
            right = Vector3.Cross(Vector3.UnitX, forward);
            if (right.LengthSquared() < 1e-8f)
            {
                right = Vector3.Cross(Vector3.UnitZ, forward);
            }
        }

        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
