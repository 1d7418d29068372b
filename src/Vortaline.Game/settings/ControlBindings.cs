using Vortaline.Engine.Input;

namespace Vortaline.Game.Settings;

/// <summary>
/// Which keys (up to two) and which gamepad button each action listens to. Binding a key that another action holds
/// swaps the two, so no key is ever silently lost.
/// </summary>
public sealed class ControlBindings
{
    public const int KeysPerAction = 2;

    private static readonly Key[][] DefaultKeys =
    [
        [Key.Up, Key.W], [Key.Down, Key.S], [Key.Left], [Key.Right], [Key.Space], [Key.LeftShift],
        [Key.A], [Key.C], [Key.P], [Key.R], [Key.Enter], [Key.Escape],
    ];

    private static readonly GamepadButton?[] DefaultPad =
    [
        null, null, null, null, GamepadButton.South, GamepadButton.West,
        GamepadButton.North, GamepadButton.Select, GamepadButton.Start, null, null, GamepadButton.East,
    ];

    private readonly Key[] _keys = new Key[GameActions.All.Length * KeysPerAction];
    private readonly GamepadButton?[] _pad = new GamepadButton?[GameActions.All.Length];

    public ControlBindings()
    {
        foreach (var action in GameActions.All)
        {
            ResetToDefault(action);
        }
    }

    public static Dictionary<string, string[]> DefaultKeyNames()
    {
        // Loops rather than a query over keys: that query was compiled at every start, some 2 ms of it.
        var names = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var action in GameActions.All)
        {
            var keys = DefaultKeys[(int)action];
            var keyNames = new string[keys.Length];
            for (var i = 0; i < keys.Length; i++)
            {
                keyNames[i] = keys[i].ToString();
            }

            names[GameActions.NameOf(action)] = keyNames;
        }

        return names;
    }

    public static Dictionary<string, string> DefaultPadNames()
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var action in GameActions.All)
        {
            names[GameActions.NameOf(action)] = DefaultPad[(int)action] is { } button ? PadButtons.NameOf(button) : "";
        }

        return names;
    }

    /// <summary>
    /// The bindings the file names. An action whose entry names a key or button the game does not know keeps its
    /// default, and <paramref name="report"/> hears why.
    /// </summary>
    public static ControlBindings Read(IReadOnlyDictionary<string, string[]> keys, IReadOnlyDictionary<string, string> pad, Action<string> report)
    {
        var bindings = new ControlBindings();
        foreach (var action in GameActions.All)
        {
            var name = GameActions.NameOf(action);
            if (keys.TryGetValue(name, out var keyNames))
            {
                bindings.ReadKeys(action, keyNames ?? [], report);
            }

            if (pad.TryGetValue(name, out var buttonName))
            {
                bindings.ReadPad(action, buttonName ?? "", report);
            }
        }

        return bindings;
    }

    public Key KeyAt(GameAction action, int slot) => _keys[(int)action * KeysPerAction + slot];

    public GamepadButton? PadOf(GameAction action) => _pad[(int)action];

    public bool Held(InputState input, GameAction action)
    {
        var first = (int)action * KeysPerAction;
        return input.GetKey(_keys[first]) || input.GetKey(_keys[first + 1])
            || (_pad[(int)action] is { } button && input.GetButton(button));
    }

    public bool Pressed(InputState input, GameAction action)
    {
        var first = (int)action * KeysPerAction;
        return input.GetKeyDown(_keys[first]) || input.GetKeyDown(_keys[first + 1])
            || (_pad[(int)action] is { } button && input.GetButtonDown(button));
    }

    /// <summary>
    /// Puts <paramref name="key"/> in the action's slot. When another action (or the other slot) held the key, it
    /// gets this slot's previous key in exchange; that action is returned so the screen can say so.
    /// </summary>
    public GameAction? BindKey(GameAction action, int slot, Key key)
    {
        var index = (int)action * KeysPerAction + slot;
        var previous = _keys[index];
        GameAction? swappedWith = null;
        if (key != Key.None)
        {
            for (var other = 0; other < _keys.Length; other++)
            {
                if (other != index && _keys[other] == key)
                {
                    _keys[other] = previous;
                    swappedWith = (GameAction)(other / KeysPerAction);
                    break;
                }
            }
        }

        _keys[index] = key;
        return swappedWith;
    }

    /// <summary>As <see cref="BindKey"/>, for the action's one gamepad button.</summary>
    public GameAction? BindPad(GameAction action, GamepadButton? button)
    {
        var previous = _pad[(int)action];
        GameAction? swappedWith = null;
        if (button is not null)
        {
            for (var other = 0; other < _pad.Length; other++)
            {
                if (other != (int)action && _pad[other] == button)
                {
                    _pad[other] = previous;
                    swappedWith = (GameAction)other;
                    break;
                }
            }
        }

        _pad[(int)action] = button;
        return swappedWith;
    }

    public void ResetToDefault(GameAction action)
    {
        var defaults = DefaultKeys[(int)action];
        for (var slot = 0; slot < KeysPerAction; slot++)
        {
            _keys[(int)action * KeysPerAction + slot] = slot < defaults.Length ? defaults[slot] : Key.None;
        }

        _pad[(int)action] = DefaultPad[(int)action];
    }

    /// <summary>Writes every action's keys and button into the file's two tables, keeping entries it does not know.</summary>
    public void WriteTo(Dictionary<string, string[]> keys, Dictionary<string, string> pad)
    {
        foreach (var action in GameActions.All)
        {
            var name = GameActions.NameOf(action);
            var names = new List<string>(KeysPerAction);
            for (var slot = 0; slot < KeysPerAction; slot++)
            {
                if (KeyAt(action, slot) is var key and not Key.None)
                {
                    names.Add(key.ToString());
                }
            }

            keys[name] = [.. names];
            pad[name] = _pad[(int)action] is { } button ? PadButtons.NameOf(button) : "";
        }
    }

    private void ReadKeys(GameAction action, string[] names, Action<string> report)
    {
        var name = GameActions.NameOf(action);
        if (names.Length > KeysPerAction)
        {
            report($"bindings.{name}: at most {KeysPerAction} keys, found {names.Length}; {name} keeps its default keys");
            return;
        }

        var keys = new Key[KeysPerAction];
        for (var i = 0; i < names.Length; i++)
        {
            if (!KeyNames.TryParse(names[i] ?? "", out keys[i]))
            {
                report($"bindings.{name}: unknown key \"{names[i]}\"; {name} keeps its default keys");
                return;
            }
        }

        for (var slot = 0; slot < KeysPerAction; slot++)
        {
            _keys[(int)action * KeysPerAction + slot] = keys[slot];
        }
    }

    private void ReadPad(GameAction action, string buttonName, Action<string> report)
    {
        if (buttonName.Length == 0)
        {
            _pad[(int)action] = null;
        }
        else if (PadButtons.TryParse(buttonName, out var button))
        {
            _pad[(int)action] = button;
        }
        else
        {
            var name = GameActions.NameOf(action);
            report($"padBindings.{name}: unknown gamepad button \"{buttonName}\"; {name} keeps its default button");
        }
    }
}
