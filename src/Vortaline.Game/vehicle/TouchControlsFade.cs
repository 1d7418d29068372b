using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Vehicle;

/// <summary>When the on-screen driving controls show.</summary>
public enum TouchControlsMode
{
    /// <summary>While the player uses the mouse or touch; gone a little after they use the keys or a gamepad.</summary>
    Auto,
    Always,
    Never,
}

/// <summary>
/// Fades the on-screen pedals, steering, boost and handbrake out a little after the player drives with the keyboard
/// or a gamepad, and back in when the mouse or a finger is used again. Only their look fades: the buttons stay where
/// they are and keep working, so the keys, the autopilot and a tap still press them.
/// </summary>
public sealed class TouchControlsFade : Component
{
    public DravikMobileButtons? buttons;

    public TouchControlsMode Mode = TouchControlsMode.Auto;

    /// <summary>How long after the keys or a gamepad take over the controls start to fade, in real seconds.</summary>
    public float HideAfterSeconds = 2f;

    public float FadeSeconds = 0.3f;

    private readonly List<Image> _images = [];
    private readonly List<byte> _imageAlphas = [];
    private readonly List<Text> _texts = [];
    private readonly List<byte> _textAlphas = [];
    private PlayerSettingsStore? _settings;
    private InputDevice _device;
    private double _keysSince;
    private float _opacity = 1f;

    /// <summary>How much of the controls shows, from 0 (gone) to 1.</summary>
    public float Opacity => _opacity;

    protected override void Start()
    {
        _settings = Runtime.Services.TryGet<PlayerSettingsStore>();
        _images.Clear();
        _imageAlphas.Clear();
        _texts.Clear();
        _textAlphas.Clear();
        if (buttons.IsGone())
        {
            return;
        }

        Gather(buttons.gasButton);
        Gather(buttons.brakeButton);
        Gather(buttons.leftButton);
        Gather(buttons.rightButton);
        Gather(buttons.handbrakeButton);
        Gather(buttons.boostButton);
        _device = Runtime.Input.LastDevice;
        _keysSince = Time.RealTime;
        _opacity = Target();
        Apply();
    }

    protected override void Update()
    {
        // The settings screen may change the mode while the level runs, from the pause panel.
        Mode = AccessibilitySettings.TouchControlsModeOf(_settings?.Current.Accessibility.TouchControls) ?? Mode;
        var device = Runtime.Input.LastDevice;
        if (device != _device)
        {
            if (_device == InputDevice.Pointer)
            {
                _keysSince = Time.RealTime;
            }

            _device = device;
        }

        var target = Target();
        if (target == _opacity)
        {
            return;
        }

        var step = FadeSeconds > 0f ? Time.RealDeltaTime / FadeSeconds : 1f;
        _opacity = target > _opacity ? Math.Min(target, _opacity + step) : Math.Max(target, _opacity - step);
        Apply();
    }

    private float Target() => Mode switch
    {
        TouchControlsMode.Always => 1f,
        TouchControlsMode.Never => 0f,
        _ => _device == InputDevice.Pointer || Time.RealTime - _keysSince < HideAfterSeconds ? 1f : 0f,
    };

    private void Gather(GameObject? control)
    {
        if (control.IsGone())
        {
            return;
        }

        if (control.GetComponent<Image>() is { } image)
        {
            _images.Add(image);
            _imageAlphas.Add(image.Color.A);
        }

        if (control.GetComponent<Text>() is { } text)
        {
            _texts.Add(text);
            _textAlphas.Add(text.Color.A);
        }

        foreach (var child in control.Children)
        {
            Gather(child);
        }
    }

    private void Apply()
    {
        for (var i = 0; i < _images.Count; i++)
        {
            _images[i].Color = _images[i].Color.WithAlpha((byte)(_imageAlphas[i] * _opacity));
        }

        for (var i = 0; i < _texts.Count; i++)
        {
            _texts[i].Color = _texts[i].Color.WithAlpha((byte)(_textAlphas[i] * _opacity));
        }
    }
}
