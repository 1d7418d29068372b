namespace Vortaline.Game.Platform;

/// <summary>The only addresses the game hands to the system: absolute http and https addresses.</summary>
public static class WebAddress
{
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
}
