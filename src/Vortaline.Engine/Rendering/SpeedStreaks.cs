namespace Vortaline.Engine.Rendering;

/// <summary>Thin lines rushing past the edges of the picture at speed: how strong they are now, and how far they have run.</summary>
public sealed class SpeedStreaks
{
    /// <summary>0 draws none; 1 draws every streak at full length and strength.</summary>
    public float Strength { get; set; }

    /// <summary>Grows with the distance travelled, so the streaks run faster as the vehicle does.</summary>
    public float Travel { get; set; }
}
