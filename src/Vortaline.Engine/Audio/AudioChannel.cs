namespace Vortaline.Engine.Audio;

/// <summary>The two groups the player sets a volume for: every source belongs to one.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
