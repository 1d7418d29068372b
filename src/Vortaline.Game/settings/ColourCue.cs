using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Settings;

/// <summary>The cues that colour alone tells apart.</summary>
public enum Cue
{
    /// <summary>The lock on a level or vehicle not yet open.</summary>
    Lock,

    /// <summary>The revive offer's dial: its colour turns as the time to answer runs low.</summary>
    ReviveDial,

    /// <summary>The ramp counter's text: its colour turns when the level's ramps are used up.</summary>
    RampLimit,
}

/// <summary>
/// The colours of the cues: the game's own, and a set that players with any common kind of colour blindness tell
/// apart (blue against orange and yellow, told apart by lightness as well as hue).
/// </summary>
public static class CueColours
{
    public static readonly Color Lock = new(255, 206, 84);
    public static readonly Color SafeLock = new(250, 250, 250);
    public static readonly Color Dial = new(255, 170, 30);
    public static readonly Color DialLow = new(224, 58, 48);
    public static readonly Color SafeDial = new(86, 180, 233);
    public static readonly Color SafeDialLow = new(240, 228, 66);
    public static readonly Color Counter = new(244, 246, 250);
    public static readonly Color CounterAtLimit = new(236, 76, 60);
    public static readonly Color SafeCounterAtLimit = new(230, 159, 0);

    /// <summary>The dial's share left below which it shows that time runs low.</summary>
    public const float DialLowShare = 1f / 3f;

    /// <summary>The colour of a cue in its alarming state or not, in the normal or the colour-blind-safe set.</summary>
    public static Color Of(Cue cue, bool alarm, bool safe) => cue switch
    {
        Cue.Lock => safe ? SafeLock : Lock,
        Cue.ReviveDial => alarm ? (safe ? SafeDialLow : DialLow) : (safe ? SafeDial : Dial),
        _ => alarm ? (safe ? SafeCounterAtLimit : CounterAtLimit) : Counter,
    };
}

/// <summary>
/// Colours one cue's image or text by its state and the player's colour-blind-safe setting, every frame, so that a
/// change on the settings screen shows at once.
/// </summary>
public sealed class ColourCue : Component
{
    public Cue Cue;

    public Image? Image;

    public Text? Text;

    /// <summary>Whether the cue is in its alarming state (the ramps used up); the dial's own fill tells it for the dial.</summary>
    public Func<bool>? Alarm;

    private PlayerSettingsStore? _settings;

    protected override void Awake() => _settings = Runtime.Services.TryGet<PlayerSettingsStore>();

    protected override void LateUpdate()
    {
        var safe = _settings?.Current.Accessibility.ColourBlindSafe ?? false;
        var alarm = Cue == Cue.ReviveDial
            ? Image is { FillAmount: < CueColours.DialLowShare }
            : Alarm?.Invoke() ?? false;
        var colour = CueColours.Of(Cue, alarm, safe);
        if (Image is not null)
        {
            Image.Color = colour;
        }

        if (Text is not null)
        {
            Text.Color = colour;
        }
    }
}
