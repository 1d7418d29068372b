/*
 * Holds a colour as four immutable bytes, so changing alpha, blending or parsing hex text gives a
 * new value, and blending works on the stored sRGB numbers without converting to linear light.
 */
namespace Vortaline.Engine.Rendering;

/// <summary>An sRGB colour with alpha, 0 to 255 per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static Color White => new(255, 255, 255);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>
    /// Takes alpha as 0 to 1; adding 0.5 before the cast rounds to nearest, so 0.5 gives 128.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f) };

    public static Color Lerp(Color from, Color to, float t)
    {
        // Keeps the blend between both ends, so each channel fits a byte; the casts drop
        // fractions: 0 to 255 at 0.5 gives 127.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(from.R + (to.R - from.R) * t),
            (byte)(from.G + (to.G - from.G) * t),
            (byte)(from.B + (to.B - from.B) * t),
            (byte)(from.A + (to.A - from.A) * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var digits = hex.AsSpan().TrimStart('#');
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, System.Globalization.NumberStyles.HexNumber, null, out var value))
        {
            throw new FormatException($"\"{hex}\" is not a colour (expected #RRGGBB or #RRGGBBAA)");
        }

        if (digits.Length == 6)
        {
            // Makes room for an opaque alpha in the low byte, so FF8000 becomes FF8000FF and both
            // lengths unpack alike.
            value = (value << 8) | 0xFF;
        }

        return new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }
}
