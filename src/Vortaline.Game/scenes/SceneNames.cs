using System.Globalization;

namespace Vortaline.Game.Scenes;

/// <summary>The scenes of the game in build order: the start scene, the menu, the loading scene and the levels.</summary>
public static class SceneNames
{
    public const string Start = "Start";
    public const string MainMenu = "MainMenu";
    public const string Splash = "Splash";
    public const int TutorialLevel = 22;

    public static string Level(int number) => "Level " + number.ToString(CultureInfo.InvariantCulture);

    public static IEnumerable<string> BuildOrder()
    {
        yield return Start;
        yield return MainMenu;
        yield return Splash;
        for (var level = 1; level <= 20; level++)
        {
            yield return Level(level);
        }

        yield return Level(TutorialLevel);
    }
}
