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

    /// <summary>The number of a level's scene name ("Level 7" is 7); false for any other scene.</summary>
    public static bool TryGetLevel(string sceneName, out int number)
    {
        const string prefix = "Level ";
        if (sceneName.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(sceneName.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out number)
            && sceneName == Level(number))
        {
            return true;
        }

        number = 0;
        return false;
    }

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
