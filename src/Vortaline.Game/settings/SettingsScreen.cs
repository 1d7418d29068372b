using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Settings;

/// <summary>
/// The settings screen: one page shown at a time, every value text rewritten from the settings when the screen opens
/// and after each change (never per frame), and the "press a key" binding, which Escape cancels. Otherwise the back
/// key closes the screen the way its close button does.
/// </summary>
public sealed class SettingsScreen : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] PadButtonValues = Enum.GetValues<GamepadButton>();

    private readonly List<(Text Text, Func<string> Describe)> _values = [];
    private CaptureKind _capture;
    private GameAction _captureAction;
    private int _captureSlot;
    private long _captureFrom;
    private long _captureEndedAt = -1;

    public PlayerSettingsStore Settings = PlayerSettingsStore.InMemory();

    public GameObject[] Pages = [];

    /// <summary>The page tabs, in the order of <see cref="Pages"/>; the shown page's tab is drawn lit.</summary>
    public Image[] Tabs = [];

    public Color TabLit;

    public Color TabUnlit;

    /// <summary>One line under the page: what the last binding did, or what the screen waits for.</summary>
    public Text? Status;

    /// <summary>What the close button does.</summary>
    public Action? Close;

    /// <summary>The back key closes the screen too; off where the scene's own back-key rules already close it.</summary>
    public bool CloseOnBack;

    /// <summary>The page shown when the screen opens: the last one shown, at first the one the builder chose.</summary>
    public int ShownPage { get; set; }

    /// <summary>The slot number that stands for an action's gamepad button in <see cref="IsCapturingFor"/>.</summary>
    public const int PadSlot = -1;

    /// <summary>The back key is this screen's while it waits for a key and in the frame the wait ended: it cancels, it does not close.</summary>
    public bool OwnsBackPress => _capture != CaptureKind.None || _captureEndedAt == Runtime.Time.FrameCount;

    /// <summary>Whether the screen waits for a key for this slot of the action (or its button, for <see cref="PadSlot"/>).</summary>
    public bool IsCapturingFor(GameAction action, int slot) =>
        _capture != CaptureKind.None && _captureAction == action && (slot == PadSlot ? _capture == CaptureKind.Pad : _capture == CaptureKind.Key && _captureSlot == slot);

    public void AddValue(Text text, Func<string> describe) => _values.Add((text, describe));

    public void ShowPage(int page)
    {
        ShownPage = page;
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == page);
            if (i < Tabs.Length)
            {
                Tabs[i].Color = i == page ? TabLit : TabUnlit;
            }
        }

        CancelCapture("");
    }

    /// <summary>Saves the settings and shows their new values.</summary>
    public void Changed()
    {
        Settings.Save();
        Refresh();
    }

    public void Refresh()
    {
        foreach (var (text, describe) in _values)
        {
            text.Value = describe();
        }
    }

    public void StartKeyCapture(GameAction action, int slot) => StartCapture(CaptureKind.Key, action, slot, $"Press a key for {GameActions.NameOf(action)} (Escape cancels)");

    public void StartPadCapture(GameAction action) => StartCapture(CaptureKind.Pad, action, 0, $"Press a gamepad button for {GameActions.NameOf(action)} (Escape cancels)");

    protected override void OnEnable() => ShowPage(ShownPage);

    protected override void Update()
    {
        // The press that started the capture (Enter or a gamepad button on the focused control) is not the binding.
        if (_capture == CaptureKind.None || Runtime.Time.FrameCount <= _captureFrom)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.BackPressed)
        {
            CancelCapture("Binding cancelled");
            return;
        }

        if (_capture == CaptureKind.Key)
        {
            foreach (var key in Keys)
            {
                if (key != Key.None && input.GetKeyDown(key))
                {
                    var swapped = Settings.Bindings.BindKey(_captureAction, _captureSlot, key);
                    Finish(key.ToString(), swapped, swapped is { } other ? Describe(other) : "");
                    return;
                }
            }
        }
        else
        {
            foreach (var button in PadButtonValues)
            {
                if (input.GetButtonDown(button))
                {
                    var swapped = Settings.Bindings.BindPad(_captureAction, button);
                    Finish(PadButtons.NameOf(button), swapped, swapped is { } other ? PadOf(other) : "");
                    return;
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        // Closing after every Update has run keeps the level's shortcuts from reading the same back press as "pause".
        if (CloseOnBack && !OwnsBackPress && Runtime.Input.BackPressed)
        {
            Close?.Invoke();
        }
    }

    /// <summary>An action's keys as the controls page shows them.</summary>
    public string Describe(GameAction action)
    {
        var first = Settings.Bindings.KeyAt(action, 0);
        var second = Settings.Bindings.KeyAt(action, 1);
        return (first, second) switch
        {
            (Key.None, Key.None) => "nothing",
            (_, Key.None) => first.ToString(),
            (Key.None, _) => second.ToString(),
            _ => $"{first}, {second}",
        };
    }

    public string PadOf(GameAction action) => Settings.Bindings.PadOf(action) is { } button ? PadButtons.NameOf(button) : "nothing";

    private void StartCapture(CaptureKind kind, GameAction action, int slot, string prompt)
    {
        _capture = kind;
        _captureAction = action;
        _captureSlot = slot;
        _captureFrom = Runtime.Time.FrameCount;
        SetStatus(prompt);
        Refresh();
    }

    private void Finish(string bound, GameAction? swapped, string swappedNow)
    {
        var name = GameActions.NameOf(_captureAction);
        var message = swapped is { } other && other != _captureAction
            ? $"{bound} moved from {GameActions.NameOf(other)} to {name}; {GameActions.NameOf(other)} now has {swappedNow}"
            : $"{name}: {bound}";
        _capture = CaptureKind.None;
        _captureEndedAt = Runtime.Time.FrameCount;
        SetStatus(message);
        Changed();
    }

    private void CancelCapture(string message)
    {
        if (_capture != CaptureKind.None)
        {
            _captureEndedAt = Runtime.Time.FrameCount;
        }

        _capture = CaptureKind.None;
        SetStatus(message);
        Refresh();
    }

    private void SetStatus(string message)
    {
        if (Status is not null)
        {
            Status.Value = message;
        }
    }

    private enum CaptureKind
    {
        None,
        Key,
        Pad,
    }
}
