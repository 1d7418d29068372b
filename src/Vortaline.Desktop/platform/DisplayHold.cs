using System.Runtime.InteropServices;

namespace Vortaline.Desktop.Platform;

/// <summary>
/// An extra connection to the X display while the window is closed and opened again: an X server that loses its last
/// client resets, and a window opened during the reset finds no display (seen under Xvfb, where the game is the only
/// client). Without an X display (or its library) it holds nothing.
/// </summary>
internal sealed partial class DisplayHold : IDisposable
{
    private nint _display;

    private DisplayHold(nint display) => _display = display;

    public static DisplayHold Take()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            return new DisplayHold(0);
        }

        try
        {
            return new DisplayHold(OpenDisplay(0));
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayHold(0);
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = CloseDisplay(_display);
            _display = 0;
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
