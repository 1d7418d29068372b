using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Services;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Garage;

/// <summary>The mode screen, the Survival and Stunt lists, which levels are open, and the return to a list after Next.</summary>
public sealed partial class StoreManager
{
    public const string ModeSelectionAfterReturn = "false";

    public const string BestTimeCaption = "Best ";

    /// <summary>Entry N is the best-time line on level N's button.</summary>
    public Text?[] BestTimeTexts = [];

    /// <summary>Entry N is the medal badge on level N's button, shown in the medal's colour once one is earned.</summary>
    public Image?[] MedalBadges = [];

    public Text?[] MedalLetters = [];

    /// <summary>The medal count of the Survival list (levels 1-10) and of the Stunt list (11-20).</summary>
    public Text? SurvivalMedalCount;
    public Text? StuntMedalCount;

    /// <summary>Levels from here on come back to their list with the loading overlay and the popups.</summary>
    private const int FirstLateSurvivalLevel = 6;
    private const int FirstLateStuntLevel = 16;

    /// <summary>The levels that have an unlock key; 1 and 11 are always open.</summary>
    private static readonly int[] LockedLevels = [2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 13, 14, 15, 16, 17, 18, 19, 20];

    public void stuntmode()
    {
        Show(GameManager.instance?.loadingscreennew);
        Invoke(nameof(ShowLevelSelectionPopUps), 3f);
        Show(stuntlevelselevtion);
        Hide(modeselection);
        Runtime.Prefs.SetInt(PrefKeys.StuntSelected, 1);
    }

    public void stuntmodeWithoutLoading()
    {
        Show(stuntlevelselevtion);
        Hide(modeselection);
        Runtime.Prefs.SetInt(PrefKeys.StuntSelected, 1);
    }

    public void selectinsurvivalmode()
    {
        Show(GameManager.instance?.loadingscreennew);
        Invoke(nameof(ShowLevelSelectionPopUps), 3f);
        Show(levelselection);
        Runtime.Prefs.SetInt(PrefKeys.SurvivalSelected, 1);
        Hide(modeselection);
    }

    public void selectinsurvivalmodeWithoutLoading()
    {
        Show(levelselection);
        Runtime.Prefs.SetInt(PrefKeys.SurvivalSelected, 1);
        Hide(modeselection);
    }

    /// <summary>Leaves the garage for the mode screen with the vehicle on show as the selected one.</summary>
    public void OnModesOpen()
    {
        Hide(carSeletion);
        Show(modeselection);
        if (CurrentBikeAtDisplay is >= 1 and <= 3)
        {
            Runtime.Prefs.SetInt(PrefKeys.SelectedCar, CurrentBikeAtDisplay);
        }

        Refresh(AdsManager.Instance?.BannerCanvas);
    }

    public void backselectinsurvivalmode()
    {
        Hide(levelselection);
        Show(modeselection);
        Hide(GameManager.instance?.mainmenu);
    }

    public void backselectionstuntmode()
    {
        Hide(stuntlevelselevtion);
        Show(modeselection);
        Hide(GameManager.instance?.mainmenu);
    }

    /// <summary>From the mode screen back to the garage.</summary>
    public void back()
    {
        var manager = GameManager.instance;
        Show(carSeletion);
        Show(manager?.store);
        Hide(modeselection);
        Hide(levelselection);
        Hide(manager?.mainmenu);
        Hide(manager?.menupanel);
    }

    /// <summary>Every second call shows one of the cross-promotion popups and stops the game until it is closed.</summary>
    public void ShowLevelSelectionPopUps()
    {
        LevelSelctionInt++;
        if (LevelSelctionInt % 2 != 0)
        {
            return;
        }

        // A scene with fewer popups than drawn shows none, rather than stopping the game behind nothing.
        if (At(PromotionalAds, PopupFor(Runtime.Random.Next(0, 5))) is { } popup)
        {
            Show(popup);
            Time.TimeScale = 0f;
        }
    }

    /// <summary>Draws 0 and 4 both give the first popup, so it comes up twice as often as each other one.</summary>
    internal static int PopupFor(int draw) => draw is >= 1 and <= 3 ? draw : 0;

    /// <summary>Level N is open exactly when its key holds N.</summary>
    internal static bool IsUnlocked(Engine.Storage.PreferencesStore prefs, int level) => prefs.GetInt(PrefKeys.UnlockLevel(level)) == level;

    /// <summary>Opens what the store says is unlocked; nothing here ever locks a button again.</summary>
    private void ShowUnlockedLevels()
    {
        if (GameManager.instance is not { } manager)
        {
            return;
        }

        var prefs = Runtime.Prefs;
        foreach (var level in LockedLevels)
        {
            if (!IsUnlocked(prefs, level))
            {
                continue;
            }

            if (level < manager.LockLevelBtn.Length)
            {
                Hide(manager.LockLevelBtn[level]);
            }

            if (level < manager.Interect.Length && manager.Interect[level] is { } button)
            {
                button.Interactable = true;
            }
        }
    }

    /// <summary>Each level button's best time, written once as the menu starts; a level never finished shows none.</summary>
    private void ShowBestTimes()
    {
        var prefs = Runtime.Prefs;
        for (var level = 1; level < BestTimeTexts.Length; level++)
        {
            if (BestTimeTexts[level] is { } text)
            {
                text.Value = BestTimes.TryGet(prefs, level, out var best) ? BestTimeCaption + BestTimes.Format(best) : "";
            }
        }

        ShowMedals();
    }

    private void ShowMedals()
    {
        var prefs = Runtime.Prefs;
        for (var level = 1; level < MedalBadges.Length; level++)
        {
            var medal = Medals.Stored(prefs, level);
            if (MedalBadges[level] is { } badge)
            {
                badge.GameObject.SetActive(medal > Medal.None);
                badge.Color = MedalLook.ColourOf(medal);
            }

            if (level < MedalLetters.Length && MedalLetters[level] is { } letter)
            {
                letter.Value = MedalLook.LetterOf(medal);
            }
        }

        if (SurvivalMedalCount is not null)
        {
            SurvivalMedalCount.Value = MedalLook.CountLine(Medals.CountIn(prefs, 1, 10), 10);
        }

        if (StuntMedalCount is not null)
        {
            StuntMedalCount.Value = MedalLook.CountLine(Medals.CountIn(prefs, 11, 20), 10);
        }
    }

    /// <summary>After Next on a result panel: the list of the group just played, Stunt before Survival.</summary>
    private void ReturnAfterLevel()
    {
        var prefs = Runtime.Prefs;
        if (!GameManager.nextpressed || prefs.GetInt(PrefKeys.Mode) != 1)
        {
            return;
        }

        var level = prefs.GetInt(PrefKeys.Level);
        if (prefs.GetInt(PrefKeys.Stunt) == 1)
        {
            prefs.SetString(PrefKeys.ModeSelection, ModeSelectionAfterReturn);
            if (level >= FirstLateStuntLevel)
            {
                stuntmode();
            }
            else
            {
                stuntmodeWithoutLoading();
            }

            prefs.SetInt(PrefKeys.Stunt, 0);
            prefs.Flush();
        }
        else if (prefs.GetInt(PrefKeys.Survival) == 1)
        {
            prefs.SetString(PrefKeys.ModeSelection, ModeSelectionAfterReturn);
            if (level >= FirstLateSurvivalLevel)
            {
                selectinsurvivalmode();
            }
            else
            {
                selectinsurvivalmodeWithoutLoading();
            }

            prefs.SetInt(PrefKeys.Survival, 0);
            prefs.Flush();
        }

        GameManager.nextpressed = false;
    }
}
