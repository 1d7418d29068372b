using System.Text.Json;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Platform;

/// <summary>
/// Keeps analytics on this machine: each event is one JSON line (time and name) in a file of the data folder. The file
/// stays under 1 MB: a line that would take it over moves it to "analytics.1.jsonl", in place of the one before, and
/// starts it afresh.
/// </summary>
public sealed class LocalAnalytics(string filePath, TimeProvider? clock = null) : IAnalytics
{
    public const long LargestFile = 1024 * 1024;

    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private bool _writeFailed;

    public string FilePath { get; } = filePath;

    /// <summary>Where the previous megabyte of events goes: "analytics.jsonl" becomes "analytics.1.jsonl".</summary>
    public string RotatedPath { get; } = Path.ChangeExtension(filePath, null) + ".1" + Path.GetExtension(filePath);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(CheckFolder);

    public void LogEvent(string name)
    {
        var time = _clock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        Log.Info($"Analytics event {name}");
        var line = JsonSerializer.Serialize(new EventLine(time, name), AnalyticsJson.Default.EventLine);
        try
        {
            line += "\n";
            RotateBefore(System.Text.Encoding.UTF8.GetByteCount(line));
            File.AppendAllText(FilePath, line);
            _writeFailed = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
            {
                Log.Warning($"Analytics events cannot be written to {FilePath}: {error.Message}");
                _writeFailed = true;
            }
        }
    }

    private void RotateBefore(int lineBytes)
    {
        var file = new FileInfo(FilePath);
        if (file.Exists && file.Length + lineBytes > LargestFile)
        {
            File.Move(FilePath, RotatedPath, overwrite: true);
        }
    }

    private DependencyStatus CheckFolder()
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }
}

internal sealed record EventLine(string Time, string Name);

[System.Text.Json.Serialization.JsonSerializable(typeof(EventLine))]
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class AnalyticsJson : System.Text.Json.Serialization.JsonSerializerContext;
