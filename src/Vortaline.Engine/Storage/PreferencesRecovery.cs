namespace Vortaline.Engine.Storage;

/// <summary>
/// Loads a store without ever failing or waiting: a damaged file, or anything but a regular file where the store or
/// its backup belongs, is moved aside for inspection and the backup, the previous good save, takes its place.
/// </summary>
internal static class PreferencesRecovery
{
    public static (Dictionary<string, PreferenceValue> Values, bool FromBackup) Load(StoreFiles files)
    {
        var values = RecoveringFile.Load(files, Decode, "Preferences", "empty preferences", out var fromBackup);
        return (values ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), fromBackup);
    }

    private static Dictionary<string, PreferenceValue> Decode(byte[] bytes)
    {
        try
        {
            return PreferencesFormat.Decode(bytes);
        }
        catch (PreferencesFormatException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }
}
