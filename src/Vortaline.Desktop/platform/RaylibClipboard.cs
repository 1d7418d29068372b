using Raylib_cs;
using Vortaline.Game.Platform;

namespace Vortaline.Desktop.Platform;

/// <summary>The window's system clipboard; only usable while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
