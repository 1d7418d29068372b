using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;

namespace Vortaline.Game.Traffic;

/// <summary>What the player's and an opponent's checkpoint counters share: one count per "CP" volume left behind.</summary>
internal static class CheckpointCount
{
    public static void OnLeft(Collider other, ref int count, Text? text, string label)
    {
        if (other.Tag != Tags.CheckPoint)
        {
            return;
        }

        count++;
        if (text is not null)
        {
            text.Value = CountTexts.Of(label).For(count);
        }
    }
}
