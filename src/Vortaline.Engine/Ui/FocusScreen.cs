namespace Vortaline.Engine.Ui;

/// <summary>
/// Marks the root of a screen or a popup for the keys and the gamepad: where the focus starts when the screen comes
/// up on top, and which button the back key presses while it is there.
/// </summary>
public sealed class FocusScreen : Component
{
    /// <summary>The widget the focus starts on when the screen comes up; without one, the first the player can press.</summary>
    public Selectable? First { get; set; }

    /// <summary>Picks the first widget when it depends on the game's state (a level list's highest open level).</summary>
    public Func<Selectable?>? ChooseStart { get; set; }

    /// <summary>Pressed by the back key while this screen is on top; null where the game's own back rules apply.</summary>
    public Button? Back { get; set; }

    /// <summary>Left and Right are the screen's own keys (the garage steps through its vehicles with them).</summary>
    public bool KeepsSideways { get; set; }

    /// <summary>The widget that had the focus when a popup came up over this screen; forgotten when the screen hides.</summary>
    internal Selectable? Covered { get; set; }

    internal Selectable? StartWidget => ChooseStart is { } choose ? choose() ?? First : First;

    protected override void OnDisable() => Covered = null;
}
