using System.Runtime.InteropServices;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Engine.Storage;

/// <summary>
/// The game's save data: flat typed values under case-sensitive keys. Reads and writes are dictionary operations
/// cheap enough for every frame; only <see cref="Flush"/> touches the disk, and only when something changed.
/// Not thread-safe: it belongs to the main loop.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly StoreFiles? _files;
    private bool _dirty;
    private bool _flushFailureReported;

    private PreferencesStore(StoreFiles? files, Dictionary<string, PreferenceValue> values, bool dirty)
    {
        _files = files;
        _values = values;
        _dirty = dirty;
    }

    public string? FilePath => _files?.Store;

    /// <summary>Saves that actually reached the disk.</summary>
    public int FileWrites { get; private set; }

    /// <summary>A sorted snapshot, for diagnostics and scripts; it allocates, so keep it out of per-frame code.</summary>
    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries =>
        _values.OrderBy(entry => entry.Key, StringComparer.Ordinal).ToArray();

    public static PreferencesStore InMemory() => new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), dirty: false);

    /// <summary>
    /// Never fails for reasons on disk: damaged files are set aside and logged, and an unwritable folder only shows up
    /// as failed flushes.
    /// </summary>
    public static PreferencesStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var files = new StoreFiles(Path.GetFullPath(filePath));
        try
        {
            Directory.CreateDirectory(files.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot create the preferences folder '{files.Folder}': {e.Message}");
        }
        var (values, fromBackup) = PreferencesRecovery.Load(files);
        // Values that came from the backup exist in no store file yet, so the next flush must write them.
        return new PreferencesStore(files, values, dirty: fromBackup);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var value) ? value.AsInt() : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var value) ? value.AsFloat() : 0f;

    public string GetString(string key) => _values.TryGetValue(key, out var value) ? value.AsString() : "";

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.FromString(value));

    /// <summary>
    /// Saves durably if anything changed. A failed save is logged once, keeps every value in memory and is retried by
    /// the next flush.
    /// </summary>
    public void Flush()
    {
        if (!_dirty || _files is null)
        {
            return;
        }
        try
        {
            DurableFile.Write(_files, PreferencesFormat.Encode(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_flushFailureReported)
            {
                Log.Error($"Cannot save preferences to '{_files.Store}': {e.Message} They stay in memory; saving is retried on the next flush.");
                _flushFailureReported = true;
            }
            return;
        }
        _dirty = false;
        _flushFailureReported = false;
        FileWrites++;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.Equals(value))
        {
            return;
        }
        slot = value;
        _dirty = true;
    }
}
