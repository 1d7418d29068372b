using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Traffic;

/// <summary>
/// On traffic and moving hurdles: counts a near miss each time the player's vehicle passes this object close beside
/// it without touching it, reported to the scene controller.
/// </summary>
public sealed class TrafficNearMiss : Component
{
    /// <summary>Farthest sideways gap, in metres between the two centres, that still counts as close.</summary>
    public float Reach;

    /// <summary>Closest sideways gap that counts; anything nearer is a touch, not a miss.</summary>
    public float Clearance;

    private float _lastAlong = float.NaN;

    protected override void Update()
    {
        var manager = GameManager.instance;
        var player = manager?.player;
        if (manager is null || player.IsGone() || !player.ActiveInHierarchy)
        {
            _lastAlong = float.NaN;
            return;
        }

        // Where this object is in the vehicle's own frame: ahead or behind, and how far to the side.
        var offset = Vector3.Transform(Transform.Position - player.Transform.Position, Quaternion.Inverse(player.Transform.Rotation));
        var along = offset.Z;
        var passed = !float.IsNaN(_lastAlong) && MathF.Sign(along) != MathF.Sign(_lastAlong) && along != 0f;
        _lastAlong = along;
        var side = MathF.Abs(offset.X);
        if (passed && side <= Reach && side >= Clearance && MathF.Abs(offset.Y) <= Reach && !IsCrashed(manager))
        {
            manager.EnableNearMiss();
        }
    }

    /// <summary>A vehicle frozen by a crash, or a level that ended, passes nothing.</summary>
    private static bool IsCrashed(GameManager manager) =>
        (manager.watchvideo?.ActiveSelf ?? false) || (manager.gameplay is { } gameplay && !gameplay.ActiveSelf);
}
