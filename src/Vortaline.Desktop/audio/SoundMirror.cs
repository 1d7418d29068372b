using Raylib_cs;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Desktop.Audio;

/// <summary>
/// Plays what the game's audio system describes: each clip loads once, each source plays through its own alias of
/// it (so many sources can share a clip), and one-shots go through a small pool of aliases. Without a sound device
/// everything here does nothing.
/// </summary>
internal sealed unsafe class SoundMirror : IDisposable
{
    private const int OneShotVoices = 12;

    private readonly bool _ready;
    private readonly bool _ownsDevice;
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<AudioSource> _gone = [];
    private readonly OneShotVoice[] _oneShots = new OneShotVoice[OneShotVoices];
    private int _frame;
    private int _nextOneShot;

    /// <summary>Opens the sound device, or, for a second game beside the first (a replay watched), plays on the one it opened.</summary>
    public SoundMirror(bool ownsDevice = true)
    {
        _ownsDevice = ownsDevice;
        if (!ownsDevice)
        {
            _ready = Raylib.IsAudioDeviceReady();
            return;
        }

        // A missing device is reported below in one line; raylib's and ALSA's own reports of it would add dozens.
        AlsaMessages.Mute();
        RaylibLog.WarningsMutedOnThisThread = true;
        Raylib.InitAudioDevice();
        RaylibLog.WarningsMutedOnThisThread = false;
        AlsaMessages.Restore();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            Log.Info("No sound device; the game runs silently");
        }
    }

    public void Sync(AudioSystem audio)
    {
        if (!_ready)
        {
            audio.ClearOneShots();
            return;
        }

        _frame++;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            SyncSource(sources[i], audio.AppliedVolume(sources[i].Channel));
        }

        StopVanishedSources();
        var oneShots = audio.PendingOneShots;
        for (var i = 0; i < oneShots.Count; i++)
        {
            PlayOneShot(oneShots[i], audio.AppliedVolume(oneShots[i].Source.Channel));
        }

        audio.ClearOneShots();
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            Raylib.UnloadSoundAlias(voice.Alias);
        }

        foreach (var voice in _oneShots)
        {
            if (voice.Clip is not null)
            {
                Raylib.UnloadSoundAlias(voice.Alias);
            }
        }

        foreach (var sound in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _voices.Clear();
        _clips.Clear();
        if (_ownsDevice)
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>Holds every sound where it is, while another game is heard in this one's place.</summary>
    public void Pause() => ForEachAlias(Raylib.PauseSound);

    /// <summary>Lets the sounds held by <see cref="Pause"/> go on.</summary>
    public void Resume() => ForEachAlias(Raylib.ResumeSound);

    private void ForEachAlias(Action<Sound> act)
    {
        if (!_ready)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            act(voice.Alias);
        }

        foreach (var voice in _oneShots)
        {
            if (voice.Clip is not null)
            {
                act(voice.Alias);
            }
        }
    }

    private void SyncSource(AudioSource source, float channelVolume)
    {
        if (source.Clip is not { } clip)
        {
            return;
        }

        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices.Add(source, voice);
        }

        if (voice.Clip != clip)
        {
            if (voice.Clip is not null)
            {
                Raylib.UnloadSoundAlias(voice.Alias);
            }

            voice.Clip = clip;
            voice.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
            voice.Playing = false;

            // A clip swapped under a playing source starts at once, as a fresh play would.
            voice.PlayCount = -1;
        }

        voice.SeenInFrame = _frame;
        Raylib.SetSoundVolume(voice.Alias, source.Mute ? 0f : source.Volume * channelVolume);
        Raylib.SetSoundPitch(voice.Alias, source.Pitch);
        if (!source.IsPlaying)
        {
            if (voice.Playing)
            {
                Raylib.StopSound(voice.Alias);
                voice.Playing = false;
            }

            return;
        }

        var restarted = voice.PlayCount != source.PlayCount;
        voice.PlayCount = source.PlayCount;
        if (restarted || (source.Loop && !Raylib.IsSoundPlaying(voice.Alias)))
        {
            Raylib.PlaySound(voice.Alias);
            voice.Playing = true;
        }
    }

    private void StopVanishedSources()
    {
        foreach (var (source, voice) in _voices)
        {
            if (voice.SeenInFrame != _frame)
            {
                _gone.Add(source);
            }
        }

        foreach (var source in _gone)
        {
            var voice = _voices[source];
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
            _voices.Remove(source);
        }

        _gone.Clear();
    }

    private void PlayOneShot(OneShot oneShot, float channelVolume)
    {
        // Take a free voice, or the one that started longest ago.
        var slot = _nextOneShot;
        for (var i = 0; i < OneShotVoices; i++)
        {
            var candidate = (_nextOneShot + i) % OneShotVoices;
            if (_oneShots[candidate].Clip is null || !Raylib.IsSoundPlaying(_oneShots[candidate].Alias))
            {
                slot = candidate;
                break;
            }
        }

        _nextOneShot = (slot + 1) % OneShotVoices;
        ref var voice = ref _oneShots[slot];
        if (voice.Clip != oneShot.Clip)
        {
            if (voice.Clip is not null)
            {
                Raylib.StopSound(voice.Alias);
                Raylib.UnloadSoundAlias(voice.Alias);
            }

            voice = new OneShotVoice(oneShot.Clip, Raylib.LoadSoundAlias(SoundOf(oneShot.Clip)));
        }

        var muted = !oneShot.Source.IsDestroyed && oneShot.Source.Mute;
        Raylib.SetSoundVolume(voice.Alias, muted ? 0f : oneShot.Volume * channelVolume);
        Raylib.SetSoundPitch(voice.Alias, oneShot.Pitch);
        Raylib.PlaySound(voice.Alias);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = new short[Math.Max(1, clip.Samples.Length)];
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            // Raylib copies the samples into its own buffer while loading.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _clips.Add(clip, sound);
        return sound;
    }

    private sealed class Voice
    {
        public AudioClip? Clip { get; set; }

        public Sound Alias { get; set; }

        public int PlayCount { get; set; }

        public bool Playing { get; set; }

        public int SeenInFrame { get; set; }
    }

    private record struct OneShotVoice(AudioClip? Clip, Sound Alias);
}
