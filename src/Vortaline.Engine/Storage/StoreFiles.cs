using System.Globalization;

namespace Vortaline.Engine.Storage;

/// <summary>The store file and its companions, all in one folder so that renames between them stay atomic.</summary>
internal sealed record StoreFiles(string Store)
{
    public string Folder => Path.GetDirectoryName(Store) ?? Store;

    public string Backup => Store + ".bak";

    public string Temp => Store + ".tmp";

    /// <summary>A name for keeping a damaged copy of <paramref name="path"/> that no earlier copy already uses.</summary>
    public static string FreeAsideName(string path, DateTime utcNow)
    {
        string stem = $"{path}.corrupt-{utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        string candidate = stem;
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = $"{stem}-{n}";
        }
        return candidate;
    }
}
