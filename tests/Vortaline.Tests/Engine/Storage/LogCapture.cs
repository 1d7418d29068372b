using Vortaline.Engine.Diagnostics;

namespace Vortaline.Tests.Engine.Storage;

/// <summary>Collects log lines while alive. The log is global, so users must sit in <see cref="LogCaptureCollection"/>.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture() => Log.SetSink((level, message) => _lines.Add((level, message)));

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public string[] Messages(LogLevel level) => [.. _lines.Where(line => line.Level == level).Select(line => line.Message)];

    public void Dispose() => Log.SetSink(null);
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCaptureCollection
{
    public const string Name = "Preferences log capture";
}
