namespace Vortaline.Engine.Audio;

/// <summary>Plays a clip. Playback runs in real time, whatever the time scale.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>Whose volume the mixer applies on top of this source's own.</summary>
    public AudioChannel Channel { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Muted sources keep their place but make no sound.</summary>
    public bool Mute { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Bumped on every Play, so a backend can tell a restart from a source that kept playing.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        PlaybackTime = 0f;
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    /// <summary>Plays a clip once over whatever this source plays, at its volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        Runtime.Audio.QueueOneShot(new OneShot(clip, Math.Clamp(Volume * volumeScale, 0f, 1f), Pitch, this));
    }

    protected override void OnEnable()
    {
        Runtime.Audio.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        Runtime.Audio.Remove(this);
    }

    internal void Advance(float realSeconds)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        PlaybackTime += realSeconds * _pitch;
        if (PlaybackTime < Clip.Length)
        {
            return;
        }

        if (Loop && Clip.Length > 0f)
        {
            PlaybackTime %= Clip.Length;
        }
        else
        {
            IsPlaying = false;
            PlaybackTime = 0f;
        }
    }
}

public readonly record struct OneShot(AudioClip Clip, float Volume, float Pitch, AudioSource Source);
