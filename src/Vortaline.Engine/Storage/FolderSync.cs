using System.Runtime.InteropServices;

namespace Vortaline.Engine.Storage;

/// <summary>
/// Makes a rename inside a folder survive power loss: on Linux the new directory entry is only durable once the
/// folder itself is synced. Elsewhere this is skipped; those file systems either journal renames or give .NET no way
/// to sync a folder.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static void TryFlush(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            int descriptor = open(folder, ReadOnly);
            if (descriptor < 0)
            {
                return;
            }
            // Best effort: the file itself is already written and renamed; a folder that cannot sync changes nothing.
            _ = fsync(descriptor);
            _ = close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these entry points cannot sync folders; the save itself already succeeded.
        }
    }

#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code enabled for the whole engine.
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
#pragma warning restore SYSLIB1054
}
