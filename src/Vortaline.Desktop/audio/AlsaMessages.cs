using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vortaline.Desktop.Audio;

/// <summary>
/// ALSA writes its own diagnostics to standard error while the sound device is probed: about 35 lines on a machine
/// without a sound card, where the game only needs to say once that it runs silently.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Mute() => SetHandler(&Ignore);

    public static void Restore() => SetHandler(null);

    private static void SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(handler);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
