using System.Diagnostics.CodeAnalysis;

namespace Vortaline.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The game's diagnostic log. Lines carry no behaviour; the host decides where they go.</summary>
public static class Log
{
    private static Action<LogLevel, string> _sink = WriteToStandardError;

    public static void SetSink(Action<LogLevel, string>? sink) => _sink = sink ?? WriteToStandardError;

    public static void Info(string message) => _sink(LogLevel.Info, message);

    public static void Warning(string message) => _sink(LogLevel.Warning, message);

    public static void Error(string message) => _sink(LogLevel.Error, message);

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The log's one writer to the console: the default sink, until the host or a test sets its own.")]
    public static void WriteToStandardError(LogLevel level, string message) =>
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"{NameOf(level)}: {message}");

    /// <summary>The level as the log writes it, without formatting the enum (whose first use loads much code at start).</summary>
    public static string NameOf(LogLevel level) => level switch
    {
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => "Info",
    };
}
