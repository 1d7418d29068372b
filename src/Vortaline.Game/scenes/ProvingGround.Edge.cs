using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

// The field's edge: the wall of the dressing stops a car at any speed; a car that falls below the ground is put back.
public static partial class ProvingGround
{
    /// <summary>
    /// The inner faces of the dressing's wall stand this far from the centre along X and along Z; it is 6 m thick, so
    /// that a car at the top speed does not pass through it in one physics step (at most 1.7 m).
    /// </summary>
    public static readonly Vector2 WallReach = new(460f, 310f);

    private static void AddFallReset(GameObject car, Vector3 start)
    {
        var reset = car.AddComponent<FallReset>();
        reset.StartPosition = start;
        reset.StartRotation = FacingCourse;
    }
}
