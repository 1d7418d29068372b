using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Platform;

/// <summary>Headless runs have no clipboard: the text is logged and remembered.</summary>
public sealed class LoggedClipboard : IClipboard
{
    public string Text { get; private set; } = "";

    public void SetText(string text)
    {
        Text = text;
        Log.Info($"Would copy to the clipboard: {text.ReplaceLineEndings(" / ")}");
    }
}
