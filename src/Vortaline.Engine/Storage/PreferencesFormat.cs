using System.Text;

namespace Vortaline.Engine.Storage;

/// <summary>
/// The saved-progress file: UTF-8 text, one typed entry per line, sorted by key so that saves diff well.
/// <code>
/// # Vortaline saved progress
/// vortaline-prefs 1
/// int "Level" 3
/// float "sound" 0.75
/// string "music" "on"
/// end
/// </code>
/// Blank lines and lines starting with '#' are ignored. The closing "end" line is how a file cut short is told
/// apart from one that simply holds fewer entries.
/// </summary>
internal static class PreferencesFormat
{
    private const string Magic = "vortaline-prefs";
    private const string Version = "1";
    private const string EndMarker = "end";

    /// <summary>The longest key or string value in UTF-8 bytes; the game's own are a few dozen.</summary>
    public const int LongestText = 4 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Writes the file for the entries, in the order of <paramref name="sortedKeys"/>, as UTF-8 into
    /// <paramref name="bytes"/> (grown when too small) and returns its length. The text and its characters go through
    /// the encoder's own buffers, so once they have grown to the file's size a save allocates nothing.
    /// </summary>
    public static int Encode(EncodeBuffers encoder, IReadOnlyList<string> sortedKeys, Dictionary<string, PreferenceValue> values, ref byte[] bytes)
    {
        var text = encoder.Text;
        text.Clear();
        text.Append("# Vortaline saved progress\n");
        text.Append(Magic + " " + Version + "\n");
        for (int i = 0; i < sortedKeys.Count; i++)
        {
            AppendEntry(text, sortedKeys[i], values[sortedKeys[i]]);
        }
        text.Append(EndMarker).Append('\n');
        return encoder.ToUtf8(ref bytes);
    }

    /// <exception cref="PreferencesFormatException">The bytes are not a complete preferences file.</exception>
    public static Dictionary<string, PreferenceValue> Decode(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            throw new PreferencesFormatException("the file is empty");
        }
        string[] lines = DecodeText(bytes).Split('\n');
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        bool headerRead = false;
        bool ended = false;
        int lastContentLine = 0;
        for (int index = 0; index < lines.Length; index++)
        {
            int lineNumber = index + 1;
            string line = lines[index].TrimEnd('\r');
            if (string.IsNullOrWhiteSpace(line) || line.TrimStart().StartsWith('#'))
            {
                continue;
            }
            lastContentLine = lineNumber;
            if (ended)
            {
                throw new PreferencesFormatException($"line {lineNumber}: text after the \"{EndMarker}\" line");
            }
            if (!headerRead)
            {
                CheckHeader(line, lineNumber);
                headerRead = true;
            }
            else if (line.Trim() == EndMarker)
            {
                ended = true;
            }
            else
            {
                ReadEntry(line, lineNumber, values);
            }
        }
        if (!headerRead)
        {
            throw new PreferencesFormatException("no header line");
        }
        if (!ended)
        {
            throw new PreferencesFormatException($"the file is cut short: no \"{EndMarker}\" line after line {lastContentLine}");
        }
        return values;
    }

    private static void AppendEntry(StringBuilder text, string key, PreferenceValue value)
    {
        switch (value.Type)
        {
            case PreferenceType.Int:
                text.Append("int ").AppendQuoted(key).Append(' ').AppendInvariant(value.Int, "");
                break;
            case PreferenceType.Float:
                text.Append("float ").AppendQuoted(key).Append(' ').AppendInvariant(value.Float, "R");
                break;
            case PreferenceType.String:
                text.Append("string ").AppendQuoted(key).Append(' ').AppendQuoted(value.String);
                break;
        }
        text.Append('\n');
    }

    private static string DecodeText(byte[] bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            throw new PreferencesFormatException("not UTF-8 text");
        }
    }

    private static void CheckHeader(string line, int lineNumber)
    {
        string[] words = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != 2 || words[0] != Magic)
        {
            throw new PreferencesFormatException($"line {lineNumber}: expected the \"{Magic}\" header");
        }
        if (words[1] != Version)
        {
            throw new PreferencesFormatException($"line {lineNumber}: unknown format version {QuotedText.Echo(words[1])}");
        }
    }

    private static void ReadEntry(string line, int lineNumber, Dictionary<string, PreferenceValue> values)
    {
        var cursor = new LineCursor(line, lineNumber);
        string type = cursor.ReadWord("a value type");
        if (type is not ("int" or "float" or "string"))
        {
            throw cursor.Error($"unknown value type {QuotedText.Echo(type)}");
        }
        cursor.SkipSeparator("the type");
        string key = CheckLength(cursor, cursor.ReadQuoted("the key"), "the key");
        cursor.SkipSeparator("the key");
        PreferenceValue value = type switch
        {
            "int" => PreferenceValue.FromInt(cursor.ReadInt()),
            "float" => PreferenceValue.FromFloat(cursor.ReadFloat()),
            _ => PreferenceValue.FromString(CheckLength(cursor, cursor.ReadQuoted("the string"), "the string")),
        };
        cursor.ExpectEnd();
        if (!values.TryAdd(key, value))
        {
            throw cursor.Error($"key {QuotedText.Echo(key)} appears twice");
        }
    }

    /// <summary>Whether a key or string is longer in UTF-8 than the file holds; cheap for the short texts of every frame.</summary>
    public static bool IsTooLong(string text) => text.Length > LongestText / 3 && Utf8Bytes(text) > LongestText;

    public static int Utf8Bytes(string text) => Encoding.UTF8.GetByteCount(text);

    private static string CheckLength(LineCursor cursor, string text, string what) =>
        IsTooLong(text) ? throw cursor.Error($"{what} is {Utf8Bytes(text)} bytes, above the 4 KB a value may hold") : text;

    /// <summary>The buffers one store encodes its saves in, kept from save to save.</summary>
    /// <param name="capacity">Characters to hold from the start: text that outgrows them makes the next save allocate.</param>
    public sealed class EncodeBuffers(int capacity)
    {
        private char[] _chars = new char[capacity];

        public StringBuilder Text { get; } = new(capacity);

        // Buffers grow to twice what a save needs, so that values changing length from save to save do not grow them again.
        public int ToUtf8(ref byte[] bytes)
        {
            int length = Text.Length;
            if (_chars.Length < length)
            {
                _chars = new char[length * 2];
            }
            Text.CopyTo(0, _chars, length);
            int needed = StrictUtf8.GetByteCount(_chars.AsSpan(0, length));
            if (bytes.Length < needed)
            {
                bytes = new byte[needed * 2];
            }
            return StrictUtf8.GetBytes(_chars.AsSpan(0, length), bytes);
        }
    }
}
