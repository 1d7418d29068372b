namespace Vortaline.Game.Hosting;

/// <summary>
/// A window's frame times in whole tenths of a millisecond. The game's clocks see the same time in the end (what is
/// rounded off one frame is carried into the next), but a recorded run holds a few hundred distinct frame times
/// instead of noise in every bit, so its replay packs to a fraction of the size.
/// </summary>
public sealed class FrameDeltas
{
    public const double Step = 1e-4;

    private double _carried;

    public float Next(float rawSeconds)
    {
        var wanted = Math.Max(0.0, rawSeconds + _carried);
        var rounded = Math.Round(wanted / Step) * Step;
        _carried = wanted - rounded;
        return (float)rounded;
    }
}
