using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Menu;

/// <summary>
/// Slides a level list's row of buttons with its scroll bar: 0 shows the first levels, 1 the last. The mouse wheel
/// turns the bar, and the bar follows the focus so that the focused level is always in view.
/// </summary>
public sealed class LevelListStrip : Component
{
    /// <summary>How far one notch of the mouse wheel slides the row, as a share of the bar.</summary>
    private const float WheelStep = 0.15f;

    public ScrollBar? Bar;

    /// <summary>The row, laid out at its place for a scroll value of 0.</summary>
    public UiRect? Row;

    /// <summary>How far the row moves between the values 0 and 1, in reference pixels.</summary>
    public float Travel;

    /// <summary>The width of the row that the screen shows, in reference pixels.</summary>
    public float View;

    private Vector2 _home;
    private Selectable? _followed;

    /// <summary>The list's highest open level, where the focus starts.</summary>
    public static Button? HighestOpen(Button[] cards)
    {
        for (var i = cards.Length - 1; i >= 0; i--)
        {
            if (cards[i] is { Interactable: true } card && card.IsActiveAndEnabled)
            {
                return card;
            }
        }

        return null;
    }

    protected override void Awake() => _home = Row?.Position ?? Vector2.Zero;

    protected override void Update()
    {
        if (Row is null || Bar is null)
        {
            return;
        }

        var wheel = Runtime.Input.Wheel;
        if (wheel != 0f)
        {
            Bar.Value -= wheel * WheelStep;
        }
        else
        {
            FollowFocus(Bar, Row);
        }

        Row.Position = new Vector2(_home.X - Bar.Value * Travel, _home.Y);
    }

    /// <summary>When the focus moves to a level card, slides the row just far enough to show it whole.</summary>
    private void FollowFocus(ScrollBar bar, UiRect row)
    {
        var focused = Runtime.Ui.Focus.Focused;
        if (focused == _followed)
        {
            return;
        }

        _followed = focused;
        if (focused is null || focused.GameObject.Parent != row.GameObject || focused.GameObject.GetComponent<UiRect>() is not { } card || Travel <= 0f)
        {
            return;
        }

        var offset = bar.Value * Travel;
        var left = card.Position.X;
        var right = left + card.Size.X;
        if (left < offset)
        {
            bar.Value = left / Travel;
        }
        else if (right > offset + View)
        {
            bar.Value = (right - View) / Travel;
        }
    }
}
