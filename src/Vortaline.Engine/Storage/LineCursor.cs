/*
 * Walks one line from left to right over a single position that the reads share and only move
 * forward, so calls must follow the entry's order: type word, separator, quoted key, separator,
 * value, then ExpectEnd, as PreferencesFormat.ReadEntry does. Malformed text throws a
 * PreferencesFormatException that carries the line number. Being a mutable struct, a copy advances
 * on its own and leaves the caller's position behind.
 */
using System.Globalization;
using System.Text;

namespace Vortaline.Engine.Storage;

/// <summary>Reads the words and quoted strings of one line of a preferences file.</summary>
internal ref struct LineCursor(string line, int lineNumber)
{
    private int _position;

    private readonly bool AtEnd => _position >= line.Length;

    public string ReadWord(string what)
    {
        int start = _position;
        // Only a space or tab ends a word; a quote does not, so int"Level" comes back whole and is
        // rejected as a type.
        while (!AtEnd && !IsSpace(line[_position]))
        {
            _position++;
        }
        if (_position == start)
        {
            throw Error($"expected {what}");
        }
        return line[start.._position];
    }

    public int ReadInt()
    {
        string word = ReadWord("an int");
        // The whole word must parse: -3 passes, while 3.5, 1,000 and numbers outside the int range
        // are errors.
        return int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw Error($"bad int {QuotedText.Echo(word)}");
    }

    public float ReadFloat()
    {
        string word = ReadWord("a float");
        // The invariant culture keeps 0.75 readable on systems that use a decimal comma.
        return float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? value
            : throw Error($"bad float {QuotedText.Echo(word)}");
    }

    public string ReadQuoted(string what)
    {
        if (AtEnd || line[_position] != '"')
        {
            throw Error($"expected {what} in double quotes");
        }
        _position++;
        var text = new StringBuilder();
        while (true)
        {
            if (AtEnd)
            {
                throw Error($"unterminated quote in {what}");
            }
            // Stepping past the character before testing it leaves the closing quote behind the
            // cursor and starts ReadEscape just after the backslash.
            char c = line[_position++];
            if (c == '"')
            {
                return text.ToString();
            }
            text.Append(c == '\\' ? ReadEscape(what) : c);
        }
    }

    public void SkipSeparator(string after)
    {
        if (AtEnd || !IsSpace(line[_position]))
        {
            throw Error($"expected a space after {after}");
        }
        SkipSpaces();
    }

    public void ExpectEnd()
    {
        SkipSpaces();
        if (!AtEnd)
        {
            throw Error("unexpected text after the value");
        }
    }

    public readonly PreferencesFormatException Error(string problem) => new($"line {lineNumber}: {problem}");

    private char ReadEscape(string what)
    {
        if (AtEnd)
        {
            throw Error($"unterminated quote in {what}");
        }
        char code = line[_position++];
        switch (code)
        {
            case '"': return '"';
            case '\\': return '\\';
            case 'n': return '\n';
            case 'r': return '\r';
            case 't': return '\t';
            case 'u':
                if (_position + 4 <= line.Length
                    && ushort.TryParse(line.AsSpan(_position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
                {
                    _position += 4;
                    return (char)unit;
                }
                throw Error($"bad \\u escape in {what}");
            default:
                throw Error($"unknown escape \\{code} in {what}");
        }
    }

    private void SkipSpaces()
    {
        while (!AtEnd && IsSpace(line[_position]))
        {
            _position++;
        }
    }

    private static bool IsSpace(char c) => c is ' ' or '\t';
}
