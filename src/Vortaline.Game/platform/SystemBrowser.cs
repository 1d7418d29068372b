/*
 * Validates an address, picks the platform's launcher program and starts it with the address as
 * the last argument. A rejected address or a failed start is logged as a warning rather than
 * thrown.
 */
using System.Diagnostics;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Platform;

/// <summary>Hands an address to the system's browser as a single argument, never through a shell.</summary>
public sealed class SystemBrowser : IUrlOpener
{
    public void Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            Log.Warning($"Not opening \"{address}\": only http and https addresses are opened");
            return;
        }

        var start = new ProcessStartInfo { FileName = Launcher(), UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            // Replaces the Launcher result, which covers only macOS and other systems. The handler
            // name must be added before the address, since rundll32 reads it first.
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }

        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            // Disposing releases the process handle; it does not end the launched program.
            using var process = Process.Start(start);
            Log.Info($"Opened {uri.AbsoluteUri}");
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {error.Message}");
        }
    }

    private static string Launcher() => OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
