using System.Globalization;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Core;

/// <summary>How a medal shows on a level button and in the lists: its colour, its letter, the count of a group.</summary>
public static class MedalLook
{
    private static readonly Color[] Colours =
    [
        new(0, 0, 0, 0),
        new(205, 127, 50),
        new(200, 204, 212),
        new(255, 204, 51),
        new(120, 220, 255),
    ];

    private static readonly string[] Letters = ["", "B", "S", "G", "C"];

    public static Color ColourOf(Medal medal) => Colours[(int)medal];

    public static string LetterOf(Medal medal) => Letters[(int)medal];

    /// <summary>"Medals 3 / 10".</summary>
    public static string CountLine(int medals, int levels) =>
        string.Create(CultureInfo.InvariantCulture, $"Medals {medals} / {levels}");
}
