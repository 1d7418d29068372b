using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Course;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Replays;

/// <summary>
/// The level's best run driving along as a translucent copy of its vehicle, at the run's own time, and the gap to it
/// at each checkpoint: "+1.2 s" in red when the player is behind, "-0.8 s" in green when ahead. G switches it on and
/// off, and the choice is kept.
/// </summary>
public sealed class Ghost : Component
{
    public const float GapShownSeconds = 2.5f;

    public static readonly Color Behind = new(235, 70, 60);
    public static readonly Color Ahead = new(80, 210, 110);

    public GhostPath? Path;
    public RunTimer? Timer;

    /// <summary>The translucent copy.</summary>
    public GameObject? Model;

    /// <summary>The driven vehicle, whose crossings of the checkpoints are timed.</summary>
    public GameObject? Player;

    public Text? GapText;

    private bool[] _crossed = [];
    private System.Numerics.Vector3 _lastPlace;
    private float _lastSeconds;
    private float _gapShownUntil;
    private bool _started;
    private PlayerSettingsStore? _settings;

    /// <summary>Seconds the player was behind the ghost at the last checkpoint (negative: ahead); not a number before one.</summary>
    public float LastGap { get; private set; } = float.NaN;

    /// <summary>The player's choice in the settings; a run without settings shows the ghost.</summary>
    public static bool SwitchedOn(Runtime runtime) => runtime.Services.TryGet<PlayerSettingsStore>()?.Current.Camera.Ghost ?? true;

    private bool IsOn => _settings?.Current.Camera.Ghost ?? true;

    protected override void Awake()
    {
        _crossed = new bool[Path?.Checkpoints.Count ?? 0];
        _settings = Runtime.Services.TryGet<PlayerSettingsStore>();

        // The gap texts are made with the ghost, not at its checkpoints in the middle of a drive.
        GapTexts.Prepare();
    }

    protected override void Update()
    {
        if (Path is null || Timer.IsGone() || Model is null)
        {
            return;
        }

        if (Runtime.Input.GetKeyDown(Key.G) && _settings is { } settings)
        {
            settings.Current.Camera.Ghost = !settings.Current.Camera.Ghost;
            settings.Save();
        }

        // The settings screen over the level may switch it as well.
        var on = IsOn;
        if (Model.ActiveSelf != on)
        {
            Model.SetActive(on);
        }

        var seconds = Timer.Seconds;
        if (Model.ActiveSelf)
        {
            var pose = Path.PoseAt(seconds);
            Model.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }

        TimeCheckpoints(seconds);
        if (GapText is not null && GapText.GameObject.ActiveSelf && seconds > _gapShownUntil)
        {
            GapText.GameObject.SetActive(false);
        }
    }

    private void TimeCheckpoints(float seconds)
    {
        if (Player.IsGone() || !Player.ActiveInHierarchy)
        {
            return;
        }

        var place = Player.Transform.Position;
        if (_started)
        {
            for (var c = 0; c < _crossed.Length; c++)
            {
                if (!_crossed[c] && Path!.Checkpoints[c].Crossing(_lastPlace, place) is { } share)
                {
                    _crossed[c] = true;
                    var ghostAt = Path.CrossedAt[c];
                    if (!float.IsNaN(ghostAt) && IsOn)
                    {
                        ShowGap(_lastSeconds + ((seconds - _lastSeconds) * share) - ghostAt, seconds);
                    }
                }
            }
        }

        _started = true;
        _lastPlace = place;
        _lastSeconds = seconds;
    }

    private void ShowGap(float gap, float now)
    {
        LastGap = gap;
        if (GapText is null)
        {
            return;
        }

        GapText.Value = GapTexts.Of(gap);
        GapText.Color = gap > 0f ? Behind : Ahead;
        GapText.GameObject.SetActive(true);
        _gapShownUntil = now + GapShownSeconds;
    }
}

/// <summary>"+1.2 s" and "-0.8 s", made once per tenth for the process, so a checkpoint builds no string.</summary>
public static class GapTexts
{
    private const int Tenths = 6000;

    /// <summary>Gaps of up to a minute either way, the ones a drive against its own best meets, are made ahead.</summary>
    private const int PreparedTenths = 600;

    private static readonly string?[] Made = new string?[(2 * Tenths) + 1];

    public static string Of(float gap)
    {
        var tenths = (int)Math.Clamp(MathF.Round(gap * 10f, MidpointRounding.AwayFromZero), -Tenths, Tenths);
        return Made[tenths + Tenths] ??= Text(tenths);
    }

    /// <summary>Makes the texts of every gap within a minute either way; a longer gap is made the first time it shows.</summary>
    public static void Prepare()
    {
        for (var tenths = -PreparedTenths; tenths <= PreparedTenths; tenths++)
        {
            Made[tenths + Tenths] ??= Text(tenths);
        }
    }

    private static string Text(int tenths) => (tenths < 0 ? "-" : "+")
        + (Math.Abs(tenths) / 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "."
        + (Math.Abs(tenths) % 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
}
