using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;

namespace Vortaline.Game.Course;

#pragma warning disable CS8981 // The scenes name this component in lower case.

/// <summary>
/// The ramp spawner: drops a copy of the ramp template at the selected vehicle's drop point, but only while that
/// vehicle's wheel stands on the course's ground.
/// </summary>
public sealed class ramp : Component
#pragma warning restore CS8981
{
    /// <summary>The spawner created last.</summary>
    public static ramp? instance
    {
        get => ClassWideState.Current.Ramp;
        set => ClassWideState.Current.Ramp = value;
    }

    /// <summary>One wheel each of vehicles 1, 2 and 3.</summary>
    public WheelCollider? fl;
    public WheelCollider? fl2;
    public WheelCollider? fl3;

    /// <summary>Drop points of vehicles 1, 2 and 3.</summary>
    public Transform? C1;
    public Transform? C2;
    public Transform? C3;

    /// <summary>The ramp template.</summary>
    public Prefab? koi;

    protected override void Awake() => instance = this;

    public void rampGenrator()
    {
        var (wheel, dropPoint) = Runtime.Prefs.GetInt(PrefKeys.SelectedCar) switch
        {
            1 => (fl, C1),
            2 => (fl2, C2),
            3 => (fl3, C3),
            _ => (null, null),
        };
        if (wheel is null || dropPoint is null || koi is null || !wheel.GetGroundHit(out var hit) || hit.Collider.Tag != Tags.Ground)
        {
            return;
        }

        Runtime.Instantiate(koi, dropPoint.Position, dropPoint.Rotation);
    }
}
