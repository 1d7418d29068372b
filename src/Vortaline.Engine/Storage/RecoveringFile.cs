using Vortaline.Engine.Diagnostics;

namespace Vortaline.Engine.Storage;

/// <summary>
/// A small file saved the way the preferences store saves (temporary file, replace, the previous save kept as
/// ".bak"), and loaded without ever failing: a damaged file is kept aside as ".corrupt-…" and the backup is tried.
/// </summary>
public static class RecoveringFile
{
    /// <exception cref="IOException">The folder cannot be written; the file and its backup are left as they were.</exception>
    /// <exception cref="UnauthorizedAccessException">As above.</exception>
    public static void Save(string path, ReadOnlySpan<byte> contents) => DurableFile.Write(new StoreFiles(Path.GetFullPath(path)), contents);

    /// <summary>
    /// The file read by <paramref name="parse"/>, else its backup, else null. <paramref name="parse"/> throws
    /// <see cref="InvalidDataException"/> for contents it cannot use. Any problem is told in one log line, which
    /// names <paramref name="what"/> and says what was loaded instead.
    /// </summary>
    public static T? Load<T>(string path, Func<byte[], T> parse, string what)
        where T : class
    {
        var files = new StoreFiles(Path.GetFullPath(path));
        var file = Read(files.Store, parse);
        if (file.Value is not null)
        {
            return file.Value;
        }

        var backup = Read(files.Backup, parse);
        if (file.Problem is null && backup.Problem is null && backup.Value is null)
        {
            return null;
        }

        var fileState = file.Problem ?? $"'{files.Store}' is missing";
        var outcome = backup.Value is not null ? $"loaded the backup '{files.Backup}'"
            : backup.Problem is not null ? $"the backup {backup.Problem}; starting with the defaults"
            : "there is no backup; starting with the defaults";
        Log.Warning($"{what} {fileState}; {outcome}.");
        return backup.Value;
    }

    private static Attempt<T> Read<T>(string path, Func<byte[], T> parse)
        where T : class
    {
        if (!File.Exists(path))
        {
            return default;
        }

        string reason;
        try
        {
            return new(parse(File.ReadAllBytes(path)), null);
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot be read: {e.Message}";
        }

        return new(null, $"'{path}' is unusable ({reason}); {SetAside(path)}");
    }

    private static string SetAside(string path)
    {
        try
        {
            var aside = StoreFiles.FreeAsideName(path, DateTime.UtcNow);
            File.Move(path, aside);
            return $"kept it as '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    private readonly record struct Attempt<T>(T? Value, string? Problem)
        where T : class;
}
