using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Traffic;

/// <summary>The player's checkpoint counter.</summary>
public sealed class PlayerCar : Component
{
    public const string Label = "PlayerPOS: ";

    /// <summary>The first live one.</summary>
    public static PlayerCar? instance;

    public int PlayerCarPosInt;

    public Text? PlayerCarPosText;

    /// <summary>Process-wide state back to how a new process starts.</summary>
    internal static void ResetForNewGame() => instance = null;

    protected override void Awake()
    {
        if (instance.IsGone())
        {
            instance = this;
        }
    }

    protected override void OnTriggerExit(Collider other) => CheckpointCount.OnLeft(other, ref PlayerCarPosInt, PlayerCarPosText, Label);
}
