using System.Globalization;
using System.Reflection;
using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Replays;

/// <summary>Where replays are kept in the data folder, and how they are written.</summary>
public static class ReplayFiles
{
    public const string FolderName = "replays";
    public const string LastName = "last.replay";

    public static readonly string GameVersion =
        typeof(ReplayFiles).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>"level" and the number without leading zero, as level7-best.replay.</summary>
    public static string BestName(int level) => "level" + level.ToString(CultureInfo.InvariantCulture) + "-best.replay";

    /// <summary>The replays folder beside the saved progress; none for a store that lives in memory.</summary>
    public static string? FolderOf(Runtime runtime) =>
        Path.GetDirectoryName(runtime.Prefs.FilePath) is { Length: > 0 } data ? Path.Combine(data, FolderName) : null;

    /// <summary>
    /// Writes the whole file beside its place, puts it on the disk, then renames it over the old one, so a crash
    /// leaves the old replay or the new one, never a part. A failure is logged; the run is already saved in the store.
    /// </summary>
    public static bool TryWrite(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, fileOffset: 0);
                RandomAccess.FlushToDisk(handle);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay not kept at {path}: {failure.Message}");
            return false;
        }
    }
}
