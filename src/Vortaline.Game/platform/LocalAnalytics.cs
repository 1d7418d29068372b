using System.Text.Json;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Platform;

/// <summary>Keeps analytics on this machine: each event is one JSON line (time and name) in a file of the data folder.</summary>
public sealed class LocalAnalytics(string filePath, TimeProvider? clock = null) : IAnalytics
{
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private bool _writeFailed;

    public string FilePath { get; } = filePath;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(CheckFolder);

    public void LogEvent(string name)
    {
        var time = _clock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        Log.Info($"Analytics event {name}");
        var line = JsonSerializer.Serialize(new EventLine(time, name), AnalyticsJson.Default.EventLine);
        try
        {
            File.AppendAllText(FilePath, line + "\n");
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
