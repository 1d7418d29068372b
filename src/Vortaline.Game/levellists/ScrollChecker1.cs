/*
 * Places a scroll bar once, in Start, according to which ids StoreManager reports as unlocked,
 * using the positions ScrollChecker defines. The component also publishes itself through
 * ClassWideState.Current, which holds the value behind instance.
 */
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Garage;

namespace Vortaline.Game.LevelLists;

/// <summary>Scrolls the Stunt list to where the player has got to; the last test that holds wins.</summary>
public sealed class ScrollChecker1 : Component
{
    public static ScrollChecker1? instance
    {
        get => ClassWideState.Current.ScrollChecker1;
        set => ClassWideState.Current.ScrollChecker1 = value;
    }

    /// <summary>The scroll bar of this object.</summary>
    public ScrollBar? rect;

    protected override void Start()
    {
        rect = GetComponent<ScrollBar>();
        // Set before the null check, so instance is filled in even when the object has no scroll
        // bar.
        instance = this;
        if (rect is null)
        {
            return;
        }

        var prefs = Runtime.Prefs;
        // Later tests overwrite earlier ones, so they must stay in rising order: with 14 and 17
        // unlocked the bar gets 0.494, then 0.889.
        if (StoreManager.IsUnlocked(prefs, 12) || StoreManager.IsUnlocked(prefs, 13))
        {
            rect.Value = ScrollChecker.AtStart;
        }

        if (StoreManager.IsUnlocked(prefs, 14) || StoreManager.IsUnlocked(prefs, 16))
        {
            rect.Value = ScrollChecker.AtMiddle;
        }

        if (StoreManager.IsUnlocked(prefs, 17) || StoreManager.IsUnlocked(prefs, 19))
        {
            rect.Value = ScrollChecker.AtLate;
        }

        if (StoreManager.IsUnlocked(prefs, 20))
        {
            rect.Value = ScrollChecker.AtEnd;
        }
    }
}
