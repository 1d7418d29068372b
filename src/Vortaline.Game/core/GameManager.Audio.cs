using Vortaline.Engine;
using Vortaline.Game.Scenes;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Core;

/// <summary>The sound and music toggles, and the stored settings re-applied at scene start and every frame.</summary>
public sealed partial class GameManager
{
    private const string On = "on";
    private const string Off = "off";

    /// <summary>Indicator pair of the sound toggle: [0] shown while sound is off, [1] while it is on.</summary>
    public GameObject[] sound = [];

    /// <summary>Indicator pair of the music toggle: [0] shown while music is off, [1] while it is on.</summary>
    public GameObject[] music = [];

    /// <summary>Parent of the sound-effect sources: shown exactly while sound is on.</summary>
    public GameObject? soundsContainer;

    public GameObject? trainHornSoundContainer;

    public GameObject? musicContainer;

    public GameObject? musicContainer1;

    public void Sound()
    {
        var prefs = Runtime.Prefs;
        var off = At(sound, 0);
        var on = At(sound, 1);
        if (IsShown(off))
        {
            Hide(off);
            Show(on);
            prefs.SetString(PrefKeys.Sound, On);
            SetVolume(trainHornSoundContainer, 1f);
            prefs.Flush();
        }
        else if (IsShown(on))
        {
            Hide(on);
            Show(off);
            prefs.SetString(PrefKeys.Sound, Off);
            SetVolume(trainHornSoundContainer, 0f);
            prefs.Flush();
        }
    }

    public void Music()
    {
        var prefs = Runtime.Prefs;
        var off = At(music, 0);
        var on = At(music, 1);
        if (IsShown(off))
        {
            Hide(off);
            Show(on);
            prefs.SetString(PrefKeys.Music, On);
            prefs.Flush();
            SetVolume(musicContainer, 1f);
        }
        else if (IsShown(on))
        {
            Hide(on);
            Show(off);
            prefs.SetString(PrefKeys.Music, Off);
            prefs.Flush();
            SetVolume(musicContainer, 0f);
        }
    }

    /// <summary>
    /// Brings the sources and indicators in line with the stored "music" and "sound" ("" and "on" mean on, "off"
    /// off, anything else changes nothing), writing "sound" back whenever its indicator disagreed, then flushes.
    /// </summary>
    private void ApplyStoredAudio(bool sceneStart)
    {
        var prefs = Runtime.Prefs;
        var inMenu = Runtime.Scenes.ActiveSceneName == SceneNames.MainMenu;
        var musicState = prefs.GetString(PrefKeys.Music);
        if (musicState is "" or On)
        {
            SetVolume(musicContainer, 1f);
            SetVolume(musicContainer1, 1f);
            if (inMenu)
            {
                Show(At(music, 1));
                Hide(At(music, 0));
            }
        }
        else if (musicState == Off)
        {
            SetVolume(musicContainer, 0f);
            SetVolume(musicContainer1, 0f);
            if (inMenu)
            {
                Show(At(music, 0));
                Hide(At(music, 1));
            }
        }

        var soundState = prefs.GetString(PrefKeys.Sound);
        var soundKnown = true;
        if (soundState is "" or On)
        {
            Show(soundsContainer);
            if (inMenu)
            {
                SetVolume(trainHornSoundContainer, 1f);
            }

            if (IsShown(At(sound, 0)))
            {
                Hide(At(sound, 0));
                Show(At(sound, 1));
                prefs.SetString(PrefKeys.Sound, On);
                SetVolume(trainHornSoundContainer, 1f);
                prefs.Flush();
            }
        }
        else if (soundState == Off)
        {
            Hide(soundsContainer);
            if (inMenu)
            {
                SetVolume(trainHornSoundContainer, 0f);
            }

            if (IsShown(At(sound, 1)))
            {
                Hide(At(sound, 1));
                Show(At(sound, 0));
                prefs.SetString(PrefKeys.Sound, Off);
                SetVolume(trainHornSoundContainer, 0f);
                prefs.Flush();
            }
        }
        else
        {
            soundKnown = false;
        }

        if (!sceneStart || soundKnown)
        {
            prefs.Flush();
        }
    }
}
