using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.FrontMenu;

/// <summary>
/// While the front menu is up, slides the menu's camera sideways so that the vehicle on show stands whole in the open
/// part of the picture beside the menu's side panel, and its neighbour is either whole in the picture or out of it,
/// never cut by the edge; elsewhere (the garage) the camera is back where it frames the vehicle in the middle.
/// </summary>
public sealed class FrontMenuFraming : Component
{
    /// <summary>The front menu's panel: the framing follows its being shown.</summary>
    public GameObject? frontMenu;

    /// <summary>The camera's place on its anchor when it frames the vehicle in the middle.</summary>
    public Vector3 centredPosition;

    /// <summary>The reference pixels on the left that the front menu's side panel takes.</summary>
    public float sidePanelWidth = 470f;

    /// <summary>From the camera to the vehicle, in metres: how far the picture's half width reaches there.</summary>
    public float distanceToVehicle = 8.8f;

    /// <summary>Metres between the vehicle on show and its neighbour, which stands to its right in the picture.</summary>
    public float neighbourSpacing = 6.5f;

    /// <summary>Half the width a vehicle's stand takes across the picture, in metres.</summary>
    public float standRadius = 2.85f;

    /// <summary>How quickly the camera glides to its place, per second.</summary>
    public float glide = 6f;

    private Camera? _camera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera is null)
        {
            return;
        }

        var target = centredPosition;
        if (frontMenu is { ActiveInHierarchy: true })
        {
            var screen = Runtime.Input.ScreenSize;
            var canvasWidth = screen.X / Canvas.ScaleFor(screen);

            var halfWidth = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f) * screen.X / Math.Max(1f, screen.Y) * distanceToVehicle;
            var right = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            target -= right * VehicleOffset(sidePanelWidth / canvasWidth, halfWidth);
        }

        var step = Math.Min(1f, glide * Time.RealDeltaTime);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, step);
    }

    /// <summary>
    /// Where the vehicle on show stands, in metres right of the picture's middle: in the middle of the open part, or,
    /// when its neighbour would be cut by the right edge there, where the neighbour is whole or just out of the picture.
    /// </summary>
    private float VehicleOffset(float panelShare, float halfWidth)
    {
        var offset = panelShare * halfWidth;
        var neighbourNear = offset + neighbourSpacing - standRadius;
        var neighbourFar = offset + neighbourSpacing + standRadius;
        if (neighbourNear >= halfWidth || neighbourFar <= halfWidth)
        {
            return offset;
        }

        var panelEdge = (2f * panelShare - 1f) * halfWidth;
        var bothInside = halfWidth - neighbourSpacing - standRadius;
        return bothInside - standRadius >= panelEdge ? bothInside : halfWidth - neighbourSpacing + standRadius;
    }
}
