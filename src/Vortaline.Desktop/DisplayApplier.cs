using Raylib_cs;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Settings;

namespace Vortaline.Desktop;

/// <summary>
/// Applies the display settings the player changes while the game runs: window mode, size, vsync and the render scale
/// at once (the window's loop reads the frame-rate cap itself), anti-aliasing from the next start (the window's multisampling is fixed when it opens). Only what
/// changed is applied, so what the command line chose for this run stands until the player changes that setting.
/// </summary>
internal sealed class DisplayApplier(PlayerSettingsStore settings, Drawables drawables, bool benchmarking)
{
    private int _version = settings.Version;
    private DisplaySnapshot _applied = DisplaySnapshot.InEffect(settings);

    public void ApplyChanges()
    {
        if (settings.Version == _version)
        {
            return;
        }

        _version = settings.Version;
        var wanted = DisplaySnapshot.InEffect(settings);
        if (wanted.WindowMode != _applied.WindowMode)
        {
            SetWindowMode(wanted.WindowMode);
        }

        if ((wanted.Width, wanted.Height) != (_applied.Width, _applied.Height) && wanted.WindowMode == DisplaySettings.Windowed)
        {
            Raylib.SetWindowSize(wanted.Width, wanted.Height);
        }

        if (wanted.Vsync != _applied.Vsync)
        {
            SetVsync(wanted.Vsync);
        }

        if (wanted.RenderScale != _applied.RenderScale && !benchmarking)
        {
            drawables.RenderScale = RenderScaleOf(wanted.RenderScale);
        }

        if (wanted.AntiAliasing != _applied.AntiAliasing)
        {
            Log.Info($"Anti-aliasing {wanted.AntiAliasing switch { DisplaySettings.AutoAntiAliasing => "auto", 0 => "off", var samples => $"{samples}x" }} takes effect at the next start");
        }

        _applied = wanted;
    }

    /// <summary>The renderer's scale for the settings' percentage, where <see cref="DisplaySettings.AutoRenderScale"/> leaves it to the frame times.</summary>
    public static RenderScale RenderScaleOf(int percent) =>
        percent == DisplaySettings.AutoRenderScale ? RenderScale.Auto : RenderScale.Fixed(percent);

    public static void SetWindowMode(string mode)
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }

        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (mode == DisplaySettings.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (mode == DisplaySettings.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }

    public static void SetVsync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private readonly record struct DisplaySnapshot(string WindowMode, int Width, int Height, bool Vsync, int RenderScale, int AntiAliasing)
    {
        public static DisplaySnapshot Of(DisplaySettings display) =>
            new(display.WindowMode, display.Width, display.Height, display.Vsync, display.RenderScale, display.AntiAliasing);

        /// <summary>What the window opened with: the stored settings, but the size the command line chose for this run.</summary>
        public static DisplaySnapshot InEffect(PlayerSettingsStore settings) =>
            settings.SizeForThisRun is var (width, height) ? Of(settings.Current.Display) with { Width = width, Height = height } : Of(settings.Current.Display);
    }
}
