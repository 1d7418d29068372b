namespace Vortaline.Engine.Storage;

/// <summary>
/// One stored preference. Only the field named by <see cref="Type"/> carries data; the others hold their defaults
/// (<see cref="String"/> is "" rather than null).
/// </summary>
public readonly record struct PreferenceValue(PreferenceType Type, int Int, float Float, string String)
{
    public static PreferenceValue FromInt(int value) => new(PreferenceType.Int, value, 0f, "");

    public static PreferenceValue FromFloat(float value) => new(PreferenceType.Float, 0, value, "");

    public static PreferenceValue FromString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(PreferenceType.String, 0, 0f, value);
    }

    public int AsInt() => Type == PreferenceType.Int ? Int : 0;

    /// <summary>Switch-style settings are sometimes stored as the strings "on"/"off" and read back as a level.</summary>
    public float AsFloat() => Type switch
    {
        PreferenceType.Float => Float,
        PreferenceType.String when String == "on" => 1f,
        _ => 0f,
    };

    /// <summary>The reverse of <see cref="AsFloat"/>: a positive level reads as a switch that is on.</summary>
    public string AsString() => Type switch
    {
        PreferenceType.String => String,
        PreferenceType.Float => Float > 0f ? "on" : "off",
        _ => "",
    };

    /// <summary>
    /// Exact equality: floats compare by their bits, so -0 differs from 0 and NaN equals itself. A write counts as a
    /// change exactly when it would change the saved file.
    /// </summary>
    public bool Equals(PreferenceValue other) =>
        Type == other.Type
        && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(String, other.String, StringComparison.Ordinal);

    public override int GetHashCode() => HashCode.Combine(Type, Int, BitConverter.SingleToInt32Bits(Float), String);
}
