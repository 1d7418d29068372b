using System.Collections;
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Course;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Garage;
using Vortaline.Game.Platform;
using Vortaline.Game.Scenes;
using Vortaline.Game.Services;
using Vortaline.Game.Settings;
using Vortaline.Game.Unplaced;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Core;

/// <summary>
/// The menu's own controls: into a level through the loading scene, the back key, the quit dialog, the settings and
/// extra-games panels, the credits gesture, the loading overlay, and rating and sharing the game.
/// </summary>
public sealed partial class GameManager
{
    public const string ShareTitle = "Vortaline";
    public const string SharedToast = "Link copied: paste it anywhere to share Vortaline";
    public const string ShareUnavailableToast = "Sharing is not available here";

    private static readonly Wait QuitAdDelay = Wait.ForRealtime(1.4f);

    /// <summary>The menu's front panel, its container, and the garage screen.</summary>
    public GameObject? menupanel;
    public GameObject? main;
    public GameObject? store;

    public GameObject? levelselectionpanel;
    public GameObject? modeselectionpanel;

    /// <summary>The menu's loading overlay.</summary>
    public GameObject? loadingscreennew;

    public GameObject? QuitDialog;

    /// <summary>The settings panel: sound and music toggles, volume.</summary>
    public GameObject? soundSetting;

    /// <summary>The extra-games panel.</summary>
    public GameObject? MorePanel;

    /// <summary>The credits, revealed by a two-button gesture.</summary>
    public GameObject? madeby;

    /// <summary>First half of the credits gesture; a new scene starts without it.</summary>
    public bool left;

    /// <summary><see cref="Play"/> opens the older level-select canvas instead of the garage.</summary>
    public bool Updatee;

    /// <summary>Entry N is the lock overlay on level N's button.</summary>
    public GameObject?[] LockLevelBtn = [];

    /// <summary>Entry N is level N's button.</summary>
    public Button?[] Interect = [];

    /// <summary>The game's store listing, rated and shared.</summary>
    public string StoreListingAddress = "";

    /// <summary>The store's page of the maker's games.</summary>
    public string DeveloperPageAddress = "";

    private Routine? _quitAds;

    /// <summary>A level button: stores the level and goes through the loading scene to it.</summary>
    public void LevelSlection(int Level)
    {
        LevelNum = Level;
        Runtime.Prefs.SetInt(PrefKeys.Level, Level);
        Runtime.Scenes.LoadScene(SceneNames.Splash);
        Hide(StoreManager.instance?.carSeletion);
        Refresh(AdsManager.Instance?.BannerCanvas);
        AdsManager.Instance?.ShowInterstitail();
        AnalyticsEvents.LogLevelEvent(Runtime, AnalyticsEvents.Loaded);
    }

    /// <summary>The loading scene for the level stored last.</summary>
    public void Playy() => Runtime.Scenes.LoadScene(SceneNames.Splash);

    /// <summary>From the front menu to the garage, or to the older level-select canvas.</summary>
    public void Play()
    {
        Show(loadingscreennew);
        Invoke(nameof(ShowStorePopUps), 3f);
        if (Updatee)
        {
            UIManager.instance?.SelectLevel();
        }
        else
        {
            Hide(main);
            Show(store);
            Show(StoreManager.instance?.carSeletion);
            Hide(menupanel);
        }

        Refresh(AdsManager.Instance?.BannerCanvas);
    }

    public void backtomenu() => Hide(levelselectionpanel);

    /// <summary>Opens the quit dialog on the front menu, or closes it.</summary>
    public void Quit()
    {
        if (!IsShown(QuitDialog) && !IsShown(store))
        {
            Show(QuitDialog);
            Hide(mainmenu);
            Hide(StoreManager.instance?.carSeletion);
            StopRoutine(_quitAds);
            _quitAds = StartRoutine(QuitAds());
        }
        else if (IsShown(QuitDialog))
        {
            CloseQuitDialog();
            Show(mainmenu);
        }
    }

