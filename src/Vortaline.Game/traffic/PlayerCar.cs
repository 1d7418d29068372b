/*
 * Counts the checkpoint volumes the player's car leaves. Each trigger exit goes to
 * CheckpointCount.OnLeft, which ignores other tags, raises the count by reference and rewrites the
 * text if one is set.
 */
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;

namespace Vortaline.Game.Traffic;

/// <summary>The player's checkpoint counter.</summary>
public sealed class PlayerCar : Component
{
    public const string Label = "PlayerPOS: ";

    /// <summary>The first live one.</summary>
    public static PlayerCar? instance
    {
        get => ClassWideState.Current.PlayerCar;
        set => ClassWideState.Current.PlayerCar = value;
    }

    public int PlayerCarPosInt;

    public Text? PlayerCarPosText;

    protected override void Awake()
    {
        // A later copy leaves a live holder in place, yet still keeps its own count.
        if (instance.IsGone())
        {
            instance = this;
        }
    }

    protected override void OnTriggerExit(Collider other) => CheckpointCount.OnLeft(other, ref PlayerCarPosInt, PlayerCarPosText, Label);
}
