namespace Vortaline.Game.Settings;

/// <summary>Everything the player can bind a key or a gamepad button to.</summary>
public enum GameAction
{
    Gas,
    Brake,
    Left,
    Right,
    Handbrake,
    Boost,
    Ramp,
    Camera,
    Pause,
    Restart,
    Next,
    Back,
}

public static class GameActions
{
    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    private static readonly string[] Names = ["gas", "brake", "left", "right", "handbrake", "boost", "ramp", "camera", "pause", "restart", "next", "back"];

    /// <summary>The action's name in the settings file.</summary>
    public static string NameOf(GameAction action) => Names[(int)action];
}
