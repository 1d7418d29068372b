using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Garage;

/// <summary>
/// The menu's controller: the garage with its three vehicles and their purchase, the cash label, the mode screen and
/// the two level lists, which levels are open, and the way back to the right list after a level.
/// </summary>
public sealed partial class StoreManager : Component
{
    /// <summary>Display index of the vehicle on show, 1 to 3; kept across scene loads.</summary>
    public static int CurrentBikeAtDisplay
    {
        get => ClassWideState.Current.CurrentBikeAtDisplay;
        set => ClassWideState.Current.CurrentBikeAtDisplay = value;
    }

    /// <summary>The menu controller of the scene that started last; levels reach <see cref="AddCash"/> through it.</summary>
    public static StoreManager? instance
    {
        get => ClassWideState.Current.StoreManager;
        set => ClassWideState.Current.StoreManager = value;
    }

    /// <summary>Calls of <see cref="ShowLevelSelectionPopUps"/> since the game started.</summary>
    public static int LevelSelctionInt
    {
        get => ClassWideState.Current.LevelSelections;
        set => ClassWideState.Current.LevelSelections = value;
    }

    /// <summary>The anchor's place relative to the vehicle on show: above and behind it, looking on.</summary>
    private static readonly Vector3 PPlus = new(0f, 2f, -5f);

    /// <summary>Where the anchor stands relative to the vehicle on show, for the scene that hangs the camera on it.</summary>
    internal static Vector3 AnchorOffset => PPlus;

    public GameObject? Bike1;
    public GameObject? Bike2;
    public GameObject? Bike3;

    /// <summary>The camera anchor that follows the vehicle on show.</summary>
    public GameObject? PositionCube;

    /// <summary>Enabled while a locked vehicle is shown.</summary>
    public Image? BikeLock;

    /// <summary>Shown while a locked vehicle is shown.</summary>
    public GameObject? pricebar;

    public Text? CarPriceText;

    public Text? TotalCashText;

    /// <summary>The combined Next / Buy button.</summary>
    public Button? buttonNext;

    /// <summary>The two faces of <see cref="buttonNext"/>: exactly one is shown.</summary>
    public GameObject? spriteNext;

    public GameObject? spriteBuy;

    /// <summary><see cref="buttonNext"/> shows its Next face: the vehicle on show is owned.</summary>
    public bool isNext;

    public GameObject? NotEnoughCashPanel;

    /// <summary>Comes up when a vehicle has been bought.</summary>
    public GameObject? CongratsPopUp;

    /// <summary>The garage screen.</summary>
    public GameObject? carSeletion;

    /// <summary>The mode screen.</summary>
    public GameObject? modeselection;

    /// <summary>The Survival list, levels 1 to 10.</summary>
    public GameObject? levelselection;

    /// <summary>The Stunt list, levels 11 to 20.</summary>
    public GameObject? stuntlevelselevtion;

    /// <summary>Cross-promotion popups shown over a level list.</summary>
    public GameObject[] PromotionalAds = [];

    private int _shownCash;
    private bool _cashShown;

    protected override void Start()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PrefKeys.CurrentCar))
        {
            prefs.SetInt(PrefKeys.CurrentCar, 1);
            CurrentBikeAtDisplay = 1;
        }

        HidePriceOfFirstVehicle();
        instance = this;
        if (!prefs.HasKey(PrefKeys.UnlockLevel(2)))
        {
            prefs.SetInt(PrefKeys.UnlockLevel1, 1);
        }

        ShowUnlockedLevels();
        ShowBestTimes();
        ReturnAfterLevel();
        if (prefs.GetInt(PrefKeys.OpenModes) == 1)
        {
            prefs.SetInt(PrefKeys.OpenModes, 0);
            OnModesOpen();
        }

        Time.TimeScale = 1f;
        var selected = prefs.GetInt(PrefKeys.SelectedCar);
        CurrentBikeAtDisplay = selected;
        prefs.SetInt(PrefKeys.PriceCar2, Vehicle2Price);
        prefs.SetInt(PrefKeys.PriceCar3, Vehicle3Price);
        ShowCash();
        ShowBike1();
        if (selected == 3)
        {
            ShowBike3();
        }

        if (selected == 2)
        {
            ShowBike2();
        }
    }

    protected override void Update()
    {
        ShowCash();
        HidePriceOfFirstVehicle();
        if (Runtime.Scenes.ActiveSceneName == SceneNames.MainMenu)
        {
            GlideAnchor();
        }
    }

    /// <summary>Cash earned elsewhere shows at once; the text is rebuilt only when the amount changed.</summary>
    private void ShowCash()
    {
        var cash = Runtime.Prefs.GetInt(PrefKeys.TotalCash);
        if (TotalCashText is null || (_cashShown && cash == _shownCash))
        {
            return;
        }

        _cashShown = true;
        _shownCash = cash;
        TotalCashText.Value = cash.ToString(CultureInfo.InvariantCulture);
    }

    private void HidePriceOfFirstVehicle()
    {
        if (CurrentBikeAtDisplay != 1)
        {
            return;
        }

        if (BikeLock is not null)
        {
            BikeLock.Enabled = false;
        }

        Hide(pricebar);
    }

    /// <summary>An exponential approach that depends on the frame rate: the anchor slides to a new vehicle.</summary>
    private void GlideAnchor()
    {
        var shown = CurrentBikeAtDisplay switch
        {
            0 or 1 => Bike1,
            2 => Bike2,
            3 => Bike3,
            _ => null,
        };
        if (shown is null || PositionCube is null)
        {
            return;
        }

        var anchor = PositionCube.Transform;
        var target = shown.Transform.Position + PPlus;
        anchor.Position = Vector3.Lerp(anchor.Position, target, Math.Min(1f, 2f * Time.DeltaTime));
    }
}
