using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vortaline.Desktop.Rendering;
using Vortaline.Engine.Ui;
using EngineRect = Vortaline.Engine.Ui.Rect;
using TileCover = Vortaline.Engine.Rendering.TileCover;

namespace Vortaline.Desktop.Ui;

/// <summary>
/// Keeps the widgets that stayed the same for a while in one picture the size of the window, and each frame lays that
/// picture over the tiles they cover, drawing only the widgets that change (and those above them) as they are.
/// Under software GL every blended pixel is read back, and a panel with its shadow and its shadowed text blends its
/// pixels three to five times; from the picture, once.
/// </summary>
/// <remarks>
/// The picture holds the widgets blended over clear (colour times coverage, and the coverage), and is laid over the
/// frame as such, which gives the same colours as blending the widgets over the frame one by one. A changing widget
/// is drawn after the picture; that is right as long as no kept widget lies above it, so a widget above a changing
/// one that overlaps it is drawn as it is too. Laying the picture costs about twice a flat fill per pixel, so it is
/// laid with a shader that only copies, over tiles small enough to follow the widgets' edges.
/// </remarks>
internal sealed class UiLayerCache : IDisposable
{
    /// <summary>Frames a widget must stay the same before it joins the picture, so that one that changes often never does.</summary>
    private const int SettleFrames = 30;

    /// <summary>
    /// Side of the square tiles the picture is laid over in, in pixels: 32 px tiles laid some 40% more pixels than the
    /// widgets reach in a level's HUD; at 8 px, a few percent.
    /// </summary>
    private const int TileSize = 8;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<UiRect, Settling> _settling = new(ReferenceEqualityComparer.Instance);
    private readonly List<KeptWidget> _kept = [];
    private readonly TileCover _cover = new(TileSize);
    // Made when a picture is first laid, some frames after the first: the first frame does not wait for its compiling.
    private Shader? _copy;
    private bool[] _live = new bool[64];
    private EngineRect[] _reach = new EngineRect[64];
    private long[] _signatures = new long[64];
    private RenderTexture2D _picture;
    private bool _made;

    public void Draw(UiPainter painter, IReadOnlyList<UiDrawItem> items, int focusedIndex, float textScale)
    {
        var count = items.Count;
        if (_live.Length < count)
        {
            _live = new bool[count * 2];
            _reach = new EngineRect[count * 2];
            _signatures = new long[count * 2];
            _kept.EnsureCapacity(count * 2);
        }

        if (_settling.Count > 4 * count + 64)
        {
            // Widgets of screens gone long ago.
            _settling.Clear();
        }

        var keptCount = 0;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            ref var settling = ref CollectionsMarshal.GetValueRefOrAddDefault(_settling, item.Rect, out var known);
            var signature = Signature(item, textScale);
            _signatures[i] = signature;
            if (!known || settling.Signature != signature)
            {
                settling = new Settling(signature, 0);
            }
            else if (settling.SameFor < SettleFrames)
            {
                settling.SameFor++;
            }

            _reach[i] = painter.ReachOf(item, i == focusedIndex);
            var live = settling.SameFor < SettleFrames || i == focusedIndex;
            for (var below = 0; !live && below < i; below++)
            {
                live = _live[below] && Overlap(_reach[below], _reach[i]);
            }

            _live[i] = live;
            if (!live)
            {
                keptCount++;
            }
        }

        if (keptCount == 0)
        {
            for (var i = 0; i < count; i++)
            {
                painter.DrawItem(items[i], i == focusedIndex);
            }

            return;
        }

        if (!PictureHolds(items))
        {
            Repaint(painter, items);
        }

        LayPicture();
        for (var i = 0; i < count; i++)
        {
            if (_live[i])
            {
                painter.DrawItem(items[i], i == focusedIndex);
            }
        }
    }

    public void Dispose()
    {
        Release();
        if (_copy is { } copy)
        {
            Raylib.UnloadShader(copy);
        }
    }

    private static bool Overlap(EngineRect a, EngineRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>Everything the painter reads of a widget, and the text scale it draws at, folded into one number.</summary>
    private static long Signature(UiDrawItem item, float textScale)
    {
        var hash = new HashCode();
        hash.Add(textScale);
        hash.Add(item.Rect.ScreenRect);
        hash.Add(item.Canvas.Scale);
        if (item.Image is { } image)
        {
            hash.Add(image.Color);
            hash.Add(image.Sprite);
            hash.Add(image.CornerRadius);
            hash.Add(image.FillMethod);
            hash.Add(image.FillAmount);
            hash.Add(image.RingWidth);
        }

        if (item.Button is { } button)
        {
            hash.Add(button.Interactable);
            hash.Add(button.IsPressed);
            hash.Add(button.IsHovered);
        }

        if (item.ScrollBar is { } scrollBar)
        {
            hash.Add(scrollBar.Value);
            hash.Add(scrollBar.HandleSize);
            hash.Add(scrollBar.Vertical);
            hash.Add(scrollBar.TrackColor);
            hash.Add(scrollBar.HandleColor);
        }

        var first = hash.ToHashCode();
        if (item.Text is not { } text)
        {
            return first;
        }

        // The text's own reference too, so that two different texts of one hash still count as a change.
        return ((long)first << 32) ^ (uint)HashCode.Combine(text.Value, RuntimeHelpers.GetHashCode(text.Value), text.Value.Length, text.FontSize, text.Color, text.Align, text.Wrap);
    }

    /// <summary>Whether the picture holds exactly the widgets to keep now, as they are now.</summary>
    private bool PictureHolds(IReadOnlyList<UiDrawItem> items)
    {
        if (!_made || _picture.Texture.Width != Raylib.GetRenderWidth() || _picture.Texture.Height != Raylib.GetRenderHeight())
        {
            return false;
        }

        var next = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (_live[i])
            {
                continue;
            }

            if (next >= _kept.Count || _kept[next].Rect != items[i].Rect || _kept[next].Signature != _signatures[i])
            {
                return false;
            }

            next++;
        }

        return next == _kept.Count;
    }

    private void Repaint(UiPainter painter, IReadOnlyList<UiDrawItem> items)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (!_made || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            Release();
            _picture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
            _made = true;
        }

        _cover.Reset(width, height);
        _kept.Clear();
        Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(Color.Blank);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < items.Count; i++)
        {
            if (_live[i])
            {
                continue;
            }

            var item = items[i];
            painter.DrawItem(item, focused: false);
            _kept.Add(new KeptWidget(item.Rect, _signatures[i]));
            var reach = _reach[i];
            _cover.Mark(reach.X, reach.Y, reach.Right, reach.Bottom);
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _cover.Seal();
    }

    /// <summary>Lays the picture over the tiles the kept widgets reach, pixel for pixel.</summary>
    private void LayPicture()
    {
        var texture = _picture.Texture;
        _copy ??= Raylib.LoadShaderFromMemory(null, ShaderSources.CopyFragment);
        Raylib.BeginShaderMode(_copy.Value);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var piece in _cover.Pieces)
        {
            // Pictures drawn off screen are stored bottom row first.
            var source = new Rectangle(piece.X, texture.Height - piece.Y - piece.Height, piece.Width, -piece.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(piece.X, piece.Y, piece.Width, piece.Height), System.Numerics.Vector2.Zero, 0f, Color.White);
        }

        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    private void Release()
    {
        if (_made)
        {
            Raylib.UnloadRenderTexture(_picture);
            _made = false;
        }
    }

    private record struct Settling(long Signature, int SameFor);

    private readonly record struct KeptWidget(UiRect Rect, long Signature);
}
