namespace Vortaline.Game.Platform;

/// <summary>The system clipboard: where the desktop puts what a phone would hand to its share sheet.</summary>
public interface IClipboard
{
    void SetText(string text);
}
