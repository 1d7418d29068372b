namespace Vortaline.Engine.Audio;

/// <summary>Every playing source and queued one-shot; the desktop's sound backend mirrors it, a headless run ignores it.</summary>
public sealed class AudioSystem
{
    private const int MostPendingOneShots = 64;

    private readonly List<AudioSource> _sources = [];

    // Full size from the start: a headless run never clears it, and growing it would allocate in the middle of a drive.
    private readonly List<OneShot> _oneShots = new(MostPendingOneShots);
    private readonly float[] _channelVolumes = [1f, 1f];
    private float _masterVolume = 1f;

    /// <summary>The listener's volume, 0 to 1, applied to everything.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public void SetChannelVolume(AudioChannel channel, float volume) =>
        _channelVolumes[(int)channel] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    /// <summary>What the mixer multiplies every source of the channel by: the master volume times the channel's.</summary>
    public float AppliedVolume(AudioChannel channel) => _masterVolume * _channelVolumes[(int)channel];

    public IReadOnlyList<AudioSource> Sources => _sources;

    public IReadOnlyList<OneShot> PendingOneShots => _oneShots;

    /// <summary>One-shots played since the process started (for tests and diagnostics).</summary>
    public long OneShotCount { get; private set; }

    /// <summary>The backend calls this after it has started the queued one-shots.</summary>
    public void ClearOneShots() => _oneShots.Clear();

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void QueueOneShot(OneShot oneShot)
    {
        OneShotCount++;
        if (_oneShots.Count < MostPendingOneShots)
        {
            _oneShots.Add(oneShot);
        }
    }

    internal void Advance(float realSeconds)
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(realSeconds);
        }
    }
}
