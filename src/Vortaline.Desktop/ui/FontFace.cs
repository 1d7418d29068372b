using System.Numerics;
using Raylib_cs;

namespace Vortaline.Desktop.Ui;

/// <summary>One loaded font atlas with its glyphs indexed by character, so text is laid out and drawn without raylib's per-glyph searches.</summary>
internal sealed unsafe class FontFace
{
    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly float[] _advances;
    private readonly int _fallbackGlyph;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        _advances = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            _glyphIndex.TryAdd(glyph.Value, i);
            _advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }

        _fallbackGlyph = _glyphIndex.GetValueOrDefault('?');
    }

    public Font Font { get; }

    /// <summary>False for raylib's built-in font, which raylib frees itself.</summary>
    public bool Owned { get; }

    public int BaseSize => Font.BaseSize;

    public int GlyphOf(int codepoint) => _glyphIndex.TryGetValue(codepoint, out var index) ? index : _fallbackGlyph;

    /// <summary>How far a character moves the pen at a line height in pixels.</summary>
    public float Advance(int codepoint, float pixelSize) => _advances[GlyphOf(codepoint)] * pixelSize / Font.BaseSize;

    public void DrawGlyph(int glyph, Vector2 pen, float pixelSize, Color tint)
    {
        var scale = pixelSize / Font.BaseSize;
        var info = Font.Glyphs[glyph];
        var source = Font.Recs[glyph];
        float padding = Font.GlyphPadding;
        var from = new Rectangle(source.X - padding, source.Y - padding, source.Width + 2f * padding, source.Height + 2f * padding);
        var to = new Rectangle(
            pen.X + (info.OffsetX - padding) * scale,
            pen.Y + (info.OffsetY - padding) * scale,
            from.Width * scale,
            from.Height * scale);
        Raylib.DrawTexturePro(Font.Texture, from, to, Vector2.Zero, 0f, tint);
    }
}
