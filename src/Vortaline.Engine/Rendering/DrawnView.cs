using System.Numerics;

namespace Vortaline.Engine.Rendering;

/// <summary>
/// Where the picture is drawn from: the enabled camera with the highest depth, eased over from the view before it when
/// the drawn camera changes within a scene. The blend takes the longer of the two cameras' <see cref="Camera.BlendSeconds"/>;
/// a camera that is gone (the last scene's) or a blend time of 0 cuts at once.
/// </summary>
public sealed class DrawnView
{
    /// <summary>Views whose lines of sight pass within this many metres of each other look at the same point.</summary>
    private const float SharedFocusDistance = 3f;

    /// <summary>Two eyes more nearly opposite than this round their point have no one way round it.</summary>
    private const float MostOppositeSwing = -0.85f;

    private Camera? _from;
    private Vector3 _frozenPosition;
    private Quaternion _frozenRotation = Quaternion.Identity;
    private float _frozenFieldOfView = 60f;
    private float _blendSeconds;
    private float _blendElapsed;

    /// <summary>The camera drawn now, or none.</summary>
    public Camera? Camera { get; private set; }

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    public float FieldOfView { get; private set; } = 60f;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>From 0 at a cut to 1 when the view is wholly the drawn camera's.</summary>
    public float BlendProgress => _blendSeconds <= 0f ? 1f : Math.Clamp(_blendElapsed / _blendSeconds, 0f, 1f);

    /// <summary>Picks the drawn camera of <paramref name="cameras"/> and moves the blend on by <paramref name="realDelta"/> seconds.</summary>
    public void Update(IReadOnlyList<Camera> cameras, float realDelta)
    {
        Camera? best = null;
        // By index: a foreach over the interface would box the list's enumerator every frame.
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (best is null || camera.Depth > best.Depth)
            {
                best = camera;
            }
        }

        if (best != Camera)
        {
            Switch(best);
        }

        _blendElapsed += realDelta;
        if (Camera is null)
        {
            return;
        }

        var target = Camera.Transform;
        var progress = BlendProgress;
        if (progress >= 1f)
        {
            _from = null;
            Set(target.Position, target.Rotation, Camera.FieldOfView);
            return;
        }

        var fromPosition = _frozenPosition;
        var fromRotation = _frozenRotation;
        var fromFieldOfView = _frozenFieldOfView;
        if (!_from.IsGone())
        {
            // The view left behind goes on moving with its own camera, so a blend between two views that follow a
            // vehicle never drags behind it.
            fromPosition = _from.Transform.Position;
            fromRotation = _from.Transform.Rotation;
            fromFieldOfView = _from.FieldOfView;
        }

        var eased = progress * progress * (3f - 2f * progress);
        Set(
            BlendPosition(fromPosition, fromRotation, target.Position, target.Rotation, eased),
            Quaternion.Slerp(fromRotation, target.Rotation, eased),
            fromFieldOfView + (Camera.FieldOfView - fromFieldOfView) * eased);
    }

    /// <summary>
    /// Between two views that look at about the same point (a chase view and a course camera on the same vehicle), the
    /// eye swings round that point at a distance eased from one view's to the other's, rather than cutting straight
    /// across past it; views that look apart, or at a point behind either, glide straight.
    /// </summary>
    private static Vector3 BlendPosition(Vector3 from, Quaternion fromRotation, Vector3 to, Quaternion toRotation, float t)
    {
        var straight = Vector3.Lerp(from, to, t);
        if (LookedAtTogether(from, Vector3.Transform(Vector3.UnitZ, fromRotation), to, Vector3.Transform(Vector3.UnitZ, toRotation)) is not { } focus)
        {
            return straight;
        }

        var fromOffset = from - focus;
        var toOffset = to - focus;
        var fromLength = fromOffset.Length();
        var toLength = toOffset.Length();
        var fromDirection = fromOffset / fromLength;
        var toDirection = toOffset / toLength;
        if (Vector3.Dot(fromDirection, toDirection) < MostOppositeSwing)
        {
            return straight;
        }

        var direction = Vector3.Normalize(Vector3.Lerp(fromDirection, toDirection, t));
        return focus + direction * (fromLength + (toLength - fromLength) * t);
    }

    /// <summary>The middle of the closest approach of two lines of sight, when they meet ahead of both eyes and nearly touch.</summary>
    private static Vector3? LookedAtTogether(Vector3 a, Vector3 aForward, Vector3 b, Vector3 bForward)
    {
        var across = Vector3.Dot(aForward, bForward);
        var parallel = 1f - across * across;
        if (parallel < 1e-3f)
        {
            return null;
        }

        var between = a - b;
        var alongA = (across * Vector3.Dot(bForward, between) - Vector3.Dot(aForward, between)) / parallel;
        var alongB = (Vector3.Dot(bForward, between) - across * Vector3.Dot(aForward, between)) / parallel;
        if (alongA <= 1f || alongB <= 1f)
        {
            return null;
        }

        var nearA = a + aForward * alongA;
        var nearB = b + bForward * alongB;
        return Vector3.Distance(nearA, nearB) > SharedFocusDistance ? null : (nearA + nearB) / 2f;
    }

    private void Switch(Camera? next)
    {
        var previous = Camera;
        var wasBlending = BlendProgress < 1f;
        Camera = next;
        _blendElapsed = 0f;
        _blendSeconds = previous.IsGone() || next is null ? 0f : Math.Max(previous.BlendSeconds, next.BlendSeconds);
        // A cut in the middle of a blend starts from the picture as it stands, not from either camera.
        _from = wasBlending ? null : previous;
        _frozenPosition = Position;
        _frozenRotation = Rotation;
        _frozenFieldOfView = FieldOfView;
    }

    private void Set(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }
}
