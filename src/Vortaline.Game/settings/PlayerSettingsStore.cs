using System.Text.Json;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Storage;
using Vortaline.Game.Reading;

namespace Vortaline.Game.Settings;

/// <summary>
/// The player's settings for this run and the file they live in. Whoever changes <see cref="Current"/> or
/// <see cref="Bindings"/> calls <see cref="Save"/>, which also bumps <see cref="Version"/> so that the desktop can
/// apply what changed.
/// </summary>
public sealed class PlayerSettingsStore
{
    public const string FileName = "settings.json";

    private PlayerSettingsStore(string? filePath, PlayerSettings current)
    {
        FilePath = filePath;
        Current = current;
        Normalize(current, filePath ?? FileName);
        Bindings = ControlBindings.Read(current.Bindings, current.PadBindings, problem => Log.Warning($"{filePath ?? FileName}: {problem}"));
    }

    public string? FilePath { get; }

    public PlayerSettings Current { get; }

    public ControlBindings Bindings { get; }

    /// <summary>
    /// The window size the command line chose for this run, in effect and shown in place of the stored size until the
    /// player picks one; never saved.
    /// </summary>
    public (int Width, int Height)? SizeForThisRun { get; set; }

    /// <summary>Bumped by every save.</summary>
    public int Version { get; private set; }

    public static PlayerSettingsStore InMemory() => new(null, new PlayerSettings());

    /// <summary>Never fails: a damaged file is kept aside and the backup or the defaults are loaded, with one log line.</summary>
    public static PlayerSettingsStore Open(string filePath) =>
        new(filePath, RecoveringFile.Load(filePath, Parse, "Settings") ?? new PlayerSettings());

    /// <exception cref="InvalidDataException">The bytes are not a settings file; the message says where and why.</exception>
    public static PlayerSettings Parse(byte[] contents)
    {
        try
        {
            return PlayerSettingsReader.Read(FileName, contents);
        }
        catch (ContentFormatException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Writes the settings; a failure is logged and the settings stay in force for this run.</summary>
    public void Save()
    {
        Version++;
        Bindings.WriteTo(Current.Bindings, Current.PadBindings);
        if (FilePath is null)
        {
            return;
        }

        try
        {
            RecoveringFile.Save(FilePath, JsonSerializer.SerializeToUtf8Bytes(Current, PlayerSettingsJson.Default.PlayerSettings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot save the settings to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>Brings every value into its range; a value of the wrong kind takes its default, with a warning.</summary>
    private static void Normalize(PlayerSettings settings, string where)
    {
        // What a value that is out of place falls back to: the defaults, as the settings' own types give them.
        var defaults = new PlayerSettings();
        var display = settings.Display;
        display.WindowMode = OneOf(where, "display.windowMode", display.WindowMode, DisplaySettings.WindowModes, defaults.Display.WindowMode);
        display.Width = Math.Clamp(display.Width, 320, 7680);
        display.Height = Math.Clamp(display.Height, 240, 4320);
        display.FrameRateCap = OneOf(where, "display.frameRateCap", display.FrameRateCap, DisplaySettings.FrameRateCaps, defaults.Display.FrameRateCap);
        display.AntiAliasing = OneOf(where, "display.antiAliasing", display.AntiAliasing, DisplaySettings.AntiAliasingSamples, defaults.Display.AntiAliasing);
        display.RenderScale = display.RenderScale == DisplaySettings.AutoRenderScale ? DisplaySettings.AutoRenderScale : Math.Clamp(display.RenderScale, 50, 100);

        var sound = settings.Sound;
        sound.Master = Level(sound.Master);
        sound.Music = Level(sound.Music);
        sound.Effects = Level(sound.Effects);

        settings.Stick.DeadZone = Math.Clamp(Finite(settings.Stick.DeadZone, defaults.Stick.DeadZone), 0f, 0.5f);
        settings.Stick.Sensitivity = Math.Clamp(Finite(settings.Stick.Sensitivity, defaults.Stick.Sensitivity), 0.5f, 2f);

        var camera = settings.Camera;
        camera.ChaseDistance = Math.Clamp(Finite(camera.ChaseDistance, defaults.Camera.ChaseDistance), 3f, 12f);
        camera.ChaseHeight = Math.Clamp(Finite(camera.ChaseHeight, defaults.Camera.ChaseHeight), 0.5f, 5f);
        camera.FieldOfView = Math.Clamp(Finite(camera.FieldOfView, defaults.Camera.FieldOfView), 40f, 90f);
        camera.StartView = OneOf(where, "camera.startView", camera.StartView, CameraSettings.Views, defaults.Camera.StartView);

        var access = settings.Accessibility;
        access.TextSize = OneOf(where, "accessibility.textSize", access.TextSize, AccessibilitySettings.TextSizes, defaults.Accessibility.TextSize);
        access.Handbrake = OneOf(where, "accessibility.handbrake", access.Handbrake, AccessibilitySettings.HoldModes, defaults.Accessibility.Handbrake);
        access.Boost = OneOf(where, "accessibility.boost", access.Boost, AccessibilitySettings.HoldModes, defaults.Accessibility.Boost);
        access.TouchControls = OneOf(where, "accessibility.touchControls", access.TouchControls, AccessibilitySettings.TouchControlsModes, defaults.Accessibility.TouchControls);
    }

    private static float Level(float value) => Math.Clamp(Finite(value, 1f), 0f, 1f);

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private static T OneOf<T>(string where, string key, T value, T[] allowed, T fallback)
    {
        if (Array.IndexOf(allowed, value) >= 0)
        {
            return value;
        }

        Log.Warning($"{where}: {key} \"{value}\" is not one of {string.Join(", ", allowed)}; using {fallback}");
        return fallback;
    }
}
