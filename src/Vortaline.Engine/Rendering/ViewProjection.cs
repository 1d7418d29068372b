using System.Numerics;

namespace Vortaline.Engine.Rendering;

/// <summary>
/// How a frame looks at the world: the eye and its axes, the view and projection matrices in row-vector form
/// (clip = point * View * Projection) and the view volume's planes for culling.
/// </summary>
public readonly struct ViewProjection
{
    private ViewProjection(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, Vector2 slope, Matrix4x4 view, Matrix4x4 projection)
    {
        Eye = eye;
        Forward = forward;
        Up = up;
        Right = right;
        Slope = slope;
        View = view;
        Projection = projection;
        Frustum = Frustum.FromViewProjection(view * projection);
    }

    public Vector3 Eye { get; }

    public Vector3 Forward { get; }

    public Vector3 Up { get; }

    public Vector3 Right { get; }

    /// <summary>Half the view's width and height at one metre ahead, in metres: the tangents of the half angles.</summary>
    public Vector2 Slope { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Frustum Frustum { get; }

    /// <summary>The view of a camera at an eye, turned by a rotation, with a vertical field of view in degrees.</summary>
    public static ViewProjection Of(Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var slope = MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return new ViewProjection(
            eye, forward, up, right, new Vector2(slope * aspect, slope),
            Matrix4x4.CreateLookAt(eye, eye + forward, up),
            MirroredPerspective(slope, aspect, near, far));
    }

    /// <summary>Where a world point lands: x right and y up from -1 to 1 across the picture, z the GL depth (-1 near, 1 far).</summary>
    public Vector3 ToScreen(Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), View * Projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// A GL perspective (depth -1 to 1) whose x is flipped: the game's space is left-handed (+X is right of +Z
    /// forward), so without the flip the world would show mirrored. The flip turns front faces clockwise.
    /// </summary>
    public static Matrix4x4 MirroredPerspective(float slope, float aspect, float near, float far)
    {
        near = Math.Max(near, 0.01f);
        far = Math.Max(far, near * 2f);
        var focal = 1f / slope;
        return new Matrix4x4(
            -focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
