using System.Globalization;

namespace Vortaline.Game.Scenes;

/// <summary>The scenes of the game in build order: the start scene, the menu, the loading scene and the levels.</summary>
public static class SceneNames
{
    public const string Start = "Start";
    public const string MainMenu = "MainMenu";
    public const string Splash = "Splash";
    public const int TutorialLevel = 22;

    /// <summary>The last level of the Stunt mode; the tutorial comes after it in the build order.</summary>
    public const int LastLevel = 20;

    public static string Level(int number) => "Level " + number.ToString(CultureInfo.InvariantCulture);

    public static IEnumerable<string> BuildOrder()
    {
        yield return Start;
        yield return MainMenu;
        yield return Splash;
        for (var level = 1; level <= LastLevel; level++)
        {
            yield return Level(level);
        }

        yield return Level(TutorialLevel);
    }
}
