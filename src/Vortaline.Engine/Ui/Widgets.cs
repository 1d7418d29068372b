using Vortaline.Engine.Rendering;

namespace Vortaline.Engine.Ui;

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,

    /// <summary>A needle from the rim towards the centre, turned clockwise from the top by the fill amount of a turn.</summary>
    RadialNeedle,
}

/// <summary>A filled rectangle, optionally rounded, with a sprite name and a fill amount (bars and dials).</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a picture the desktop knows how to draw; empty for a plain rectangle.</summary>
    public string Sprite { get; set; } = "";

    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; }

    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// For the radial fills, how far in from the rim they reach, in reference pixels: the width of the ring a
    /// <see cref="FillMethod.Radial360"/> fill sweeps, the length of a needle; 0 reaches the centre.
    /// </summary>
    public float RingWidth { get; set; }

    /// <summary>Takes pointer presses, hiding whatever lies below.</summary>
    public bool RaycastTarget { get; set; } = true;
}

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public sealed class Text : Component
{
    public string Value { get; set; } = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }
}

/// <summary>
/// A widget the player can take the focus to with the keys or a gamepad: a button, or a slider or switch that also
/// steps with Left and Right.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>The keys and the gamepad can take the focus here; false for widgets that have keys of their own.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// Where Down takes the focus from here when that is not the nearest widget below: a tab row over pages whose
    /// first controls sit far to one side. Taken only while the widget it names can have the focus.
    /// </summary>
    public Func<Selectable?>? DownTo { get; set; }

    /// <summary>Left or Right (-1 or +1) while focused; returns whether the widget took the step.</summary>
    public virtual bool Step(int direction) => false;
}

/// <summary>A pressable widget; its image (on the same object) is tinted by its state.</summary>
public sealed class Button : Selectable
{
    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    public event Action? Clicked;

    public event Action? PointerDown;

    public event Action? PointerUp;

    /// <summary>Left or Right while focused, for switches and steppers; without it the keys move the focus on.</summary>
    public event Action<int>? Stepped;

    public override bool Step(int direction)
    {
        if (Stepped is null || !Interactable)
        {
            return false;
        }

        Stepped(direction);
        return true;
    }

    /// <summary>Presses and releases the button as a player's tap would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        PointerDown?.Invoke();
        PointerUp?.Invoke();
        Runtime.Ui.OnClicked(this);
        Clicked?.Invoke();
    }

    internal void Press()
    {
        IsPressed = true;
        PointerDown?.Invoke();
    }

    internal void Release(bool click)
    {
        IsPressed = false;
        PointerUp?.Invoke();
        if (click && Interactable && IsActiveAndEnabled)
        {
            Runtime.Ui.OnClicked(this);
            Clicked?.Invoke();
        }
    }

    /// <summary>For held buttons (pedals) driven by scripts: pointer down or up without a click.</summary>
    public void SetHeld(bool held)
    {
        if (held == IsPressed || (held && !Interactable))
        {
            return;
        }

        if (held)
        {
            Press();
        }
        else
        {
            Release(click: false);
        }
    }
}

/// <summary>A horizontal or vertical slider with a value from 0 to 1. A list's scroll bar is not focusable.</summary>
public sealed class ScrollBar : Selectable
{
    private float _value;

    public ScrollBar() => Focusable = false;

    /// <summary>How far one press of Left or Right moves a focused horizontal slider.</summary>
    public float StepSize { get; set; } = 0.05f;

    public override bool Step(int direction)
    {
        if (Vertical || !Interactable)
        {
            return false;
        }

        Value += direction * StepSize;
        return true;
    }

    public float Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (clamped == _value)
            {
                return;
            }

            _value = clamped;
            ValueChanged?.Invoke(_value);
        }
    }

    public bool Vertical { get; set; }

    /// <summary>Handle length as a fraction of the track.</summary>
    public float HandleSize { get; set; } = 0.2f;

    public Color TrackColor { get; set; } = new(255, 255, 255, 60);

    public Color HandleColor { get; set; } = new(255, 255, 255, 220);

    public event Action<float>? ValueChanged;
}
