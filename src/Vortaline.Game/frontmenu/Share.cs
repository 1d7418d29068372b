using Vortaline.Engine;
using Vortaline.Game.Platform;

namespace Vortaline.Game.FrontMenu;

/// <summary>Sharing the game's listing. The desktop has no share sheet, so the text goes to the clipboard.</summary>
public static class SocialNetworks
{
    /// <summary>Hands title, a line feed and the address on; false when the system offers nowhere to put it.</summary>
    public static bool ShareURL(Runtime runtime, string title, string url)
    {
        if (runtime.Services.TryGet<IClipboard>() is not { } clipboard)
        {
            return false;
        }

        clipboard.SetText(title + "\n" + url);
        return true;
    }
}
