/*
 * Carries one volume level between the saved preferences, the bar and the audio. Awake loads the
 * level and applies it to the master volume, the bar and the sources; each button press then goes
 * through StepVolume, which moves the bar and saves and applies what the bar holds. Update
 * separately redraws the cash text when the stored amount changes.
 */
using System.Globalization;
using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Ui;
using Vortaline.Game.Services;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Core;

/// <summary>The menu's volume bar and cash text. The volume is the float stored under "sound".</summary>
public sealed class MenuManager : Component
{
    public const float VolumeStep = 0.071f;

    /// <summary>Turning the volume down leaves the extra sources this much louder than the rest.</summary>
    private const float QuietSourceBoost = 0.7f;

    /// <summary>
    /// Starts at a value no normal balance has, so the first Update writes the text even when the
    /// cash is 0.
    /// </summary>
    private int _shownCash = int.MinValue;

    /// <summary>Its fill amount is the volume level.</summary>
    public Image? soundBar { get; set; }

    public GameObject? soundObject { get; set; }

    public AudioSource[] Soundaudio { get; set; } = [];

    public AudioSource? soundSource { get; set; }

    public AudioClip? click { get; set; }

    public Text? MenuTotalCash { get; set; }

    protected override void Awake()
    {
        var prefs = Runtime.Prefs;
        var kept = Runtime.Services.TryGet<PlayerSettingsStore>()?.Current.Sound;
        // Seeds the key before it is read below: the kept master level if settings exist,
        // otherwise full volume.
        if (!prefs.HasKey(PrefKeys.Sound))
        {
            prefs.SetFloat(PrefKeys.Sound, kept?.Master ?? 1f);
        }

        // "sound" may hold the effects switch's word instead of the level; the level kept in the settings stands in.
        var volume = kept is null ? prefs.GetFloat(PrefKeys.Sound) : SoundMixer.VolumeBarLevel(prefs, kept);
        Runtime.Audio.MasterVolume = volume;
        if (soundBar is not null)
        {
            soundBar.FillAmount = volume;
        }

        SetVolume(soundObject?.GetComponent<AudioSource>(), volume);
        foreach (var source in Soundaudio)
        {
            SetVolume(source, volume);
        }
    }

    protected override void Start()
    {
        var ads = AdsManager.Instance;
        if (ads is not null)
        {
            ads.BannerCanvas?.SetActive(true);
            ads.showBanner();
        }
    }

    protected override void Update()
    {
        var cash = Runtime.Prefs.GetInt(PrefKeys.TotalCash);
        // With no text set, the amount is not recorded as shown, so a text assigned later is still
        // filled in.
        if (cash == _shownCash || MenuTotalCash is null)
        {
            return;
        }

        _shownCash = cash;
        MenuTotalCash.Value = cash.ToString(CultureInfo.InvariantCulture);
    }

    public void SoundIncrease() => StepVolume(+1);

    public void SoundDecrease() => StepVolume(-1);

    private void StepVolume(int direction)
    {
        var prefs = Runtime.Prefs;
        // Plays before the step, so the click is heard at the level saved by the previous press,
        // and even when there is no bar.
        soundSource?.PlayOneShot(click, prefs.GetFloat(PrefKeys.Sound));
        if (soundBar is null)
        {
            return;
        }

        if (direction > 0 ? soundBar.FillAmount <= 1f : soundBar.FillAmount >= 0f)
        {
            soundBar.FillAmount += direction * VolumeStep;
        }

        // Read back from the bar, so the saved level and the sources match what it shows.
        var volume = soundBar.FillAmount;
        prefs.SetFloat(PrefKeys.Sound, volume);
        Runtime.Audio.MasterVolume = volume;
        // A press down from 0.571 gives 0.5, and the extra sources get 0.5 / 0.7, about 0.714; the
        // next press up sets them level with the rest again.
        var extraVolume = direction > 0 ? volume : volume / QuietSourceBoost;
        foreach (var source in Soundaudio)
        {
            SetVolume(source, extraVolume);
        }

        SetVolume(soundSource, volume);
        SetVolume(soundObject?.GetComponent<AudioSource>(), volume);
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source is not null)
        {
            source.Volume = volume;
        }
    }
}