    public void QuitCross() => CloseQuitDialog();

    /// <summary>Saves the progress and ends the game.</summary>
    public void Exit()
    {
        Runtime.Prefs.Flush();
        Runtime.RequestQuit();
    }

    public void Setting()
    {
        if (IsShown(soundSetting))
        {
            return;
        }

        Show(soundSetting);
        Hide(mainmenu);
        Show(AdsManager.Instance?.RectCanvas);
        AdsManager.Instance?.showRectBanner();
    }

    public void SettingCross()
    {
        OnMenuUI();
        Hide(soundSetting);
        HideRectangle();
    }

    public void OnSettingClose()
    {
        Hide(soundSetting);
        Show(menupanel);
        HideRectangle();
    }

    public void backtomain()
    {
        Hide(soundSetting);
        OnMenuUI();
    }

    public void OpenMorePanel()
    {
        var ads = AdsManager.Instance;
        Show(MorePanel);
        Refresh(ads?.BannerCanvas);
        Show(ads?.RectCanvas);
        ads?.showRectBanner();
    }

    /// <summary>First button of the credits gesture.</summary>
    public void Left() => left = true;

    /// <summary>Second button of the credits gesture: once the first was pressed in this scene, every press shows the credits.</summary>
    public void Right()
    {
        if (left)
        {
            Show(madeby);
        }
    }

    public void LeftFalse() => Hide(madeby);

    public void RightFalse() => Hide(madeby);

    public void DeActivateLoading() => Invoke(nameof(deactivate_temploading), 5f);

    public void deactivate_temploading() => Hide(loadingscreennew);

    /// <summary>Puts the game's title and listing on the clipboard, and says so.</summary>
    public void Share()
    {
        var shared = SocialNetworks.ShareURL(Runtime, ShareTitle, " " + StoreListingAddress + " ");
        ShowToast.showToastMessage(Runtime, shared ? SharedToast : ShareUnavailableToast);
    }

    public void More() => Runtime.Services.TryGet<IUrlOpener>()?.Open(DeveloperPageAddress);

    public void rateus() => Runtime.Services.TryGet<IUrlOpener>()?.Open(StoreListingAddress);

    /// <summary>The menu's back key, after the frame's buttons and updates have run.</summary>
    protected override void LateUpdate()
    {
        if (Runtime.Input.BackPressed && Runtime.Scenes.ActiveSceneName == SceneNames.MainMenu)
        {
            OnBackKey();
        }
    }

    /// <summary>Nothing while a list, the mode screen or the loading overlay is up; otherwise the quit dialog, or it closes the settings.</summary>
    private void OnBackKey()
    {
        if (IsShown(levelselectionpanel) || IsShown(modeselectionpanel) || IsShown(loadingscreennew))
        {
            return;
        }

        var garage = StoreManager.instance;
        if (!IsShown(soundSetting) && !IsShown(MorePanel) && !IsShown(garage?.NotEnoughCashPanel) && !IsShown(garage?.CongratsPopUp))
        {
            Quit();
        }
        else if (IsShown(soundSetting) && soundSetting?.GetComponent<SettingsScreen>()?.OwnsBackPress != true)
        {
            Hide(soundSetting);
            OnMenuUI();
            HideRectangle();
        }
    }

    /// <summary>A dialog closed before its ads came up takes them with it, so no banner stays behind on the menu.</summary>
    private void CloseQuitDialog()
    {
        StopRoutine(_quitAds);
        Hide(QuitDialog);
        OnMenuUI();
        HideRectangle();
    }

    private void HideRectangle()
    {
        Hide(AdsManager.Instance?.RectCanvas);
        AdsManager.Instance?.hideRectBanner();
    }

    private IEnumerator QuitAds()
    {
        yield return QuitAdDelay;
        var ads = AdsManager.Instance;
        Show(ads?.RectCanvas);
        ads?.showRectBanner();
        ads?.showVistraAdmob();
    }
}
