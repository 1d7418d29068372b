/*
 * Makes the images of three ad backdrops transparent until the matching banner reports that it is
 * loaded, then restores their colors. Awake collects the images into one flat list and records
 * their colors; LateUpdate repaints a slot when its banner's state differs from the last one
 * painted. Backdrops and Banner must list the slots in the same order.
 */
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Platform.Ads;

namespace Vortaline.Game.Services;

/// <summary>
/// Keeps each banner backdrop clear while its slot has no ad to frame (ads off, or no fill): the game shows and hides
/// the backdrops on its own schedule, and an empty frame on screen looks broken.
/// </summary>
public sealed class BannerBackdrops : Component
{
    private readonly List<Image> _images = [];
    private readonly List<Color> _colors = [];
    /// <summary>
    /// Slot i owns the images from entry i up to, not including, entry i + 1; backdrops with 2, 2
    /// and 3 images give 0, 2, 4, 7.
    /// </summary>
    private readonly List<int> _firstImage = [];
    private bool[] _filled = [];

    public AdsManager? Manager;

    protected override void Awake()
    {
        _images.Clear();
        _colors.Clear();
        _firstImage.Clear();
        foreach (var backdrop in Backdrops())
        {
            // A null backdrop adds no images but still takes an entry, so later slots keep their
            // numbers.
            _firstImage.Add(_images.Count);
            backdrop?.GetComponentsInChildren(_images, includeHidden: true);
        }

        _firstImage.Add(_images.Count);
        foreach (var image in _images)
        {
            // Read before the first Paint, which sets alpha to 0.
            _colors.Add(image.Color);
        }

        _filled = new bool[_firstImage.Count - 1];
        for (var slot = 0; slot < _filled.Length; slot++)
        {
            Paint(slot, filled: false);
        }
    }

    protected override void LateUpdate()
    {
        if (Manager is null)
        {
            return;
        }

        for (var slot = 0; slot < _filled.Length; slot++)
        {
            var filled = Banner(slot)?.IsLoaded == true;
            if (filled != _filled[slot])
            {
                Paint(slot, filled);
            }
        }
    }

    private void Paint(int slot, bool filled)
    {
        _filled[slot] = filled;
        for (var i = _firstImage[slot]; i < _firstImage[slot + 1]; i++)
        {
            _images[i].Color = filled ? _colors[i] : _colors[i].WithAlpha(0);
        }
    }

    private GameObject?[] Backdrops() => [Manager?.BannerCanvas, Manager?.BannerCanvasBottom, Manager?.RectCanvas];

    private IBannerView? Banner(int slot) => slot switch
    {
        0 => Manager!.bannerView,
        1 => Manager!.bannerViewBottom,
        _ => Manager!.bannerView2,
    };
}
