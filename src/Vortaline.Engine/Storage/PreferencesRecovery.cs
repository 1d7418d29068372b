using Vortaline.Engine.Diagnostics;

namespace Vortaline.Engine.Storage;

/// <summary>
/// Loads a store without ever failing: a damaged file is moved aside for inspection and the backup, the previous good
/// save, takes its place.
/// </summary>
internal static class PreferencesRecovery
{
    public static (Dictionary<string, PreferenceValue> Values, bool FromBackup) Load(StoreFiles files)
    {
        FileAttempt store = Read(files.Store);
        if (store.Values is not null)
        {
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
        if (!File.Exists(path))
        {
            return default;
        }
        string reason;
        try
        {
            return new(PreferencesFormat.Decode(File.ReadAllBytes(path)), null);
        }
        catch (PreferencesFormatException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot be read: {e.Message}";
        }
        return new(null, $"'{path}' is unusable ({reason}); {SetAside(path)}");
    }

    private static string SetAside(string path)
    {
        try
        {
            string aside = StoreFiles.FreeAsideName(path, DateTime.UtcNow);
            File.Move(path, aside);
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
