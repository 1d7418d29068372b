using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Replays;

/// <summary>
/// The replay viewer's strip along the bottom of the screen: what is shown and how fast, the run's time, the close
/// button, and the timeline with a mark at each checkpoint, filled up to where the run is, with a handle there.
/// </summary>
public sealed class ReplayTimeline
{
    private const float StripHeight = 128f;
    private const float TrackInset = 28f;
    private static readonly Vector2 ClosePosition = new(-14f, 10f);

    /// <summary>The status and the clock stand level with the close button's middle.</summary>
    private const float TopRowY = 19f;
    private static readonly Color TrackColor = new(255, 255, 255, 46);
    private static readonly Color CheckpointColor = new(80, 210, 110);

    private const string Keys = "Space pause   .  one frame   1-5 speed   \u2190 \u2192  Home End  seek   C camera   drag, wheel  orbit   Esc back";

    private readonly UiRect _track;
    private readonly UiRect _fill;
    private readonly UiRect _handle;
    private readonly UiRect _close;
    private readonly Text _status;
    private readonly Text _clock;
    private readonly string[] _clockTexts;
    private float _shownFraction = -1f;
    private int _shownTenth = -1;

    /// <param name="checkpoints">Where the checkpoints fall, as fractions of the run.</param>
    /// <param name="clockTexts">The clock's texts, one per tenth of the run (<see cref="ClockTexts"/>).</param>
    /// <param name="close">What the close button does: leave the viewer.</param>
    public ReplayTimeline(Runtime runtime, IReadOnlyList<float> checkpoints, string[] clockTexts, Action close)
    {
        _clockTexts = clockTexts;
        var canvas = UiKit.Canvas(runtime, "ReplayCanvas", LevelFurniture.CanvasSortOrder + 5);
        var strip = canvas.CreateChild("ReplayStrip");
        var stripRect = strip.AddComponent<UiRect>();
        stripRect.AnchorMin = new Vector2(0f, 1f);
        stripRect.AnchorMax = new Vector2(1f, 1f);
        stripRect.Pivot = new Vector2(0.5f, 1f);
        stripRect.Position = Vector2.Zero;
        stripRect.Size = new Vector2(0f, StripHeight);
        strip.AddComponent<Image>().Color = UiKit.PanelColor;

        _status = UiKit.Label(strip, "ReplayStatus", "", UiKit.TopLeft, new Vector2(TrackInset, TopRowY), new Vector2(1000f, 34f), 24f, TextAlign.Left, UiKit.AccentColor);
        _status.Wrap = false;
        Close = UiKit.CloseButton(strip, close, ClosePosition, "ReplayClose");
        _close = Close.GameObject.GetComponent<UiRect>()!;
        var clockRight = ClosePosition.X - UiKit.CloseButtonSize.X - 16f;
        _clock = UiKit.Label(strip, "ReplayClock", "", UiKit.TopRight, new Vector2(clockRight, TopRowY), new Vector2(220f, 34f), 24f, TextAlign.Right);
        _clock.Wrap = false;
        var keys = UiKit.Label(strip, "ReplayKeys", Keys, UiKit.BottomCenter, new Vector2(0f, -6f), new Vector2(1200f, 26f), 18f, color: UiKit.MutedTextColor);
        keys.Wrap = false;

        var track = strip.CreateChild("ReplayTimeline");
        _track = track.AddComponent<UiRect>();
        _track.AnchorMin = new Vector2(0f, 1f);
        _track.AnchorMax = new Vector2(1f, 1f);
        _track.Pivot = new Vector2(0.5f, 1f);
        _track.Position = new Vector2(0f, -40f);
        _track.Size = new Vector2(-2f * TrackInset, 14f);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = TrackColor;
        trackImage.CornerRadius = 7f;

        var fill = track.CreateChild("ReplayPlayed");
        _fill = fill.AddComponent<UiRect>();
        _fill.AnchorMin = Vector2.Zero;
        _fill.Pivot = Vector2.Zero;
        _fill.Size = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = UiKit.AccentColor;
        fillImage.CornerRadius = 7f;

        for (var c = 0; c < checkpoints.Count; c++)
        {
            var mark = track.CreateChild("ReplayCheckpoint");
            mark.AddComponent<UiRect>().Anchor(new Vector2(Math.Clamp(checkpoints[c], 0f, 1f), 0.5f), Vector2.Zero, new Vector2(5f, 28f));
            mark.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            mark.AddComponent<Image>().Color = CheckpointColor;
        }

        var handle = track.CreateChild("ReplayHandle");
        _handle = handle.AddComponent<UiRect>();
        _handle.Anchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(24f, 24f));
        _handle.Pivot = new Vector2(0.5f, 0.5f);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Color = UiKit.TextColor;
        handleImage.CornerRadius = 12f;

        Show(0f, 0f);
    }

    /// <summary>"12.3 / 50.8 s" for every tenth of a run of <paramref name="seconds"/>, made once, so playing builds no text.</summary>
    public static string[] ClockTexts(float seconds)
    {
        var total = " / " + seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
        var texts = new string[Tenths(seconds) + 1];
        for (var tenth = 0; tenth < texts.Length; tenth++)
        {
            texts[tenth] = (tenth / 10).ToString(CultureInfo.InvariantCulture) + "." + (tenth % 10).ToString(CultureInfo.InvariantCulture) + total;
        }

        return texts;
    }

    /// <summary>The close button: a press on it, Escape or the gamepad's B leave the viewer.</summary>
    public Button Close { get; }

    /// <summary>The timeline's bar in window pixels, for the pointer.</summary>
    public Rect TrackOnScreen => _track.ScreenRect;

    /// <summary>The share of the run under a pointer at <paramref name="x"/> (window pixels).</summary>
    public float FractionAt(float x)
    {
        var bar = _track.ScreenRect;
        return bar.Width <= 0f ? 0f : Math.Clamp((x - bar.X) / bar.Width, 0f, 1f);
    }

    /// <summary>The close button in window pixels, for the pointer.</summary>
    public Rect CloseOnScreen => _close.ScreenRect;

    /// <summary>Whether a press at <paramref name="point"/> takes the timeline: on the bar or a little around it.</summary>
    public bool Takes(Vector2 point)
    {
        var bar = _track.ScreenRect;
        var slack = Math.Max(12f, bar.Height * 1.5f);
        return point.X >= bar.X - slack && point.X <= bar.Right + slack && point.Y >= bar.Y - slack && point.Y <= bar.Bottom + slack;
    }

    /// <summary>Sets the line saying what is shown; the viewer calls it only when that changes.</summary>
    public void SetStatus(string line) => _status.Value = line;

    /// <summary>Moves the handle to <paramref name="fraction"/> and shows <paramref name="seconds"/>.</summary>
    public void Show(float fraction, float seconds)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (fraction != _shownFraction)
        {
            _shownFraction = fraction;
            _fill.AnchorMax = new Vector2(fraction, 1f);
            _handle.AnchorMin = new Vector2(fraction, 0.5f);
            _handle.AnchorMax = new Vector2(fraction, 0.5f);
        }

        var tenth = Math.Clamp(Tenths(seconds), 0, _clockTexts.Length - 1);
        if (tenth != _shownTenth)
        {
            _shownTenth = tenth;
            _clock.Value = _clockTexts[tenth];
        }
    }

    private static int Tenths(float seconds) => (int)MathF.Floor(Math.Max(0f, seconds) * 10f);
}
