using System.Globalization;

namespace Vortaline.Game.Hosting;

/// <summary>Where saved progress lives on each desktop system, and the checks that it can hold it.</summary>
public static class DataFolder
{
    /// <summary>Long paths are cut in messages, so that a refusal stays one readable line.</summary>
    private const int ShownPathLength = 160;

    public static string Default()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Vortaline");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Vortaline");
        }

        var xdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.IsPathRooted(xdgData)
            ? Path.Combine(xdgData, "vortaline")
            : Path.Combine(home, ".local", "share", "vortaline");
    }

    /// <summary>
    /// Makes the folder if needed and proves that files can be written in it; returns its full path.
    /// </summary>
    /// <exception cref="StartRefusedException">The folder cannot hold saved progress; the message says why.</exception>
    public static string Prepare(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            throw Unusable(folder, "no folder given");
        }

        try
        {
            var full = Path.GetFullPath(folder);
            if (FileInTheWay(full) is { } file)
            {
                throw Unusable(folder, file == full ? "it is a file, not a folder" : $"{Shown(file)} is a file, not a folder");
            }

            Directory.CreateDirectory(full);
            using (File.Create(Path.Combine(full, WriteCheckName()), 1, FileOptions.DeleteOnClose))
            {
            }

            return full;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Unusable(folder, Reason(error, folder));
        }
    }

    // Unique to the process and the check. Random digits rather than a formatted Guid: the first Guid text in a process
    // cost some 2.5 ms of every start.
    private static string WriteCheckName() => string.Concat(
        ".write-check-",
        Environment.ProcessId.ToString(CultureInfo.InvariantCulture),
        "-",
        Random.Shared.NextInt64().ToString("x16", CultureInfo.InvariantCulture));

    internal static StartRefusedException Unusable(string folder, string reason) =>
        new($"cannot use data folder {(folder.Length == 0 ? "\"\"" : Shown(folder))}: {reason}", ExitCodes.Usage);

    internal static string Shown(string path) => path.Length <= ShownPathLength ? path : path[..ShownPathLength] + "…";

    /// <summary>The folder itself or the nearest of its parents that exists, when that is not a folder.</summary>
    private static string? FileInTheWay(string full)
    {
        for (var path = full; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path))
            {
                return null;
            }

            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    // The system's own messages repeat the (maybe very long) path; these say the same in a few words.
    private static string Reason(Exception error, string folder) => error switch
    {
        PathTooLongException => "the path is too long",
        UnauthorizedAccessException { InnerException: IOException system } => $"not allowed to write there ({system.Message})",
        UnauthorizedAccessException => "not allowed to write there",
        DirectoryNotFoundException or FileNotFoundException => "the system does not let files be made there",
        _ => error.Message.Replace(folder, Shown(folder), StringComparison.Ordinal),
    };
}
