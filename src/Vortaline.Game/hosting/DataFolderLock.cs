namespace Vortaline.Game.Hosting;

/// <summary>
/// This instance's claim on its data folder: while it is held, no other instance saves into the same files. The system
/// lets go of it when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vortaline.lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    /// <summary>The data folder's full path.</summary>
    public string Folder { get; }

    /// <summary>Prepares the folder and takes it for this instance.</summary>
    /// <exception cref="StartRefusedException">The folder cannot be used, or another instance holds it.</exception>
    public static DataFolderLock Take(string folder)
    {
        var full = DataFolder.Prepare(folder);
        var path = Path.Combine(full, FileName);
        try
        {
            // An exclusive share is a real lock on every desktop system (an advisory file lock outside Windows).
            return new DataFolderLock(full, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new StartRefusedException($"data folder {DataFolder.Shown(full)} is in use by another Vortaline; close it first or give another --data-dir", ExitCodes.DataFolderInUse);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw DataFolder.Unusable(folder, error.Message);
        }
    }

    public void Dispose() => _file.Dispose();
}
