namespace Vortaline.Game.Scripting;

/// <summary>One command of a script, with where it came from for error messages.</summary>
public sealed record ScriptLine(string File, int Number, string Command, IReadOnlyList<string> Arguments)
{
    public string Where => $"{File}:{Number}";

    public string this[int index] => Arguments[index];
}

public sealed class ScriptFormatException(string message) : Exception(message);
