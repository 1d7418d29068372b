using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;

namespace Vortaline.Game.Course;

/// <summary>
/// The camera of the result panel: it looks back at the driven vehicle from ahead and to its side, turned so that the
/// vehicle stands in the middle of the open part of the picture right of the panel, where the chase view would have
/// it hidden behind the panel.
/// </summary>
public sealed class FinishView : Component
{
    /// <summary>The panel the vehicle stands beside.</summary>
    public UiRect? panel;

    /// <summary>The camera's place from the vehicle, along the vehicle's right, up and forward, in metres.</summary>
    public Vector3 offset = new(-3.5f, 2.2f, 8.5f);

    /// <summary>The height on the vehicle the camera looks at.</summary>
    public float lookHeight = 0.8f;

    private Camera? _camera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var vehicle = GameManager.instance?.player;
        if (vehicle.IsGone() || _camera is null || panel is null)
        {
            return;
        }

        var body = vehicle.Transform;
        var level = body.Forward with { Y = 0f };
        var forward = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        Transform.Position = body.Position + right * offset.X + Vector3.UnitY * offset.Y + forward * offset.Z;
        Transform.LookAt(body.Position + Vector3.UnitY * lookHeight);

        // Where the open part's middle lies across the picture (-1 left edge, 1 right edge; halfway between the
        // panel's right side and the window's comes to the panel's share of the width), and the turn that puts the
        // vehicle there.
        var screen = Runtime.Input.ScreenSize;
        var across = panel.Rect.Right / (screen.X / Canvas.ScaleFor(screen));
        var halfSlope = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f) * screen.X / Math.Max(1f, screen.Y);
        var turn = MathF.Atan(across * halfSlope);
        var view = Transform.Forward * MathF.Cos(turn) - Transform.Right * MathF.Sin(turn);
        Transform.LookAt(Transform.Position + view);
    }
}
