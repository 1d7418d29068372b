using System.Runtime.InteropServices;

namespace Vortaline.Engine.Storage;

/// <summary>What a path names. Only a regular file is safe to read: opening a named pipe waits for a writer forever.</summary>
internal enum EntryKind
{
    Missing,
    File,
    Directory,
    NamedPipe,
    Socket,
    Device,
}

internal static class EntryKinds
{
    private const int CurrentFolder = -100;
    private const uint TypeWanted = 0x1;
    private const int StatusBytes = 256;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;

    /// <summary>The kind of what <paramref name="path"/> names, following symbolic links.</summary>
    public static EntryKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && TryLinuxKind(path, out EntryKind kind))
        {
            return kind;
        }
        // .NET tells files from folders only; elsewhere anything that is not a folder counts as a file.
        return Directory.Exists(path) ? EntryKind.Directory : File.Exists(path) ? EntryKind.File : EntryKind.Missing;
    }

    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a directory",
        EntryKind.NamedPipe => "a named pipe",
        EntryKind.Socket => "a socket",
        EntryKind.Device => "a device",
        _ => "a file",
    };

    private static bool TryLinuxKind(string path, out EntryKind kind)
    {
        kind = EntryKind.Missing;
        // statx, unlike stat, has one layout on every architecture, so its status can be read from plain bytes.
        var status = new byte[StatusBytes];
        try
        {
            if (statx(CurrentFolder, path, 0, TypeWanted, status) != 0)
            {
                // Missing, or not reachable (a dangling link, no permission): the managed checks decide.
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        kind = (BitConverter.ToUInt16(status, ModeOffset) & TypeBits) switch
        {
            0x8000 => EntryKind.File,
            0x4000 => EntryKind.Directory,
            0x1000 => EntryKind.NamedPipe,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Device,
        };
        return true;
    }

#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code enabled for the whole engine.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
#pragma warning restore SYSLIB1054
}
