using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;

namespace Vortaline.Game.Settings;

/// <summary>
/// Sets what the mixer applies, every frame, from the player's settings and the game's two switches: the master
/// volume is the volume bar's level, music and effects each their own level while their switch is on. The volume
/// bar writes its level into "sound", which the effects switch overwrites with "on" or "off"; so the last level set
/// is kept in the settings file and stands in whenever "sound" holds a switch word.
/// </summary>
public sealed class SoundMixer : Component
{
    public PlayerSettingsStore? Settings;

    /// <summary>The volume bar's level: "sound" while it holds a number, else the last level kept.</summary>
    public static float VolumeBarLevel(PreferencesStore prefs, SoundSettings sound) =>
        prefs.TryGetValue(PrefKeys.Sound, out var stored) && stored.Type == PreferenceType.Float
            ? Math.Clamp(stored.Float, 0f, 1f)
            : sound.Master;

    /// <summary>Sets the volume bar's level from outside the menu's bar: kept in the settings, and in "sound" while it holds a level.</summary>
    public static void SetVolumeBarLevel(PreferencesStore prefs, SoundSettings sound, float level)
    {
        sound.Master = level;
        if (!prefs.TryGetValue(PrefKeys.Sound, out var stored) || stored.Type == PreferenceType.Float)
        {
            prefs.SetFloat(PrefKeys.Sound, level);
            prefs.Flush();
        }
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Settings is null)
        {
            return;
        }

        var prefs = Runtime.Prefs;
        var sound = Settings.Current.Sound;
        var master = VolumeBarLevel(prefs, sound);
        if (master != sound.Master)
        {
            sound.Master = master;
            Settings.Save();
        }

        var audio = Runtime.Audio;
        audio.MasterVolume = master;
        audio.SetChannelVolume(AudioChannel.Effects, IsOff(prefs, PrefKeys.Sound) ? 0f : sound.Effects);
        audio.SetChannelVolume(AudioChannel.Music, IsOff(prefs, PrefKeys.Music) ? 0f : sound.Music);
    }

    /// <summary>A switch is off only when it says so; a stored level reads as on above zero, as the toggles read it.</summary>
    private static bool IsOff(PreferencesStore prefs, string key) => prefs.GetString(key) == "off";
}
