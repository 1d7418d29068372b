using System.Globalization;

namespace Vortaline.Tests.Course;

/// <summary>The course files the game ships with, beside the tests.</summary>
internal static class CourseFiles
{
    public static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The level of every course file, in order.</summary>
    public static IEnumerable<int> Levels()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentFolder, "courses"), "level*.json").Order(StringComparer.Ordinal))
        {
            yield return int.Parse(Path.GetFileNameWithoutExtension(file)["level".Length..], CultureInfo.InvariantCulture);
        }
    }
}
