/*
 * Gives AdsManager public methods with empty bodies, so a placement bound to one resolves and the
 * call returns without touching an ad object, a network or the manager's state. Renaming or
 * removing one can break such a binding.
 */
namespace Vortaline.Game.Services;

/// <summary>Placement operations that do nothing: nothing in the game calls them; placements can be bound to them.</summary>
public sealed partial class AdsManager
{
    public void ShowAdmobOrFacebookInterstitial()
    {
    }

    public void ShowFacebookorAdmobInterstitial()
    {
    }

    public void ShowAdmoborFacebookBanner()
    {
    }

    /// <summary>
    /// Tries neither network, unlike ShowRewardedVistraADS, which falls back to the first network's
    /// rewarded video.
    /// </summary>
    public void ShowVistraorFacebookRewardedVideo()
    {
    }

    public void ShowFacebookorVistraRewardedVideo()
    {
    }

    public void ShowFaceBookBanner()
    {
    }

    public void HideFaceBookBanner()
    {
    }

    public void ShowFaceBookInterstitial()
    {
    }

    public void ShowFaceBookRewardedVideo()
    {
    }

    /// <summary>
    /// Pays nothing: rewards go out through DispatchReward, which the working video handlers call.
    /// </summary>
    public void RewardonFacebookVideoCompletion()
    {
    }

    public void ShowintFacebook_splashloadings()
    {
    }

    /// <summary>
    /// Leaves showAdmobInsterstitial alone, so no interstitial is queued for a later load.
    /// </summary>
    public void Showint_splashloadings()
    {
    }

    public void Showint_gameplayloading()
    {
    }

    public void Showint_modeselection()
    {
    }

    public void Showint_levelselection()
    {
    }

    public void Showint_store()
    {
    }

    public void Showint_storeparts1()
    {
    }

    public void Showint_storeparts2()
    {
    }

    public void Showint_storeparts3()
    {
    }

    public void Showint_dailyreward()
    {
    }

    public void Showint_setting()
    {
    }

    public void Showint_userprofile()
    {
    }

    public void Showint_extra1()
    {
    }

    public void Showint_extra2()
    {
    }

    public void Showint_extra3()
    {
    }
}
