using System.Runtime.CompilerServices;
using Vortaline.Engine.Diagnostics;
using Xunit.Sdk;

namespace Vortaline.Tests;

/// <summary>
/// The lines the game logs while a test holds this open. In the tests the game's log never reaches the console: each
/// line goes to the output of the test that logged it (shown when the test fails) and to that test's open captures.
/// Tests run side by side, so a line belongs to the test whose code, or a thread or task it started, logged it.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private static readonly Lock Gate = new();
    private static readonly List<LogCapture> Open = [];

    private readonly ITest? _test = TestContext.Current.Test;
    private readonly List<(LogLevel Level, string Message)> _entries = [];

    public LogCapture()
    {
        lock (Gate)
        {
            Open.Add(this);
        }
    }

    /// <summary>Every line as the console shows it: "Warning: ...", "Error: ...", "Info: ...".</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (Gate)
            {
                return [.. _entries.Select(entry => $"{entry.Level}: {entry.Message}")];
            }
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (Gate)
            {
                return [.. _entries];
            }
        }
    }

    public string[] Messages(LogLevel level)
    {
        lock (Gate)
        {
            return [.. _entries.Where(entry => entry.Level == level).Select(entry => entry.Message)];
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            Open.Remove(this);
        }
    }

    [ModuleInitializer]
    internal static void SendTheGamesLogToTheTests() => Log.SetSink(Write);

    private static void Write(LogLevel level, string message)
    {
        var context = TestContext.Current;
        if (context.Test is not { } test)
        {
            // A line of no test (the process-wide saver thread, say) is kept out of every test's output.
            return;
        }

        lock (Gate)
        {
            foreach (var capture in Open)
            {
                if (capture._test == test)
                {
                    capture._entries.Add((level, message));
                }
            }
        }

        try
        {
            context.TestOutputHelper?.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
        catch (InvalidOperationException)
        {
            // A task of the test logged after the test ended.
        }
    }
}
