using System.Collections;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Platform;

namespace Vortaline.Game.Services;

/// <summary>The start scene: the privacy popup on the very first launch, then an interstitial and the menu.</summary>
public sealed class AAA : Component
{
    public const string MenuScene = "MainMenu";

    private static readonly Wait PopupDelay = Wait.ForRealtime(3f);

    /// <summary>The privacy popup: policy text, link button and accept button.</summary>
    public GameObject? PrivacyPnl { get; set; }

    /// <summary>Address of the privacy-policy page.</summary>
    public string PrivacyPolicyAddress { get; set; } = "";

    protected override void Start()
    {
        var prefs = Runtime.Prefs;
        if (prefs.HasKey(PrefKeys.Privacy))
        {
            Invoke(nameof(ShowAdAndLoadMenu), 5f);
            return;
        }

        prefs.SetInt(PrefKeys.Privacy, 1);

        // Flushed at once so that a player who quits while the popup is up is not asked again.
        prefs.Flush();
        StartRoutine(ShowPopupLater());
    }

    public void openPrivacyLink() => Runtime.Services.TryGet<IUrlOpener>()?.Open(PrivacyPolicyAddress);

    public void OnAcceptClick()
    {
        PrivacyPnl?.SetActive(false);
        Invoke(nameof(ShowAdAndLoadMenu), 3f);
    }

    public void LoadLevel() => Runtime.Scenes.LoadScene(MenuScene);

    private void ShowAdAndLoadMenu()
    {
        Invoke(nameof(LoadLevel), 4f);
        AdsManager.Instance?.ShowInterstitail();
    }

    private IEnumerator ShowPopupLater()
    {
        yield return PopupDelay;
        PrivacyPnl?.SetActive(true);
    }
}
