using System.Globalization;

namespace Vortaline.Game.Core;

/// <summary>
/// The texts of a counter that reads a count between a label and a suffix ("Near Miss: 3", "2/3"), made once per
/// count for the whole process: the scenes make the counts a run reaches ahead, so an event that changes a count
/// shows it without building a string.
/// </summary>
public sealed class CountTexts
{
    private static readonly Dictionary<(string Label, string Suffix), CountTexts> Known = [];

    private readonly string _label;
    private readonly string _suffix;
    private string[] _texts = [];

    private CountTexts(string label, string suffix)
    {
        _label = label;
        _suffix = suffix;
    }

    /// <summary>The texts of one counter; finding them again allocates nothing.</summary>
    public static CountTexts Of(string label, string suffix = "")
    {
        if (!Known.TryGetValue((label, suffix), out var texts))
        {
            texts = new CountTexts(label, suffix);
            Known.Add((label, suffix), texts);
        }

        return texts;
    }

    /// <summary>Makes the texts of the counts from 0 to <paramref name="count"/> now.</summary>
    public CountTexts MakeUpTo(int count)
    {
        for (var i = 0; i <= count; i++)
        {
            For(i);
        }

        return this;
    }

    public string For(int count)
    {
        if (count < 0)
        {
            return Make(count);
        }

        if (count >= _texts.Length)
        {
            Array.Resize(ref _texts, Math.Max(count + 1, _texts.Length * 2));
        }

        return _texts[count] ??= Make(count);
    }

    private string Make(int count) => _label + count.ToString(CultureInfo.InvariantCulture) + _suffix;
}
