using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Core;

/// <summary>
/// Words a text for the device the player used last: a tutorial prompt says "Tap" to a mouse or touch player and
/// names the key or the gamepad button to the others, and a button's key chip shows the key or the gamepad button
/// (and nothing to a mouse player, so its holder hides).
/// </summary>
public sealed class DeviceWording : Component
{
    public Text? Target;

    public string ForPointer = "";
    public string ForKeyboard = "";
    public string ForGamepad = "";

    /// <summary>Shown only while the wording is not empty; optional.</summary>
    public GameObject? Holder;

    private InputDevice? _worded;

    /// <summary>Words a text by the device used last, on the given object (which should stay shown with the text).</summary>
    public static DeviceWording On(GameObject owner, Text target, string forPointer, string forKeyboard, string forGamepad, GameObject? holder = null)
    {
        var wording = owner.AddComponent<DeviceWording>();
        wording.Target = target;
        wording.ForPointer = forPointer;
        wording.ForKeyboard = forKeyboard;
        wording.ForGamepad = forGamepad;
        wording.Holder = holder;
        return wording;
    }

    protected override void OnEnable() => _worded = null;

    protected override void Update()
    {
        var device = Runtime.Input.LastDevice;
        if (device == _worded)
        {
            return;
        }

        _worded = device;
        var words = device switch
        {
            InputDevice.Keyboard => ForKeyboard,
            InputDevice.Gamepad => ForGamepad,
            _ => ForPointer,
        };
        if (Target is not null)
        {
            Target.Value = words;
        }

        Holder?.SetActive(words.Length > 0);
    }
}
