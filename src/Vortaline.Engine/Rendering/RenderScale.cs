using System.Globalization;

namespace Vortaline.Engine.Rendering;

/// <summary>
/// The share of the window's width and height at which the 3D picture is drawn before it is scaled up to the window:
/// a fixed percentage from <see cref="Lowest"/> to <see cref="Full"/>, or automatic (chosen from the frame time).
/// </summary>
public readonly record struct RenderScale
{
    public const int Lowest = 50;
    public const int Full = 100;

    private RenderScale(int percent) => Percent = percent;

    /// <summary>The fixed percentage, or 0 when automatic.</summary>
    public int Percent { get; }

    public bool IsAuto => Percent == 0;

    public static RenderScale Auto => default;

    /// <summary>A fixed scale; out-of-range percentages are brought to the nearest allowed one.</summary>
    public static RenderScale Fixed(int percent) => new(Math.Clamp(percent, Lowest, Full));

    /// <summary>"auto" or a whole percentage from 50 to 100 (a trailing % allowed).</summary>
    public static bool TryParse(string? text, out RenderScale scale)
    {
        scale = Auto;
        var trimmed = (text ?? "").Trim();
        if (trimmed.Equals("auto", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (int.TryParse(trimmed.TrimEnd('%'), NumberStyles.None, CultureInfo.InvariantCulture, out var percent)
            && percent is >= Lowest and <= Full)
        {
            scale = new RenderScale(percent);
            return true;
        }

        return false;
    }

    public override string ToString() => IsAuto ? "auto" : Percent.ToString(CultureInfo.InvariantCulture) + "%";
}
