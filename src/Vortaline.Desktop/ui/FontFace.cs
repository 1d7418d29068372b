using System.Numerics;
using Raylib_cs;

namespace Vortaline.Desktop.Ui;

/// <summary>One loaded font atlas with its glyphs indexed by character, so text is laid out and drawn without raylib's per-glyph searches.</summary>
internal sealed unsafe class FontFace
{
    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly float[] _advances;
    private readonly int _fallbackGlyph;
    private Font _font;
    private Image? _atlas;

    /// <param name="atlas">The glyphs' picture, put on the graphics card when a glyph of this size is first drawn; null when <paramref name="font"/> has its texture.</param>
    public FontFace(Font font, bool owned, Image? atlas = null)
    {
        _font = font;
        _atlas = atlas;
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

    /// <summary>False for raylib's built-in font, which raylib frees itself.</summary>
    public bool Owned { get; }

    public int BaseSize => _font.BaseSize;

    public int GlyphOf(int codepoint) => _glyphIndex.TryGetValue(codepoint, out var index) ? index : _fallbackGlyph;

    /// <summary>How far a character moves the pen at a line height in pixels.</summary>
    public float Advance(int codepoint, float pixelSize) => _advances[GlyphOf(codepoint)] * pixelSize / _font.BaseSize;

    public void DrawGlyph(int glyph, Vector2 pen, float pixelSize, Color tint)
    {
        var scale = pixelSize / _font.BaseSize;
        var info = _font.Glyphs[glyph];
        var source = _font.Recs[glyph];
        float padding = _font.GlyphPadding;
        var from = new Rectangle(source.X - padding, source.Y - padding, source.Width + 2f * padding, source.Height + 2f * padding);
        var to = new Rectangle(
            pen.X + (info.OffsetX - padding) * scale,
            pen.Y + (info.OffsetY - padding) * scale,
            from.Width * scale,
            from.Height * scale);
        Raylib.DrawTexturePro(Texture(), from, to, Vector2.Zero, 0f, tint);
    }

    /// <summary>Frees the texture and glyphs of an owned face, and the picture of one never drawn.</summary>
    public void Unload()
    {
        if (_atlas is { } atlas)
        {
            _atlas = null;
            Raylib.UnloadImage(atlas);
        }

        if (Owned)
        {
            Raylib.UnloadFont(_font);
        }
    }

    /// <summary>The first frame draws few of the sizes: uploading all of them waited for by the first frame cost some 10 ms.</summary>
    private Texture2D Texture()
    {
        if (_atlas is { } atlas)
        {
            _atlas = null;
            _font.Texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }

        return _font.Texture;
    }
}
