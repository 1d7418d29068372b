using System.Globalization;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Engine.Storage;

/// <summary>
/// Loads a store without ever failing or waiting: a damaged file, or anything but a regular file where the store or
/// its backup belongs, is moved aside for inspection and the backup, the previous good save, takes its place.
/// </summary>
internal static class PreferencesRecovery
{
    public static (Dictionary<string, PreferenceValue> Values, bool FromBackup) Load(StoreFiles files)
    {
        FileAttempt store = Read(files.Store);
        if (store.Values is not null)
        {
            // The backup is not read, but a folder or pipe in its place would defeat the next save.
            string? backupProblem = SetAsideUnlessFile(files.Backup);
            if (backupProblem is not null)
            {
                Log.Warning($"Preferences backup {backupProblem}.");
            }
            return (store.Values, false);
        }
        FileAttempt backup = Read(files.Backup);
        if (store.Problem is null && backup.Values is null && backup.Problem is null)
        {
            return (new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), false);
        }
        string storeState = store.Problem ?? $"'{files.Store}' is missing";
        string outcome = backup.Values is not null ? $"loaded the backup '{files.Backup}'"
            : backup.Problem is not null ? $"the backup {backup.Problem}; starting with empty preferences"
            : "there is no backup; starting with empty preferences";
        Log.Warning($"Preferences file {storeState}; {outcome}.");
        return backup.Values is not null
            ? (backup.Values, true)
            : (new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), false);
    }

    private static FileAttempt Read(string path)
    {
        string? notAFile = SetAsideUnlessFile(path);
        if (notAFile is not null)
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
            return new(PreferencesFormat.Decode(ReadSmallFile(path)), null);
        }
        catch (PreferencesFormatException e)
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
        EntryKind kind = EntryKinds.Of(path);
        return kind is EntryKind.File or EntryKind.Missing
            ? null
            : $"'{path}' is {EntryKinds.Describe(kind)}, not a file; {SetAside(path, kind)}";
    }

    /// <exception cref="PreferencesFormatException">The file is larger than any store the game writes.</exception>
    private static byte[] ReadSmallFile(string path)
    {
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = RandomAccess.GetLength(handle);
        if (length > PreferencesFormat.LargestFile)
        {
            string megabytes = (length / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
            throw new PreferencesFormatException($"it is {megabytes} MB, above the 1 MB a preferences file may hold");
        }
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int got = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (got == 0)
            {
                return bytes[..read];
            }
            read += got;
        }
        return bytes;
    }

    private static string SetAside(string path, EntryKind kind)
    {
        try
        {
            string aside = StoreFiles.FreeAsideName(path, DateTime.UtcNow);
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

    /// <summary>Reading one file gives its values, a problem, or neither when the file does not exist.</summary>
    private readonly record struct FileAttempt(Dictionary<string, PreferenceValue>? Values, string? Problem);
}
