using System.Numerics;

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
    private string? _fitValue;
    private Vector2 _fitBox;
    private float _fitLargest;
    private float _fitSmallest;
    private float _fitted;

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

    /// <summary>
    /// Lays the text out at the largest size up to <paramref name="largest"/> that fits the box's width and height, but never below <paramref name="smallest"/>; returns that size. Kept
    /// until the text or the box changes.
    /// </summary>
    public float Fit(string value, Vector2 box, float largest, float smallest, float lineSpacing, bool wrap, FontSet fonts)
    {
        if (ReferenceEquals(value, _fitValue) && box == _fitBox && largest == _fitLargest && smallest == _fitSmallest && wrap == _wrap)
        {
            return _fitted;
        }

        var size = largest;
        for (var attempt = 0; attempt < 6; attempt++)
        {
            Update(value, box.X, size, wrap, fonts.Pick(size));
            var widest = 0f;
            foreach (var line in _lines)
            {
                widest = Math.Max(widest, line.Width);
            }

            var height = size + (_lines.Count - 1) * size * lineSpacing;
            var share = Math.Min(widest > box.X ? box.X / widest : 1f, height > box.Y ? box.Y / height : 1f);
            if (share >= 1f || size <= smallest)
            {
                break;
            }

            size = Math.Max(smallest, size * Math.Min(0.97f, share));
        }

        _fitValue = value;
        _fitBox = box;
        _fitLargest = largest;
        _fitSmallest = smallest;
        _fitted = size;
        return size;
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
