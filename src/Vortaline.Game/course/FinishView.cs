using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Course;

/// <summary>
/// The camera of the result panel: it looks back at the driven vehicle from ahead and to its side, aimed a little to
/// the vehicle's side, so that the vehicle stands in the picture's right part beside the panel, where the chase view
/// would have it hidden behind the panel.
/// </summary>
public sealed class FinishView : Component
{
    /// <summary>The camera's place from the vehicle, along the vehicle's right, up and forward, in metres.</summary>
    public Vector3 offset = new(-3.5f, 2.2f, 7.5f);

    /// <summary>The height on the vehicle the camera looks at.</summary>
    public float lookHeight = 0.8f;

    /// <summary>How far to the camera's left of the vehicle it aims, in metres: the vehicle then stands right of the middle.</summary>
    public float aimAside = 4.7f;

    protected override void LateUpdate()
    {
        var vehicle = GameManager.instance?.player;
        if (vehicle.IsGone())
        {
            return;
        }

        var body = vehicle.Transform;
        var level = body.Forward with { Y = 0f };
        var forward = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var target = body.Position + Vector3.UnitY * lookHeight;
        Transform.Position = body.Position + right * offset.X + Vector3.UnitY * offset.Y + forward * offset.Z;
        Transform.LookAt(target);
        Transform.LookAt(target - Transform.Right * aimAside);
    }
}
