/*
 * Turns a script file into the list of steps that ScriptRunner polls. ParseFile reads the bytes
 * under a size cap, decodes them into lines and passes them to Parse, which splits each line into
 * words and has ScriptCommands.Create make a step of them. The whole file is parsed before the
 * list is returned, so an unclosed quote is reported before a step has run. No state is kept
 * between calls.
 */
using System.Text;

namespace Vortaline.Game.Scripting;

/// <summary>Reads the plain-text script language: one command a line, # starts a comment, "double quotes" group words.</summary>
public static class ScriptParser
{
    /// <summary>The largest script file read: the longest script the game has is a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public static IReadOnlyList<ScriptStep> ParseFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The IOException from TooLong lands here too, so an oversized script is reported with
            // its path like an unreadable one.
            throw new ScriptFormatException($"{path}: cannot read the script: {error.Message}");
        }

        // Steps carry only the file name, so their messages read like "drive.txt:3" whatever the
        // folder.
        return Parse(Path.GetFileName(path), Lines(bytes));
    }

    /// <summary>
    /// The file's bytes, read to at most <paramref name="limit"/>: a pipe has no length to ask for beforehand, so the
    /// read stops one byte past the limit.
    /// </summary>
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        // Length throws on a stream that cannot seek, hence CanSeek first; such streams are caught
        // by the check in the loop.
        if (stream.CanSeek && stream.Length > limit)
        {
            throw TooLong(limit);
        }

        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // Checked after each write, so the buffer may pass the limit by up to one chunk. A
            // file of exactly the limit is accepted.
            if (buffer.Length > limit)
            {
                throw TooLong(limit);
            }
        }

        return buffer.ToArray();
    }

    private static IOException TooLong(int limit) => new($"it is larger than {limit / (1024 * 1024)} MB, the most a script may be");

    private static List<string> Lines(byte[] bytes)
    {
        var lines = new List<string>();
        // A byte order mark overrides UTF-8 and is dropped, so it never sticks to the first
        // command.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    public static IReadOnlyList<ScriptStep> Parse(string fileName, IReadOnlyList<string> lines)
    {
        var steps = new List<ScriptStep>();
        for (var i = 0; i < lines.Count; i++)
        {
            var words = Split(lines[i], fileName, i + 1);
            // Blank and comment-only lines make no step but still count, which keeps i + 1 equal
            // to the editor's line number.
            if (words.Count == 0)
            {
                continue;
            }

            var line = new ScriptLine(fileName, i + 1, words[0], words.GetRange(1, words.Count - 1));
            steps.Add(ScriptCommands.Create(line));
        }

        return steps;
    }

    /// <summary>
    /// For example, dump "my run.json" # note gives the two words dump and my run.json.
    /// </summary>
    private static List<string> Split(string text, string fileName, int lineNumber)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var inQuotes = false;
        // Tells an empty quoted word, which counts as an argument, from no word at all.
        var hasWord = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inQuotes)
            {
                if (c == '"')
                {
                    inQuotes = false;
                }
                else
                {
                    word.Append(c);
                }

                continue;
            }

            // Ends the line even inside an unquoted word: a#b gives a.
            if (c == '#')
            {
                break;
            }

            // Quotes do not split words: ab"c d"e is the single word abc de.
            if (c == '"')
            {
                inQuotes = true;
                hasWord = true;
            }
            else if (char.IsWhiteSpace(c))
            {
                if (hasWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    hasWord = false;
                }
            }
            else
            {
                word.Append(c);
                hasWord = true;
            }
        }

        if (inQuotes)
        {
            throw new ScriptFormatException($"{fileName}:{lineNumber}: a double quote is not closed");
        }

        if (hasWord)
        {
            words.Add(word.ToString());
        }

        return words;
    }
}
