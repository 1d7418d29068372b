using Vortaline.Engine;
using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Scenes;

/// <summary>A copy of the shipped content folder for one test to break, and a headless game started on it.</summary>
internal static class ContentCopy
{
    public static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    public static TempFolder Make()
    {
        var copy = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Path, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    public static Runtime Start(TempFolder data, TempFolder content, string scene)
    {
        return GameSetup.Create(new GameOptions { DataDirectory = data.Path, ContentDirectory = content.Path, Headless = true, StartScene = scene });
    }
}
