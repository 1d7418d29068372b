using System.Text.Json;
using System.Text.Json.Serialization;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Settings;

/// <summary>
/// What the player chose on the settings screen, as kept in "settings.json" of the data folder. Every key has its
/// default here, so a file that lacks one reads as if it held the default; keys the game does not know are kept in
/// <see cref="SettingsSection.Unknown"/> and written back as they were.
/// </summary>
public sealed class PlayerSettings : SettingsSection
{
    public DisplaySettings Display { get; set; } = new();

    public SoundSettings Sound { get; set; } = new();

    /// <summary>Up to two key names per action, spelled as the script language's "key" command spells them.</summary>
    public Dictionary<string, string[]> Bindings { get; set; } = ControlBindings.DefaultKeyNames();

    /// <summary>One gamepad button name per action ("" for none).</summary>
    public Dictionary<string, string> PadBindings { get; set; } = ControlBindings.DefaultPadNames();

    public StickSettings Stick { get; set; } = new();

    public CameraSettings Camera { get; set; } = new();

    public AccessibilitySettings Accessibility { get; set; } = new();
}

/// <summary>A part of the settings file that keeps the keys it does not know.</summary>
public abstract class SettingsSection
{
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }
}

public sealed class DisplaySettings : SettingsSection
{
    public const string Windowed = "windowed";
    public const string Borderless = "borderless";
    public const string Fullscreen = "fullscreen";
    public const int Unlimited = 0;

    public static readonly string[] WindowModes = [Windowed, Borderless, Fullscreen];
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, Unlimited];
    /// <summary>Multisampling chosen by the driver: 4 on a graphics card, off under software GL, where 4 halves the frame rate.</summary>
    public const int AutoAntiAliasing = -1;

    /// <summary>The 3D picture's scale chosen by the frame times: lowered in steps while frames miss the display's refresh.</summary>
    public const int AutoRenderScale = 0;

    public static readonly int[] RenderScales = [AutoRenderScale, 50, 60, 70, 80, 90, 100];

    public static readonly int[] AntiAliasingSamples = [AutoAntiAliasing, 0, 4];

    public string WindowMode { get; set; } = Windowed;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Vsync { get; set; }

    /// <summary>Frames a second at most; 0 is unlimited.</summary>
    public int FrameRateCap { get; set; } = 144;

    /// <summary>Multisampling: <see cref="AutoAntiAliasing"/>, 0 (off) or 4.</summary>
    public int AntiAliasing { get; set; } = AutoAntiAliasing;

    /// <summary>Percent of the window's pixels the 3D view is drawn at, 50 to 100.</summary>
    public int RenderScale { get; set; } = AutoRenderScale;
}

public sealed class SoundSettings : SettingsSection
{
    /// <summary>The volume bar's level: the last one set, used whenever "sound" holds a switch word.</summary>
    public float Master { get; set; } = 1f;

    public float Music { get; set; } = 1f;

    public float Effects { get; set; } = 1f;
}

public sealed class StickSettings : SettingsSection
{
    /// <summary>Stick travel, 0 to 0.5, that steers nothing, on top of the small dead zone the desktop gives every stick.</summary>
    public float DeadZone { get; set; }

    /// <summary>How far the rest of the travel steers, 0.5 to 2 (1: the whole travel steers fully).</summary>
    public float Sensitivity { get; set; } = 1f;
}

public sealed class CameraSettings : SettingsSection
{
    public const string Chase = "chase";
    public static readonly string[] Views = [Chase, "bonnet", "high"];

    /// <summary>Metres behind the vehicle.</summary>
    public float ChaseDistance { get; set; } = ChaseCameraTuning.Distance;

    /// <summary>Metres above the vehicle.</summary>
    public float ChaseHeight { get; set; } = ChaseCameraTuning.Height;

    /// <summary>Degrees at rest; the view widens with speed from here.</summary>
    public float FieldOfView { get; set; } = ChaseCameraTuning.BaseFieldOfView;

    public bool Shake { get; set; } = true;

    /// <summary>The level's first view: the chase view, or the camera button's bonnet or high view.</summary>
    public string StartView { get; set; } = Chase;

    /// <summary>A ghost of the level's best run drives along (G switches it too).</summary>
    public bool Ghost { get; set; } = true;
}

public sealed class AccessibilitySettings : SettingsSection
{
    public const string Hold = "hold";
    public const string Toggle = "toggle";
    public static readonly int[] TextSizes = [100, 125, 150];
    public static readonly string[] HoldModes = [Hold, Toggle];

    /// <summary>When the on-screen driving controls show: with the mouse or touch only, always, or never; in the order of <see cref="TouchControlsMode"/>.</summary>
    public static readonly string[] TouchControlsModes = ["auto", "always", "never"];

    public int TextSize { get; set; } = 100;

    /// <summary>No camera shake, no field-of-view kick, slower transitions.</summary>
    public bool ReducedMotion { get; set; }

    public string Handbrake { get; set; } = Hold;

    public string Boost { get; set; } = Hold;

    /// <summary>Cues that colour alone tells apart get colours that colour-blind players tell apart too.</summary>
    public bool ColourBlindSafe { get; set; }

    public string TouchControls { get; set; } = TouchControlsModes[0];

    /// <summary>The mode that <paramref name="word"/> names, or null when it names none.</summary>
    public static TouchControlsMode? TouchControlsModeOf(string? word) =>
        Array.IndexOf(TouchControlsModes, word) is var index and >= 0 ? (TouchControlsMode)index : null;
}

[JsonSerializable(typeof(PlayerSettings))]
// Writes the settings; PlayerSettingsReader reads them.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
internal sealed partial class PlayerSettingsJson : JsonSerializerContext;
