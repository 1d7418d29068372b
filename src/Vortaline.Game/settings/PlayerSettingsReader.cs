using System.Text.Json;
using Vortaline.Game.Reading;

namespace Vortaline.Game.Settings;

/// <summary>
/// Reads "settings.json" through the content reader: a key the file lacks keeps its default, a key the game does not
/// know is kept for writing back, and a value of the wrong kind makes the file unusable, named by its JSON path.
/// Values of the right kind but out of range are the store's to bring into range.
/// </summary>
internal static class PlayerSettingsReader
{
    /// <exception cref="ContentFormatException">The contents are not a settings file.</exception>
    public static PlayerSettings Read(string file, byte[] contents)
    {
        var root = ContentNode.Parse(file, contents);
        if (root.Kind == JsonValueKind.Null)
        {
            throw root.Error("the settings, an object");
        }

        var settings = new PlayerSettings();
        Read(root, settings, (name, value) =>
        {
            switch (name)
            {
                case "display": Section(value, settings.Display, ReadDisplay); break;
                case "sound": Section(value, settings.Sound, ReadSound); break;
                case "stick": Section(value, settings.Stick, ReadStick); break;
                case "camera": Section(value, settings.Camera, ReadCamera); break;
                case "accessibility": Section(value, settings.Accessibility, ReadAccessibility); break;
                case "bindings": settings.Bindings = value.Kind == JsonValueKind.Null ? settings.Bindings : ReadKeyBindings(value); break;
                case "padBindings": settings.PadBindings = value.Kind == JsonValueKind.Null ? settings.PadBindings : ReadPadBindings(value); break;
                default: return false;
            }

            return true;
        });
        return settings;
    }

    private static bool ReadDisplay(DisplaySettings display, string name, ContentNode value)
    {
        switch (name)
        {
            case "windowMode": display.WindowMode = Text(value, display.WindowMode); break;
            case "width": display.Width = value.Whole(int.MinValue, int.MaxValue); break;
            case "height": display.Height = value.Whole(int.MinValue, int.MaxValue); break;
            case "vsync": display.Vsync = value.Bool(); break;
            case "frameRateCap": display.FrameRateCap = value.Whole(int.MinValue, int.MaxValue); break;
            case "antiAliasing": display.AntiAliasing = value.Whole(int.MinValue, int.MaxValue); break;
            case "renderScale": display.RenderScale = value.Whole(int.MinValue, int.MaxValue); break;
            default: return false;
        }

        return true;
    }

    private static bool ReadSound(SoundSettings sound, string name, ContentNode value)
    {
        switch (name)
        {
            case "master": sound.Master = value.Number(); break;
            case "music": sound.Music = value.Number(); break;
            case "effects": sound.Effects = value.Number(); break;
            default: return false;
        }

        return true;
    }

    private static bool ReadStick(StickSettings stick, string name, ContentNode value)
    {
        switch (name)
        {
            case "deadZone": stick.DeadZone = value.Number(); break;
            case "sensitivity": stick.Sensitivity = value.Number(); break;
            default: return false;
        }

        return true;
    }

    private static bool ReadCamera(CameraSettings camera, string name, ContentNode value)
    {
        switch (name)
        {
            case "chaseDistance": camera.ChaseDistance = value.Number(); break;
            case "chaseHeight": camera.ChaseHeight = value.Number(); break;
            case "fieldOfView": camera.FieldOfView = value.Number(); break;
            case "shake": camera.Shake = value.Bool(); break;
            case "startView": camera.StartView = Text(value, camera.StartView); break;
            case "ghost": camera.Ghost = value.Bool(); break;
            default: return false;
        }

        return true;
    }

    private static bool ReadAccessibility(AccessibilitySettings access, string name, ContentNode value)
    {
        switch (name)
        {
            case "textSize": access.TextSize = value.Whole(int.MinValue, int.MaxValue); break;
            case "reducedMotion": access.ReducedMotion = value.Bool(); break;
            case "handbrake": access.Handbrake = Text(value, access.Handbrake); break;
            case "boost": access.Boost = Text(value, access.Boost); break;
            case "colourBlindSafe": access.ColourBlindSafe = value.Bool(); break;
            case "touchControls": access.TouchControls = Text(value, access.TouchControls); break;
            default: return false;
        }

        return true;
    }

    /// <summary>Up to two key names per action; the bindings check the names and the count.</summary>
    private static Dictionary<string, string[]> ReadKeyBindings(ContentNode node)
    {
        var bindings = new Dictionary<string, string[]>();
        foreach (var (action, keys) in node.Properties())
        {
            bindings[action] = keys.Kind == JsonValueKind.Null ? [] : [.. keys.Items().Select(key => key.Text())];
        }

        return bindings;
    }

    private static Dictionary<string, string> ReadPadBindings(ContentNode node)
    {
        var bindings = new Dictionary<string, string>();
        foreach (var (action, button) in node.Properties())
        {
            bindings[action] = button.Kind == JsonValueKind.Null ? "" : button.Text();
        }

        return bindings;
    }

    /// <summary>A section written as null reads as missing.</summary>
    private static void Section<T>(ContentNode node, T section, Func<T, string, ContentNode, bool> readKey)
        where T : SettingsSection
    {
        if (node.Kind != JsonValueKind.Null)
        {
            Read(node, section, (name, value) => readKey(section, name, value));
        }
    }

    /// <summary>Hands each key of the object to <paramref name="readKey"/>; those it does not know are kept as they were.</summary>
    private static void Read(ContentNode node, SettingsSection section, Func<string, ContentNode, bool> readKey)
    {
        foreach (var (name, value) in node.Properties())
        {
            if (!readKey(name, value))
            {
                section.Unknown ??= [];
                section.Unknown[name] = value.Element;
            }
        }
    }

    /// <summary>A word the store checks against the words allowed; null keeps the default.</summary>
    private static string Text(ContentNode value, string fallback) => value.Kind == JsonValueKind.Null ? fallback : value.Text();
}
