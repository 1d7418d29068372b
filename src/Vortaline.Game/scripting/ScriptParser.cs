using System.Text;

namespace Vortaline.Game.Scripting;

/// <summary>Reads the plain-text script language: one command a line, # starts a comment, "double quotes" group words.</summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptStep> ParseFile(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFormatException($"{path}: cannot read the script: {error.Message}");
        }

        return Parse(Path.GetFileName(path), lines);
    }

    public static IReadOnlyList<ScriptStep> Parse(string fileName, IReadOnlyList<string> lines)
    {
        var steps = new List<ScriptStep>();
        for (var i = 0; i < lines.Count; i++)
        {
            var words = Split(lines[i], fileName, i + 1);
            if (words.Count == 0)
            {
                continue;
            }

            var line = new ScriptLine(fileName, i + 1, words[0], words.GetRange(1, words.Count - 1));
            steps.Add(ScriptCommands.Create(line));
        }

        return steps;
    }

    private static List<string> Split(string text, string fileName, int lineNumber)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var inQuotes = false;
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

            if (c == '#')
            {
                break;
            }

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
