/*
 * Translates gamepad buttons to and from their text names through one table, which both directions
 * scan from the top, so a new row serves reading and writing alike.
 */
using Vortaline.Engine.Input;

namespace Vortaline.Game.Settings;

/// <summary>
/// Gamepad buttons by the names the settings file, the controls page and scripts use: the face buttons by their
/// letters, the d-pad by its arrows.
/// </summary>
public static class PadButtons
{
    /// <summary>
    /// A button needs a row here for its written name to be read back, because TryParse accepts no
    /// other names.
    /// </summary>
    private static readonly (string Name, GamepadButton Button)[] Table =
    [
        ("A", GamepadButton.South),
        ("B", GamepadButton.East),
        ("X", GamepadButton.West),
        ("Y", GamepadButton.North),
        ("Start", GamepadButton.Start),
        ("View", GamepadButton.Select),
        ("LB", GamepadButton.LeftShoulder),
        ("RB", GamepadButton.RightShoulder),
        ("Up", GamepadButton.DPadUp),
        ("Down", GamepadButton.DPadDown),
        ("Left", GamepadButton.DPadLeft),
        ("Right", GamepadButton.DPadRight),
    ];

    public static IEnumerable<string> Names => Table.Select(entry => entry.Name);

    public static bool TryParse(string name, out GamepadButton button)
    {
        foreach (var (known, value) in Table)
        {
            // Case is ignored, so "lb" and "LB" both give LeftShoulder.
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                button = value;
                return true;
            }
        }

        button = default;
        return false;
    }

    public static string NameOf(GamepadButton button)
    {
        foreach (var (name, value) in Table)
        {
            if (value == button)
            {
                return name;
            }
        }

        // A button without a row falls back to its enum name instead of failing.
        return button.ToString();
    }
}
