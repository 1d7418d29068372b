using System.Collections.Concurrent;
using System.Globalization;

namespace Vortaline.Game.Core;

/// <summary>
/// The texts of a counter that reads a count between a label and a suffix ("Near Miss: 3", "2/3"), made once per
/// count for the whole process: the scenes make the counts a run reaches ahead, so an event that changes a count
/// shows it without building a string. Games on several threads share them (a count's text is the same in every
/// game), so finding and making them is safe from any thread.
/// </summary>
public sealed class CountTexts
{
    private static readonly ConcurrentDictionary<(string Label, string Suffix), CountTexts> Known = new();

    private readonly string _label;
    private readonly string _suffix;
    private readonly Lock _making = new();
    private string?[] _texts = [];

    private CountTexts(string label, string suffix)
    {
        _label = label;
        _suffix = suffix;
    }

    /// <summary>The texts of one counter; finding them again allocates nothing.</summary>
    public static CountTexts Of(string label, string suffix = "")
        => Known.GetOrAdd((label, suffix), static key => new CountTexts(key.Label, key.Suffix));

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

        // Read without the lock: a text once made never changes, and a grown array is handed over whole.
        var texts = Volatile.Read(ref _texts);
        if (count < texts.Length && texts[count] is { } made)
        {
            return made;
        }

        lock (_making)
        {
            if (count >= _texts.Length)
            {
                var grown = new string?[Math.Max(count + 1, _texts.Length * 2)];
                _texts.CopyTo(grown, 0);
                Volatile.Write(ref _texts, grown);
            }

            return _texts[count] ??= Make(count);
        }
    }

    private string Make(int count) => _label + count.ToString(CultureInfo.InvariantCulture) + _suffix;
}
