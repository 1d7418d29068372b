/*
 * Gives the game's code one shared spelling for each object tag. Autopilot, for example, gathers
 * hurdles by Hurdel and released cars by DeadTrigger2, while AppreciationSounds checks for Player.
 * Comparing with == is case-sensitive, so a value changed here without the scenes' tags stops
 * matching.
 */
namespace Vortaline.Game.Core;

/// <summary>The object tags the game's rules compare with, exactly as the scenes spell them.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string LevelComplete = "levelcomplete";
    public const string Hurdel = "hurdel";
    public const string GameOver = "gameover";
    public const string Ramp1 = "ramp1";
    public const string Camera = "camera";
    public const string Stop = "stop";
    public const string Stop1 = "stop1";
    public const string Stop2 = "stop2";
    public const string FirstTutorialCube = "FirstTutorialCube";
    public const string SecondTutorialCube = "SecondTutorialCube";
    public const string ThirdCube = "thirdcube";
    public const string Ground = "Ground";
    public const string Audio = "Audio";
    public const string DeadTrigger = "DeadTrigger";
    public const string DeadTrigger2 = "DeadTrigger2";
    public const string Destroyer = "Destroyer";
    /// <summary>
    /// The value is the short "CP", unlike the constant's name.
    /// </summary>
    public const string CheckPoint = "CP";
}
