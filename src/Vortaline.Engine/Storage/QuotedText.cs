using System.Globalization;
using System.Text;

namespace Vortaline.Engine.Storage;

/// <summary>Double-quoted text with backslash escapes, so any key or string fits on one readable line.</summary>
internal static class QuotedText
{
    private const int LongestEcho = 24;

    public static StringBuilder AppendQuoted(this StringBuilder text, string value)
    {
        text.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        text.Append(c).Append(value[++i]);
                    }
                    // A lone surrogate has no UTF-8 form, so it is escaped rather than lost in encoding.
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        text.Append("\\u").AppendInvariant((int)c, "X4");
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        return text.Append('"');
    }

    /// <summary>
    /// Appends a number as the invariant culture writes it. Formatting on the stack first keeps it free of
    /// allocations, which interpolating with a format provider is not (it boxes).
    /// </summary>
    public static StringBuilder AppendInvariant<T>(this StringBuilder text, T value, string format)
        where T : ISpanFormattable
    {
        Span<char> digits = stackalloc char[64];
        value.TryFormat(digits, out int written, format, CultureInfo.InvariantCulture);
        return text.Append(digits[..written]);
    }

    /// <summary>Quotes a token from a damaged file for a log line, escaped and shortened so junk stays readable.</summary>
    public static string Echo(string token) =>
        new StringBuilder().AppendQuoted(token.Length <= LongestEcho ? token : token[..LongestEcho] + "...").ToString();
}
