using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Engine.Storage;

/// <summary>
/// A small file saved crash-safe (temporary file, replace, the previous save kept as ".bak") and loaded without ever
/// failing or waiting: a damaged file, one above 1 MB, or anything but a regular file where the file or its backup
/// belongs is moved aside as ".corrupt-…" for inspection and the backup, the previous good save, takes its place.
/// </summary>
public static class RecoveringFile
{
    /// <summary>Larger than any file the game writes: a full game's progress is about 1 KB.</summary>
    public const int LargestFile = 1024 * 1024;

    /// <exception cref="IOException">The folder cannot be written; the file and its backup are left as they were.</exception>
    /// <exception cref="UnauthorizedAccessException">As above.</exception>
    public static void Save(string path, ReadOnlySpan<byte> contents) => DurableFile.Write(new StoreFiles(Path.GetFullPath(path)), contents);

    /// <summary>
    /// The file read by <paramref name="parse"/>, else its backup, else null. <paramref name="parse"/> throws
    /// <see cref="InvalidDataException"/> for contents it cannot use. Any problem is told in one log line, which
    /// names <paramref name="what"/> and says what was loaded instead.
    /// </summary>
    public static T? Load<T>(string path, Func<byte[], T> parse, string what)
        where T : class => Load(new StoreFiles(Path.GetFullPath(path)), parse, what, "the defaults", out _);

    internal static T? Load<T>(StoreFiles files, Func<byte[], T> parse, string what, string fallback, out bool fromBackup)
        where T : class
    {
        fromBackup = false;
        var file = Read(files.Store, parse);
        if (file.Value is not null)
        {
            // The backup is not read, but a folder or pipe in its place would defeat the next save.
            if (SetAsideUnlessFile(files.Backup) is { } backupProblem)
            {
                Log.Warning($"{what} backup {backupProblem}.");
            }

            return file.Value;
        }

        var backup = Read(files.Backup, parse);
        if (file.Problem is null && backup.Problem is null && backup.Value is null)
        {
            return null;
        }

        var fileState = file.Problem ?? $"'{files.Store}' is missing";
        var outcome = backup.Value is not null ? $"loaded the backup '{files.Backup}'"
            : backup.Problem is not null ? $"the backup {backup.Problem}; starting with {fallback}"
            : $"there is no backup; starting with {fallback}";
        Log.Warning($"{what} file {fileState}; {outcome}.");
        fromBackup = backup.Value is not null;
        return backup.Value;
    }

    private static Attempt<T> Read<T>(string path, Func<byte[], T> parse)
        where T : class
    {
        if (SetAsideUnlessFile(path) is { } notAFile)
        {
            return new(null, notAFile);
        }

        if (!File.Exists(path))
        {
            return default;
        }

        string reason;
        try
        {
            return new(parse(ReadSmallFile(path)), null);
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot be read: {e.Message}";
        }

        return new(null, $"'{path}' is unusable ({reason}); {SetAside(path, EntryKind.File)}");
    }

    /// <summary>Moves aside what is at <paramref name="path"/> unless it is a regular file or nothing, and says what it was.</summary>
    private static string? SetAsideUnlessFile(string path)
    {
        var kind = EntryKinds.Of(path);
        return kind is EntryKind.File or EntryKind.Missing
            ? null
            : $"'{path}' is {EntryKinds.Describe(kind)}, not a file; {SetAside(path, kind)}";
    }

    /// <exception cref="InvalidDataException">The file is larger than any the game writes.</exception>
    private static byte[] ReadSmallFile(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = RandomAccess.GetLength(handle);
        if (length > LargestFile)
        {
            var megabytes = (length / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
            throw new InvalidDataException($"it is {megabytes} MB, above the 1 MB such a file may hold");
        }

        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var got = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (got == 0)
            {
                return bytes[..read];
            }

            read += got;
        }

        return bytes;
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "A damaged file set aside is named for when it was found, in wall time, for the player to tell the copies apart.")]
    private static string SetAside(string path, EntryKind kind)
    {
        try
        {
            var aside = StoreFiles.FreeAsideName(path, DateTime.UtcNow);
            if (kind == EntryKind.Directory)
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            return $"kept it as '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    private readonly record struct Attempt<T>(T? Value, string? Problem)
        where T : class;
}
