namespace Vortaline.Engine.Storage;

/// <summary>
/// Replaces the store so that a crash at any point leaves either the old or the new file, and the old one as backup.
/// </summary>
internal static class DurableFile
{
    /// <exception cref="IOException">The folder cannot be written; the store and backup are left as they were.</exception>
    /// <exception cref="UnauthorizedAccessException">As above.</exception>
    public static void Write(StoreFiles files, ReadOnlySpan<byte> contents)
    {
        Directory.CreateDirectory(files.Folder);
        try
        {
            // Whatever is left at the temp name goes first: opening a named pipe there to write would wait for a
            // reader forever. The contents go down in one write straight to a new file: no stream and no buffer.
            File.Delete(files.Temp);
            using (var temp = File.OpenHandle(files.Temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(temp, contents, fileOffset: 0);
                RandomAccess.FlushToDisk(temp);
            }
            if (File.Exists(files.Store))
            {
                File.Replace(files.Temp, files.Store, files.Backup, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(files.Temp, files.Store);
            }
        }
        catch
        {
            TryDelete(files.Temp);
            throw;
        }
        FolderSync.TryFlush(files.Folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: the next save truncates it and loading never reads it.
        }
    }
}
