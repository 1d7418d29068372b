using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Garage;

namespace Vortaline.Game.LevelLists;

/// <summary>
/// Scrolls the Survival list to where the player has got to. The tests run in order and the last one that holds
/// wins; when none holds the bar keeps the scene's position.
/// </summary>
public sealed class ScrollChecker : Component
{
    /// <summary>The single-precision value the list has always used for its start, not 0.025.</summary>
    public const float AtStart = 0.02500001f;
    public const float AtMiddle = 0.494f;
    public const float AtLate = 0.889f;
    public const float AtEnd = 1f;

    public static ScrollChecker? instance
    {
        get => ClassWideState.Current.ScrollChecker;
        set => ClassWideState.Current.ScrollChecker = value;
    }

    /// <summary>The scroll bar of this object.</summary>
    public ScrollBar? rect;

    protected override void Start()
    {
        rect = GetComponent<ScrollBar>();
        instance = this;
        if (rect is null)
        {
            return;
        }

        var prefs = Runtime.Prefs;
        if (StoreManager.IsUnlocked(prefs, 3))
        {
            rect.Value = AtStart;
        }

        if (StoreManager.IsUnlocked(prefs, 4) || StoreManager.IsUnlocked(prefs, 6))
        {
            rect.Value = AtMiddle;
        }

        if (StoreManager.IsUnlocked(prefs, 7) || StoreManager.IsUnlocked(prefs, 9))
        {
            rect.Value = AtLate;
        }

        if (StoreManager.IsUnlocked(prefs, 10))
        {
            rect.Value = AtEnd;
        }
    }
}
