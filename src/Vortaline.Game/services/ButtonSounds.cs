using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Services;

/// <summary>A soft click for every pressed button, on an object that lives for the whole run.</summary>
public sealed class ButtonSounds : Component
{
    private AudioSource? _source;
    private Action<Button>? _onClicked;

    public AudioClip? Click { get; set; }

    protected override void Awake()
    {
        _source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _onClicked = OnButtonClicked;
        Runtime.Ui.ButtonClicked += _onClicked;
    }

    protected override void OnDestroy()
    {
        if (_onClicked is not null)
        {
            Runtime.Ui.ButtonClicked -= _onClicked;
        }
    }

    private void OnButtonClicked(Button button) => _source?.PlayOneShot(Click, 0.6f);

    /// <summary>A short wooden tick with a little pitch drop.</summary>
    public static AudioClip MakeClick() => ClipSynth.Render("ui-click", 0.09f, time =>
    {
        var body = ClipSynth.Sine(1400f - 5000f * time, time) * ClipSynth.Pluck(time, 0.002f, 0.018f);
        var grit = ClipSynth.Noise((int)(time * AudioClip.DefaultSampleRate)) * ClipSynth.Pluck(time, 0.0005f, 0.004f);
        return 0.5f * body + 0.25f * grit;
    });
}
