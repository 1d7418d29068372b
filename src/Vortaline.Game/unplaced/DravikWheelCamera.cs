using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Unplaced;

/// <summary>The vehicle's wheel camera: the view it would use and the wheel it would watch. It has no behaviour.</summary>
public sealed class DravikWheelCamera : Component
{
    public Camera? wheelCamera;
    public WheelCollider? wheel;
}
