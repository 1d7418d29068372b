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

    // Font atlases are drawn in gray and alpha.
    private const int BytesPerTexel = 2;

    // Which glyphs of the atlas are on the graphics card, and room for one glyph's pixels on their way there.
    private readonly bool[]? _onCard;
    private readonly byte[]? _glyphPixels;

    /// <param name="atlas">The glyphs' picture (gray and alpha), each glyph put on the graphics card when first drawn; null when <paramref name="font"/> has its texture.</param>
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
        if (atlas is not null)
        {
            _onCard = new bool[font.GlyphCount];

            // Made with the face, at the size of its largest glyph: a size first drawn mid-drive allocates nothing.
            _glyphPixels = new byte[LargestGlyphBytes(font, GlyphReach(font))];
        }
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
        PutOnCard(glyph);
        Raylib.DrawTexturePro(_font.Texture, from, to, Vector2.Zero, 0f, tint);
    }

    /// <summary>Frees the texture and glyphs of an owned face, and its picture.</summary>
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

    /// <summary>
    /// Puts a glyph on the graphics card when it is first drawn, with a texel of its neighbourhood for the filter: the
    /// first frame draws a few glyphs of each size, and uploading whole atlases (the largest is 2048 x 1024) waited for
    /// by the first frame cost some 5 ms.
    /// </summary>
    private void PutOnCard(int glyph)
    {
        if (_onCard is null || _glyphPixels is null || _onCard[glyph] || _atlas is not { } atlas)
        {
            return;
        }

        if (_font.Texture.Id == 0)
        {
            _font.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, atlas.Width, atlas.Height, atlas.Format, 1),
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = 1,
                Format = atlas.Format,
            };
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }

        var source = _font.Recs[glyph];
        var reach = GlyphReach(_font);
        var left = Math.Max(0, (int)source.X - reach);
        var top = Math.Max(0, (int)source.Y - reach);
        var right = Math.Min(atlas.Width, (int)MathF.Ceiling(source.X + source.Width) + reach);
        var bottom = Math.Min(atlas.Height, (int)MathF.Ceiling(source.Y + source.Height) + reach);
        var rowBytes = (right - left) * BytesPerTexel;
        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * BytesPerTexel);
        for (var row = top; row < bottom; row++)
        {
            pixels.Slice((row * atlas.Width + left) * BytesPerTexel, rowBytes).CopyTo(_glyphPixels.AsSpan((row - top) * rowBytes));
        }

        fixed (byte* data = _glyphPixels)
        {
            Raylib.UpdateTextureRec(_font.Texture, new Rectangle(left, top, right - left, bottom - top), data);
        }

        _onCard[glyph] = true;
    }

    /// <summary>How far past a glyph's rectangle its upload reaches: its padding and a texel for the filter.</summary>
    private static int GlyphReach(Font font) => font.GlyphPadding + 1;

    private static int LargestGlyphBytes(Font font, int reach)
    {
        var largest = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var rect = font.Recs[i];
            largest = Math.Max(largest, ((int)MathF.Ceiling(rect.Width) + 2 * reach + 1) * ((int)MathF.Ceiling(rect.Height) + 2 * reach + 1) * BytesPerTexel);
        }

        return largest;
    }
}
