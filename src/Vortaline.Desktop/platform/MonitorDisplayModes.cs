using Raylib_cs;
using Vortaline.Game.Platform;

namespace Vortaline.Desktop.Platform;

/// <summary>
/// The common window sizes that fit the window's monitor, and the monitor's own size. The window library names no
/// list of video modes, only the monitor's current one.
/// </summary>
internal sealed class MonitorDisplayModes : IDisplayModes
{
    private static readonly (int Width, int Height)[] Common =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    public IReadOnlyList<(int Width, int Height)> WindowSizes
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            var native = (Width: Raylib.GetMonitorWidth(monitor), Height: Raylib.GetMonitorHeight(monitor));
            if (native.Width <= 0 || native.Height <= 0)
            {
                return Common;
            }

            var sizes = Common.Where(size => size.Width <= native.Width && size.Height <= native.Height).ToList();
            if (!sizes.Contains(native))
            {
                sizes.Add(native);
            }

            sizes.Sort((a, b) => (a.Width * a.Height).CompareTo(b.Width * b.Height));
            return sizes;
        }
    }
}
