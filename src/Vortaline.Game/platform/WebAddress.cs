namespace Vortaline.Game.Platform;

/// <summary>The only addresses the game hands to the system: absolute http and https addresses.</summary>
public static class WebAddress
{
    private const int LongestPlain = 2000;

    private const int LongestLabel = 63;

    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Trim() != text
            || !Uri.TryCreate(text, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        address = parsed;
        return true;
    }

    /// <summary>
    /// Whether <see cref="TryParse"/> takes the text. A plain address (a lower-case host name and path) is known good
    /// without a parse: the first parse of an address in a process costs some 4 ms of the start.
    /// </summary>
    public static bool IsValid(string? text) => IsPlain(text) || TryParse(text, out _);

    /// <summary>http or https, a host of letter, digit and single-hyphen labels, the last starting with a letter, then a path of plain characters.</summary>
    private static bool IsPlain(string? text)
    {
        if (text is null || text.Length > LongestPlain)
        {
            return false;
        }

        var rest = text.AsSpan();
        if (rest.StartsWith("https://", StringComparison.Ordinal))
        {
            rest = rest["https://".Length..];
        }
        else if (rest.StartsWith("http://", StringComparison.Ordinal))
        {
            rest = rest["http://".Length..];
        }
        else
        {
            return false;
        }

        var hostEnd = rest.IndexOf('/');
        var host = hostEnd < 0 ? rest : rest[..hostEnd];
        bool lastLabelStartsWithLetter;
        while (true)
        {
            var dot = host.IndexOf('.');
            var label = dot < 0 ? host : host[..dot];
            if (label.Length is 0 or > LongestLabel || label[0] == '-' || label[^1] == '-'
                || label.IndexOf("--", StringComparison.Ordinal) >= 0 || !AllPlain(label, inPath: false))
            {
                return false;
            }

            lastLabelStartsWithLetter = char.IsAsciiLetterLower(label[0]);
            if (dot < 0)
            {
                break;
            }

            host = host[(dot + 1)..];
        }

        return lastLabelStartsWithLetter && (hostEnd < 0 || AllPlain(rest[hostEnd..], inPath: true));
    }

    // A plain loop: a searcher over a set of characters is compiled on its first use, which costs more than it saves here.
    private static bool AllPlain(ReadOnlySpan<char> text, bool inPath)
    {
        foreach (var c in text)
        {
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-' || (inPath && (c == '/' || c == '_'))))
            {
                return false;
            }
        }

        return true;
    }
}
