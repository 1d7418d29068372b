using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Storage;

namespace Vortaline.Microbench;

/// <summary>
/// The save data as a frame uses it: reads of a store the size of a played game's, and a change flushed to a store that
/// writes behind (the frame encodes the snapshot and hands it over; the disk is the saver thread's).
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int Keys = 200;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vortaline-microbench-" + Guid.NewGuid().ToString("N"));
    private PreferencesStore _store = null!;
    private int _change;

    [GlobalSetup]
    public void Open()
    {
        Log.SetSink((_, _) => { });
        Directory.CreateDirectory(_folder);
        _store = PreferencesStore.Open(Path.Combine(_folder, "prefs.txt"), writeBehind: true);
        for (var i = 0; i < Keys; i++)
        {
            var key = "Key" + i.ToString(CultureInfo.InvariantCulture);
            _store.SetInt(key + "Int", i);
            _store.SetFloat(key + "Float", i * 0.5f);
            _store.SetString(key + "Text", "value " + i.ToString(CultureInfo.InvariantCulture));
        }
        _store.Flush();
        _store.WaitForSaves();
    }

    [GlobalCleanup]
    public void Close()
    {
        _store.WaitForSaves();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int ReadIntFloatAndText() =>
        _store.GetInt("Key100Int") + (int)_store.GetFloat("Key150Float") + _store.GetString("Key50Text").Length;

    [Benchmark]
    public void FlushUnchanged() => _store.Flush();

    [Benchmark]
    public void ChangeAndFlush()
    {
        _store.SetInt("Key100Int", ++_change);
        _store.Flush();
    }
}
