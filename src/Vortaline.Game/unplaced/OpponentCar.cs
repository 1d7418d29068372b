/*
 * Counts checkpoints for an opponent through the same CheckpointCount.OnLeft that PlayerCar uses,
 * with a separate label, count and class-wide slot.
 */
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Traffic;

namespace Vortaline.Game.Unplaced;

/// <summary>An opponent's checkpoint counter.</summary>
public sealed class OpponentCar : Component
{
    public const string Label = "OpponentPOS: ";

    /// <summary>The first live one.</summary>
    public static OpponentCar? instance
    {
        get => ClassWideState.Current.OpponentCar;
        set => ClassWideState.Current.OpponentCar = value;
    }

    public int OpponentPosInt;

    public Text? OpponentPosText;

    protected override void Awake()
    {
        // The slot is taken only when its holder is gone, so a second live opponent counts without
        // being reachable through instance.
        if (instance.IsGone())
        {
            instance = this;
        }
    }

    protected override void OnTriggerExit(Collider other) => CheckpointCount.OnLeft(other, ref OpponentPosInt, OpponentPosText, Label);
}
