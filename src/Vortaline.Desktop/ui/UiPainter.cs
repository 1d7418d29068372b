using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vortaline.Desktop.Rendering;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Ui;
using EngineColor = Vortaline.Engine.Rendering.Color;
using EngineRect = Vortaline.Engine.Ui.Rect;
using Image = Vortaline.Engine.Ui.Image;
using RaylibColor = Raylib_cs.Color;

namespace Vortaline.Desktop.Ui;

/// <summary>Draws the laid-out widgets back to front: rounded panels with soft shadows, bars and dials, pictures and text.</summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>Space between the lines of a wrapped text, per line height.</summary>
    private const float LineSpacing = 1.05f;

    /// <summary>How far a panel's shadow reaches past its sides and below it, in reference pixels.</summary>
    private const float ShadowSpread = 3f;

    /// <summary>The focus ring's gap to its widget, its width and its halo's reach, in reference pixels.</summary>
    private const float FocusRingGap = 4f;

    private const float FocusRingThickness = 3f;

    private const float FocusGlowSpread = 14f;

    private static readonly RaylibColor FocusRingColor = new(255, 255, 255, 255);
    private static readonly RaylibColor FocusRimColor = new(10, 14, 26, 170);
    private static readonly RaylibColor FocusGlowColor = new(255, 196, 46, 170);

    private readonly FontSet _fonts;
    private readonly RoundedPatches _patches;
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    private readonly HashSet<string> _unknownSprites = [];
    private readonly UiLayerCache _layer = new();
    private float _textScale = 1f;

    /// <summary>Made once the window is open, from the parts made while it opened.</summary>
    public UiPainter(Parts parts)
    {
        _fonts = parts.Fonts ?? FontSet.Load(null);
        _patches = new RoundedPatches(parts.Discs);
    }

    /// <summary>Makes what the painter needs that no window is needed for: the fonts found, drawn and indexed (null: none found), and the discs' pictures.</summary>
    public static Parts Prepare() => new(FontSet.Prepare() is { } atlases ? FontSet.Load(atlases) : null, RoundedPatches.Prepare());

    /// <summary>
    /// Makes the layouts of texts before their first drawing, so that a text shown later (a banner's next entry, a
    /// panel opened) allocates nothing when it comes up.
    /// </summary>
    public void PrepareLayouts(List<Text> texts)
    {
        foreach (var text in texts)
        {
            _layouts.GetOrCreateValue(text);
        }
    }

    /// <summary>
    /// Draws the widgets, and the focus ring round the focused one above them all; texts larger by the player's text
    /// scale as far as their rectangles hold them.
    /// </summary>
    public void Draw(IReadOnlyList<UiDrawItem> items, Selectable? focused, float textScale = 1f)
    {
        _textScale = textScale;
        var focusedIndex = -1;
        for (var i = 0; i < items.Count; i++)
        {
            if (focused is not null && items[i].Rect.GameObject == focused.GameObject)
            {
                focusedIndex = i;
                break;
            }
        }

        _layer.Draw(this, items, focusedIndex, textScale);
        if (focusedIndex >= 0)
        {
            var ringed = items[focusedIndex];
            DrawFocusRing(ToRectangle(ringed.Rect.ScreenRect), CornerOf(ringed), ringed.Canvas.Scale);
        }
    }

    /// <summary>Draws one widget; the focused one gets its halo under it.</summary>
    public void DrawItem(UiDrawItem item, bool focused)
    {
        var rect = ToRectangle(item.Rect.ScreenRect);
        var scale = item.Canvas.Scale;
        if (focused)
        {
            DrawFocusGlow(rect, CornerOf(item), scale);
        }

        if (item.Image is { } image)
        {
            DrawImage(image, item.Button, rect, scale);
        }

        if (item.ScrollBar is { } scrollBar)
        {
            DrawScrollBar(scrollBar, rect);
        }

        if (item.Text is { } text)
        {
            DrawText(text, rect, scale);
        }
    }

    /// <summary>
    /// The screen area a widget may paint: its rectangle with room for its shadow (and its halo and ring when focused),
    /// and its text where the text runs past the rectangle.
    /// </summary>
    public EngineRect ReachOf(UiDrawItem item, bool focused)
    {
        var rect = item.Rect.ScreenRect;
        var spread = (focused ? FocusGlowSpread + FocusRingGap + FocusRingThickness : ShadowSpread) * item.Canvas.Scale + 2f;
        var reach = new EngineRect(rect.X - spread, rect.Y - spread, rect.Width + 2f * spread, rect.Height + 2f * spread);
        if (item.Text is { } text && TextBlock(text, ToRectangle(rect), item.Canvas.Scale, out _) is { } block)
        {
            // Glyphs' padding and the text's shadow reach a little past the line boxes.
            var margin = 2f + text.FontSize * item.Canvas.Scale * 0.2f;
            var left = Math.Min(reach.X, block.X - margin);
            var top = Math.Min(reach.Y, block.Y - margin);
            var right = Math.Max(reach.Right, block.X + block.Width + margin);
            var bottom = Math.Max(reach.Y + reach.Height, block.Y + block.Height + margin);
            reach = new EngineRect(left, top, right - left, bottom - top);
        }

        return reach;
    }

    /// <summary>The corner radius of a widget in reference pixels: its image's, or half its height for a slider.</summary>
    private static float CornerOf(UiDrawItem item) =>
        item.Image is { } image ? image.CornerRadius : item.Rect.ScreenRect.Height / 2f / Math.Max(0.01f, item.Canvas.Scale);

    /// <summary>A warm halo under the focused widget, breathing slowly so the eye finds it.</summary>
    private void DrawFocusGlow(Rectangle rect, float cornerRadius, float scale)
    {
        var spread = FocusGlowSpread * scale;
        var breath = 0.5f + 0.5f * MathF.Sin((float)Raylib.GetTime() * 3.2f);
        var halo = Grow(rect, spread);
        _patches.Shadow(halo, cornerRadius * scale + spread, FocusGlowColor with { A = (byte)(110 + 70 * breath) });
    }

    /// <summary>
    /// A crisp white ring a little outside the focused widget, with a dark rim so it reads on light and dark panels
    /// alike, drawn above everything so nothing hides it.
    /// </summary>
    private static void DrawFocusRing(Rectangle rect, float cornerRadius, float scale)
    {
        var gap = FocusRingGap * scale;
        var thickness = Math.Max(2f, FocusRingThickness * scale);
        DrawRoundedOutline(Grow(rect, gap + thickness), cornerRadius * scale + gap + thickness, Math.Max(1f, thickness * 0.5f), FocusRimColor);
        DrawRoundedOutline(Grow(rect, gap), cornerRadius * scale + gap, thickness, FocusRingColor);
    }

    /// <summary>An outline of a thickness drawn inward from the rectangle's edge.</summary>
    private static void DrawRoundedOutline(Rectangle outer, float radius, float thickness, RaylibColor color)
    {
        var inner = Grow(outer, -thickness);
        var shorter = Math.Min(inner.Width, inner.Height);
        if (shorter <= 0f)
        {
            return;
        }

        var roundness = Math.Clamp((radius - thickness) / (shorter / 2f), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 16, thickness, color);
    }

    private static Rectangle Grow(Rectangle rect, float by) =>
        new(rect.X - by, rect.Y - by, rect.Width + 2f * by, rect.Height + 2f * by);

    /// <summary>One line of text at a pixel size, for screens that the game does not lay out (the frame-rate check).</summary>
    public void DrawLine(string value, Vector2 topLeft, float pixelSize, RaylibColor color)
    {
        var face = _fonts.Pick(pixelSize);
        DrawRun(face, value, 0, value.Length, topLeft, pixelSize, color);
    }

    public void Dispose()
    {
        _layer.Dispose();
        _patches.Dispose();
        _fonts.Dispose();
    }

    private static Rectangle ToRectangle(EngineRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private void DrawImage(Image image, Button? button, Rectangle rect, float scale)
    {
        var color = image.Color;
        if (button is not null)
        {
            color = Tint(color, button);
            if (button.IsPressed && button.Interactable)
            {
                rect = Shrink(rect, 0.03f);
            }
        }

        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var fill = color.ToRaylib();
        if (image.Sprite.Length > 0)
        {
            if (!Icons.TryDraw(image.Sprite, rect, fill))
            {
                if (_unknownSprites.Add(image.Sprite))
                {
                    Log.Warning($"No picture named \"{image.Sprite}\"; drawing a plain rectangle");
                }

                Raylib.DrawRectangleRec(rect, fill);
            }

            return;
        }

        var radius = image.CornerRadius * scale;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                var width = rect.Width * image.FillAmount;
                Rounded(new Rectangle(rect.X, rect.Y, width, rect.Height), radius, fill);
                break;
            case FillMethod.Vertical:
                var height = rect.Height * image.FillAmount;
                Rounded(new Rectangle(rect.X, rect.Y + rect.Height - height, rect.Width, height), radius, fill);
                break;
            case FillMethod.Radial360:
                DrawRadialFill(rect, image.FillAmount, image.RingWidth * scale, fill);
                break;
            case FillMethod.RadialNeedle:
                DrawNeedle(rect, image.FillAmount, image.RingWidth * scale, scale, fill);
                break;
            default:
                if (radius > 0f)
                {
                    DrawShadow(rect, radius, scale, color.A);
                }

                Rounded(rect, radius, fill);
                break;
        }
    }

    /// <summary>A sweep clockwise from the top: a ring of the given width, or the whole disc when the width is 0.</summary>
    private static void DrawRadialFill(Rectangle rect, float amount, float ringWidth, RaylibColor color)
    {
        var sweep = 360f * amount;
        if (sweep <= 0f)
        {
            return;
        }

        var outer = Math.Min(rect.Width, rect.Height) / 2f;
        var inner = ringWidth > 0f ? Math.Max(0f, outer - ringWidth) : 0f;
        var segments = Math.Max(4, (int)MathF.Ceiling(sweep / 4f));
        Raylib.DrawRing(rect.Center, inner, outer, -90f, -90f + sweep, segments, color);
    }

    /// <summary>One tapered bar with a rounded tip, so the needle reads as a needle at every window size.</summary>
    private static void DrawNeedle(Rectangle rect, float amount, float length, float scale, RaylibColor color)
    {
        var outer = Math.Min(rect.Width, rect.Height) / 2f;
        var inner = length > 0f ? Math.Max(0f, outer - length) : 0f;
        var angle = MathF.Tau * amount;
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var across = new Vector2(-direction.Y, direction.X);
        var center = rect.Center;
        var halfWidth = Math.Max(1.5f, 3f * scale);
        var baseLeft = center + direction * inner + across * halfWidth;
        var baseRight = center + direction * inner - across * halfWidth;
        var tip = center + direction * outer;
        var tipHalf = halfWidth * 0.6f;
        FillTriangle(baseLeft, tip - across * tipHalf, tip + across * tipHalf, color);
        FillTriangle(baseLeft, baseRight, tip - across * tipHalf, color);
        Raylib.DrawCircleV(tip, tipHalf, color);
    }

    /// <summary>A triangle in either winding: the window library draws only those that turn counter-clockwise on screen.</summary>
    private static void FillTriangle(Vector2 a, Vector2 b, Vector2 c, RaylibColor color)
    {
        var turn = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (turn > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>A soft shadow under a raised panel, a little lower and wider, fading with the panel's own opacity.</summary>
    private void DrawShadow(Rectangle rect, float radius, float scale, byte alpha)
    {
        var spread = ShadowSpread * scale;
        var shadow = new Rectangle(rect.X - spread, rect.Y + spread, rect.Width + 2f * spread, rect.Height + spread);
        _patches.Shadow(shadow, radius + spread, new RaylibColor(0, 0, 0, (int)(alpha * 0.34f)));
    }

    private void DrawScrollBar(ScrollBar scrollBar, Rectangle rect)
    {
        Rounded(rect, Math.Min(rect.Width, rect.Height) / 2f, scrollBar.TrackColor.ToRaylib());
        var along = scrollBar.Vertical ? rect.Height : rect.Width;
        var across = scrollBar.Vertical ? rect.Width : rect.Height;
        var length = Math.Clamp(along * scrollBar.HandleSize, Math.Min(across, along), along);
        var offset = (along - length) * scrollBar.Value;
        var handle = scrollBar.Vertical
            ? new Rectangle(rect.X, rect.Y + offset, rect.Width, length)
            : new Rectangle(rect.X + offset, rect.Y, length, rect.Height);
        Rounded(handle, across / 2f, scrollBar.HandleColor.ToRaylib());
    }

    private void DrawText(Text text, Rectangle rect, float scale)
    {
        if (TextBlock(text, rect, scale, out var pixelSize) is not { } block)
        {
            return;
        }

        var face = _fonts.Pick(pixelSize);
        var lines = _layouts.GetOrCreateValue(text).Lines;
        var lineStep = pixelSize * LineSpacing;
        var column = (int)text.Align % 3;
        var color = text.Color.ToRaylib();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2f,
                _ => rect.X + rect.Width - line.Width,
            };
            DrawRun(face, text.Value, line.Start, line.Length, new Vector2(MathF.Round(x), MathF.Round(block.Y + i * lineStep)), pixelSize, color);
        }
    }

    /// <summary>Lays a text out in its rectangle and gives the block its lines fill; null when nothing is drawn.</summary>
    private Rectangle? TextBlock(Text text, Rectangle rect, float scale, out float pixelSize)
    {
        var value = text.Value;
        pixelSize = text.FontSize * scale;
        if (value.Length == 0 || text.Color.A == 0 || pixelSize < 1f)
        {
            return null;
        }

        var layout = _layouts.GetOrCreateValue(text);
        if (_textScale > 1f)
        {
            pixelSize = layout.Fit(value, new Vector2(rect.Width, rect.Height), pixelSize * _textScale, pixelSize, LineSpacing, text.Wrap, _fonts);
        }

        var face = _fonts.Pick(pixelSize);
        layout.Update(value, rect.Width, pixelSize, text.Wrap, face);
        var lines = layout.Lines;
        var blockHeight = pixelSize + (lines.Count - 1) * pixelSize * LineSpacing;
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            widest = Math.Max(widest, lines[i].Width);
        }

        var column = (int)text.Align % 3;
        var row = (int)text.Align / 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - widest) / 2f,
            _ => rect.X + rect.Width - widest,
        };
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        return new Rectangle(x, y, widest, blockHeight);
    }

    private static void DrawRun(FontFace face, string value, int start, int length, Vector2 pen, float pixelSize, RaylibColor color)
    {
        // Light text gets a faint shadow so it stays readable over a bright sky or scenery.
        var shadowed = color.R + color.G + color.B > 3 * 160;
        var shadowOffset = new Vector2(0f, Math.Max(1f, MathF.Round(pixelSize * 0.06f)));
        var shadow = new RaylibColor(0, 0, 0, (int)(color.A * 0.35f));
        var end = start + length;
        var index = start;
        while (index < end)
        {
            index += TextLayout.ReadCodepoint(value, index, out var codepoint);
            if (codepoint != ' ')
            {
                var glyph = face.GlyphOf(codepoint);
                if (shadowed)
                {
                    face.DrawGlyph(glyph, pen + shadowOffset, pixelSize, shadow);
                }

                face.DrawGlyph(glyph, pen, pixelSize, color);
            }

            pen.X += face.Advance(codepoint, pixelSize);
        }
    }

    private static EngineColor Tint(EngineColor color, Button button)
    {
        if (!button.Interactable)
        {
            var grey = (byte)(color.R * 0.3f + color.G * 0.59f + color.B * 0.11f);
            var muted = EngineColor.Lerp(color, new EngineColor(grey, grey, grey, color.A), 0.75f);
            return new EngineColor((byte)(muted.R * 0.75f), (byte)(muted.G * 0.75f), (byte)(muted.B * 0.75f), (byte)(color.A * 0.8f));
        }

        if (button.IsPressed)
        {
            return new EngineColor((byte)(color.R * 0.8f), (byte)(color.G * 0.8f), (byte)(color.B * 0.8f), color.A);
        }

        return button.IsHovered ? EngineColor.Lerp(color, EngineColor.White.WithAlpha(color.A), 0.14f) : color;
    }

    private static Rectangle Shrink(Rectangle rect, float share)
    {
        var dx = rect.Width * share / 2f;
        var dy = rect.Height * share / 2f;
        return new Rectangle(rect.X + dx, rect.Y + dy, rect.Width - 2f * dx, rect.Height - 2f * dy);
    }

    private void Rounded(Rectangle rect, float radius, RaylibColor color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        _patches.Fill(rect, radius, color);
    }

    /// <summary>The painter's parts made before the window is open.</summary>
    internal sealed record Parts(FontSet? Fonts, RoundedPatches.Discs Discs);
}
