using System.Runtime.InteropServices;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Engine.Storage;

/// <summary>
/// The game's save data: flat typed values under case-sensitive keys. Reads and writes are dictionary operations
/// cheap enough for every frame; only <see cref="Flush"/> saves, and only when something changed. A store opened to
/// write behind hands its saves to a background saver, so that a flush in a frame neither allocates nor waits on the
/// disk; its owner calls <see cref="WaitForSaves"/> before reading the file or closing.
/// Not thread-safe: it belongs to the main loop.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Several times what a full game's progress takes.</summary>
    private const int SaveBufferBytes = 16 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values;

    // The keys in the file's order, sorted once and kept sorted as keys are added.
    private readonly List<string> _sortedKeys;
    private readonly StoreFiles? _files;
    private readonly WriteBehind? _writeBehind;
    private readonly PreferencesFormat.EncodeBuffers _encoder;
    private byte[] _snapshot = [];
    private int _fileWrites;
    private bool _dirty;
    private bool _closing;
    private string? _lastFailure;
    private bool _flushFailureReported;

    private PreferencesStore(StoreFiles? files, Dictionary<string, PreferenceValue> values, bool dirty, bool writeBehind)
    {
        _files = files;
        _values = values;
        _dirty = dirty;
        _sortedKeys = [.. values.Keys];
        _sortedKeys.Sort(StringComparer.Ordinal);
        // Writing behind, every buffer a save passes through starts at a size that holds the saves to come.
        var behind = files is not null && writeBehind;
        _encoder = new PreferencesFormat.EncodeBuffers(behind ? SaveBufferBytes / 2 : 0);
        if (behind)
        {
            PreferencesFormat.Encode(_encoder, _sortedKeys, _values, ref _snapshot);
            _snapshot = new byte[Math.Max(SaveBufferBytes, _snapshot.Length)];
            _writeBehind = new WriteBehind(files!, _snapshot.Length);
        }
    }

    public string? FilePath => _files?.Store;

    /// <summary>Saves that actually reached the disk.</summary>
    public int FileWrites => _writeBehind?.FileWrites ?? _fileWrites;

    /// <summary>
    /// Values changed since the last save that reached the disk; after <see cref="WaitForSaves"/>, true means the newest
    /// save failed.
    /// </summary>
    public bool HasUnsavedChanges => _files is not null && _dirty;

    /// <summary>A sorted snapshot, for diagnostics and scripts; it allocates, so keep it out of per-frame code.</summary>
    /// <remarks>A loop, not a query: the start reads it, and a query over these pairs is compiled as the game starts.</remarks>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries
    {
        get
        {
            var entries = new KeyValuePair<string, PreferenceValue>[_sortedKeys.Count];
            for (var i = 0; i < entries.Length; i++)
            {
                entries[i] = new(_sortedKeys[i], _values[_sortedKeys[i]]);
            }

            return entries;
        }
    }

    public static PreferencesStore InMemory() => new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), dirty: false, writeBehind: false);

    /// <summary>
    /// Never fails for reasons on disk: damaged files are set aside and logged, and an unwritable folder only shows up
    /// as failed flushes. With <paramref name="writeBehind"/>, flushes save in the background.
    /// </summary>
    public static PreferencesStore Open(string filePath, bool writeBehind = false)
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
        return new PreferencesStore(files, values, dirty: fromBackup, writeBehind);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var value) ? value.AsInt() : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var value) ? value.AsFloat() : 0f;

    public string GetString(string key) => _values.TryGetValue(key, out var value) ? value.AsString() : "";

    /// <summary>The value as stored, with its type; for the few readers whose meaning depends on the type.</summary>
    public bool TryGetValue(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    /// <summary>A value longer than the file holds (4 KB) is refused with a log line, so that every save loads again.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (PreferencesFormat.IsTooLong(value))
        {
            Log.Warning($"Preferences value of {QuotedText.Echo(key)} not kept: {PreferencesFormat.Utf8Bytes(value)} bytes, above the 4 KB a value may hold.");
            return;
        }
        Set(key, PreferenceValue.FromString(value));
    }

    /// <summary>
    /// Saves durably if anything changed (writing behind: hands the save over and returns). A failed save is logged
    /// once, keeps every value in memory and is retried by the next flush.
    /// </summary>
    public void Flush()
    {
        if (_files is null)
        {
            return;
        }
        if (_writeBehind is not null)
        {
            TakeSaveOutcome(_writeBehind);
        }
        if (!_dirty)
        {
            return;
        }
        int length = PreferencesFormat.Encode(_encoder, _sortedKeys, _values, ref _snapshot);
        if (_writeBehind is not null)
        {
            _writeBehind.Hand(ref _snapshot, length);
            _dirty = false;
            return;
        }
        try
        {
            DurableFile.Write(_files, _snapshot.AsSpan(0, length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailure(e.Message);
            return;
        }
        _dirty = false;
        _flushFailureReported = false;
        _fileWrites++;
    }

    /// <summary>
    /// Blocks until every save handed to the background is on disk or has failed, and reports a failure as a flush
    /// does. Returns at once for a store that saves as it flushes.
    /// </summary>
    public void WaitForSaves()
    {
        if (_writeBehind is not null)
        {
            _writeBehind.Wait();
            TakeSaveOutcome(_writeBehind);
        }
    }

    /// <summary>
    /// Saves what changed and waits for it, as the game closes; returns why the save failed, or null. The caller says
    /// so in its own words, so a failure here is not logged as one to be retried.
    /// </summary>
    public string? SaveBeforeExit()
    {
        _lastFailure = null;
        _closing = true;
        try
        {
            Flush();
            WaitForSaves();
        }
        finally
        {
            _closing = false;
        }

        return HasUnsavedChanges ? _lastFailure ?? "the last save did not complete" : null;
    }

    private void TakeSaveOutcome(WriteBehind saver)
    {
        var (failure, handAgain) = saver.Outcome();
        if (failure is null)
        {
            _flushFailureReported = false;
            return;
        }
        ReportFailure(failure);
        _dirty |= handAgain;
    }

    private void ReportFailure(string reason)
    {
        _lastFailure = reason;
        if (!_flushFailureReported && !_closing)
        {
            Log.Error($"Cannot save preferences to '{_files!.Store}': {reason} They stay in memory; saving is retried on the next flush.");
            _flushFailureReported = true;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (PreferencesFormat.IsTooLong(key))
        {
            Log.Warning($"Preferences key {QuotedText.Echo(key)} not kept: {PreferencesFormat.Utf8Bytes(key)} bytes, above the 4 KB a key may hold.");
            return;
        }
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.Equals(value))
        {
            return;
        }
        slot = value;
        _dirty = true;
        if (!existed)
        {
            _sortedKeys.Insert(~_sortedKeys.BinarySearch(key, StringComparer.Ordinal), key);
        }
    }
}
