namespace Vortaline.Desktop.Ui;

/// <summary>A text broken into lines for one width and size; kept per text and redone only when one of them changes.</summary>
internal sealed class TextLayout
{
    // Room for the lines of most texts, taken when the layout is made rather than at its first drawing.
    private readonly List<TextLine> _lines = new(4);
    private string? _value;
    private float _width;
    private float _pixelSize;
    private bool _wrap;
    private FontFace? _face;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Reads one character, joining surrogate pairs; returns how many chars it took.</summary>
    public static int ReadCodepoint(string text, int index, out int codepoint)
    {
        var first = text[index];
        if (char.IsHighSurrogate(first) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            codepoint = char.ConvertToUtf32(first, text[index + 1]);
            return 2;
        }

        codepoint = first;
        return 1;
    }

    public void Update(string value, float width, float pixelSize, bool wrap, FontFace face)
    {
        if (ReferenceEquals(value, _value) && width == _width && pixelSize == _pixelSize && wrap == _wrap && face == _face)
        {
            return;
        }

        _value = value;
        _width = width;
        _pixelSize = pixelSize;
        _wrap = wrap;
        _face = face;
        _lines.Clear();

        var lineStart = 0;
        var lineWidth = 0f;
        var breakAt = -1;
        var widthBeforeBreak = 0f;
        var widthAfterBreak = 0f;
        var index = 0;
        while (index < value.Length)
        {
            var size = ReadCodepoint(value, index, out var codepoint);
            if (codepoint == '\n')
            {
                _lines.Add(new TextLine(lineStart, index - lineStart, lineWidth));
                index += size;
                lineStart = index;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }

            var advance = face.Advance(codepoint, pixelSize);
            if (wrap && codepoint != ' ' && lineWidth + advance > width && breakAt >= lineStart)
            {
                _lines.Add(new TextLine(lineStart, breakAt - lineStart, widthBeforeBreak));
                lineStart = breakAt + 1;
                lineWidth -= widthAfterBreak;
                breakAt = -1;
            }

            if (codepoint == ' ')
            {
                breakAt = index;
                widthBeforeBreak = lineWidth;
                widthAfterBreak = lineWidth + advance;
            }

            lineWidth += advance;
            index += size;
        }

        _lines.Add(new TextLine(lineStart, value.Length - lineStart, lineWidth));
    }
}

internal readonly record struct TextLine(int Start, int Length, float Width);
