using System.Globalization;
using Vortaline.Game.Core;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Garage;

/// <summary>Stepping through the garage's vehicles, buying one, and going on to the mode screen with the one on show.</summary>
public sealed partial class StoreManager
{
    public const int Vehicle2Price = 5000;
    public const int Vehicle3Price = 10000;
    public const string FreeLabel = "Free";

    public void ShowBike1()
    {
        CurrentBikeAtDisplay = 1;
        SetPriceText(FreeLabel);
        Hide(pricebar);
        SetLocked(false);
    }

    public void ShowBike2() => ShowBuyable(2, PrefKeys.Car2, PrefKeys.PriceCar2);

    public void ShowBike3() => ShowBuyable(3, PrefKeys.Car3, PrefKeys.PriceCar3);

    public void OnRightButtonClicked() => Browse(CurrentBikeAtDisplay <= 2 ? CurrentBikeAtDisplay + 1 : 1);

    public void OnLeftButtonClicked() => Browse(CurrentBikeAtDisplay >= 2 ? CurrentBikeAtDisplay - 1 : 3);

    /// <summary>Next on an owned vehicle, Buy on a locked one.</summary>
    public void onNextbutton()
    {
        if (isNext)
        {
            Next();
        }
        else
        {
            OnPurchaseButtonClick();
        }
    }

    public void OnPurchaseButtonClick()
    {
        switch (CurrentBikeAtDisplay)
        {
            case 3:
                Buy(PrefKeys.PriceCar3, PrefKeys.Car3, ShowBike3);
                break;
            case 2:
                Buy(PrefKeys.PriceCar2, PrefKeys.Car2, ShowBike2);
                break;
        }
    }

    public void Next()
    {
        Hide(carSeletion);
        Show(GameManager.instance?.loadingscreennew);
        Invoke(nameof(OpenPromoationalAd), 3f);
        Show(modeselection);
        if (CurrentBikeAtDisplay is >= 1 and <= 3)
        {
            Runtime.Prefs.SetInt(PrefKeys.SelectedCar, CurrentBikeAtDisplay);
        }
    }

    public void OpenPromoationalAd() => GameManager.instance?.ShowPromotionalPopUps();

    /// <summary>The cash a completed level pays; touches nothing but the store, as it is called from level scenes.</summary>
    public void AddCash() => Cash.Add(Runtime.Prefs, Cash.LevelReward);

    /// <summary>The next rewarded video pays the garage reward.</summary>
    public void SetStorePref()
    {
        Runtime.Prefs.SetInt(PrefKeys.StorePref, 1);
        Runtime.Prefs.SetInt(PrefKeys.Set2X, 0);
    }

    /// <summary>The next rewarded video pays the menu reward.</summary>
    public void MenuReward()
    {
        var prefs = Runtime.Prefs;
        prefs.SetInt(PrefKeys.MenuReward, 1);
        prefs.SetInt(PrefKeys.StorePref, 0);
        prefs.SetInt(PrefKeys.Set2X, 0);
    }

    private void Browse(int index)
    {
        CurrentBikeAtDisplay = index;
        Runtime.Prefs.SetInt(PrefKeys.SelectedCar, index);
        switch (index)
        {
            case 1:
                ShowBike1();
                break;
            case 2:
                ShowBike2();
                break;
            default:
                ShowBike3();
                break;
        }
    }

    /// <summary>Ownership is read fresh on every call.</summary>
    private void ShowBuyable(int index, string ownedKey, string priceKey)
    {
        CurrentBikeAtDisplay = index;
        var prefs = Runtime.Prefs;
        var owned = prefs.GetInt(ownedKey) != 0;
        SetPriceText(owned ? "" : prefs.GetInt(priceKey).ToString(CultureInfo.InvariantCulture));
        if (owned)
        {
            Hide(pricebar);
        }
        else
        {
            Show(pricebar);
        }

        SetLocked(!owned);
    }

    /// <summary>A price equal to the cash is enough and leaves 0; too little shows the panel and changes nothing.</summary>
    private void Buy(string priceKey, string ownedKey, Action show)
    {
        var prefs = Runtime.Prefs;
        var price = prefs.GetInt(priceKey);
        if (price > prefs.GetInt(PrefKeys.TotalCash))
        {
            Show(NotEnoughCashPanel);
            return;
        }

        prefs.SetInt(ownedKey, 1);
        prefs.SetInt(PrefKeys.TotalCash, prefs.GetInt(PrefKeys.TotalCash) - price);
        prefs.SetInt(priceKey, 0);
        ShowCash();
        show();
        Show(CongratsPopUp);
    }

    private void SetPriceText(string value)
    {
        if (CarPriceText is not null)
        {
            CarPriceText.Value = value;
        }
    }

    private void SetLocked(bool locked)
    {
        if (BikeLock is not null)
        {
            BikeLock.Enabled = locked;
        }

        if (locked)
        {
            Hide(spriteNext);
            Show(spriteBuy);
        }
        else
        {
            Show(spriteNext);
            Hide(spriteBuy);
        }

        isNext = !locked;
    }
}
