/*
 * Polls the garage's display index and the stored ownership flags each frame, and rewrites the
 * three captions only when that pair differs from the one last written. Nothing notifies it, so a
 * purchase appears at its next update.
 */
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;

namespace Vortaline.Game.Garage;

/// <summary>The name, place and state of the vehicle on show; the texts change only when the vehicle or its state does.</summary>
public sealed class GarageCaption : Component
{
    public const string OwnedLabel = "READY TO DRIVE";
    public const string LockedLabel = "LOCKED";

    private static readonly string[] Places = ["1 / 3", "2 / 3", "3 / 3"];

    /// <summary>Names of vehicles 1, 2 and 3.</summary>
    public string[] Names = [];

    public Text? NameText;
    public Text? PlaceText;
    public Text? StateText;

    /// <summary>
    /// Starts at 0, which the range check in Update rejects, so the first valid vehicle always
    /// counts as a change and gets written.
    /// </summary>
    private int _shownIndex;
    private bool _shownOwned;

    protected override void Update()
    {
        var index = StoreManager.CurrentBikeAtDisplay;
        // Outside 1 to 3 the old captions stay, and Places[index - 1] below cannot overrun.
        if (index is < 1 or > 3)
        {
            return;
        }

        var prefs = Runtime.Prefs;
        var owned = index switch
        {
            2 => prefs.GetInt(PrefKeys.Car2) != 0,
            3 => prefs.GetInt(PrefKeys.Car3) != 0,
            _ => true,
        };
        if (index == _shownIndex && owned == _shownOwned)
        {
            return;
        }

        _shownIndex = index;
        _shownOwned = owned;
        // With two names, vehicle 3 gives 2 < 2, false, so its name is blank.
        SetText(NameText, index - 1 < Names.Length ? Names[index - 1] : "");
        SetText(PlaceText, Places[index - 1]);
        SetText(StateText, owned ? OwnedLabel : LockedLabel);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
