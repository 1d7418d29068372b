using System.Numerics;
using Raylib_cs;
using Vortaline.Desktop.Audio;
using Vortaline.Desktop.Input;
using Vortaline.Desktop.Rendering;
using Vortaline.Desktop.Ui;
using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Input;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;

namespace Vortaline.Desktop;

/// <summary>The open window's devices, drawing and sound for one runtime; made after the window opens, disposed before it closes.</summary>
internal sealed class GameWindow : IDisposable
{
    private readonly Runtime _runtime;
    private readonly DeviceInput _input = new();
    private SceneRenderer? _scene;
    private readonly SpeedStreaksRenderer _streaks;
    private readonly UiPainter _ui;
    private readonly SoundMirror _sound;
    private readonly DisplayApplier _display;
    private readonly ScaledScene _scaled = new();
    private readonly AutoRenderScale _autoScale;
    private readonly List<Text> _sceneTexts = [];
    private bool _sceneLoaded = true;

    public GameWindow(Runtime runtime, DisplayApplier display, UiPainter.Parts ui, SoundMirror sound)
    {
        _runtime = runtime;
        _display = display;
        _sound = sound;
        _autoScale = new AutoRenderScale(AutoRenderScale.BudgetOf(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        _streaks = new SpeedStreaksRenderer(runtime);
        _ui = new UiPainter(ui);
        runtime.Scenes.SceneLoaded += _ => _sceneLoaded = true;
    }

    public UiPainter Ui => _ui;

    public SpeedStreaksRenderer Streaks => _streaks;

    /// <summary>The percentage of the window's width and height the 3D scene is drawn at now.</summary>
    public int RenderPercent => _runtime.Drawables.RenderScale is { IsAuto: false } chosen ? chosen.Percent : _autoScale.Percent;

    /// <summary>Takes the time a frame's work took (without waiting for the frame-rate cap), for the automatic render scale.</summary>
    public void ObserveFrame(double workSeconds)
    {
        if (_runtime.Drawables.RenderScale.IsAuto)
        {
            _autoScale.Observe(workSeconds);
        }
    }

    /// <summary>
    /// Reads the devices into the game's input; a scripted run leaves the input to its script, and a replay being
    /// watched has them read into <paramref name="playerControls"/>.
    /// </summary>
    public void PollInput(bool scripted, InputState? playerControls = null)
    {
        _display.ApplyChanges();
        _runtime.Input.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (playerControls is not null)
        {
            playerControls.ScreenSize = _runtime.Input.ScreenSize;
            _input.Poll(playerControls);
        }
        else if (!scripted)
        {
            _input.Poll(_runtime.Input);
        }

        ToggleFullscreenOnKeys(playerControls ?? _runtime.Input);
    }

    /// <summary>F11 or Alt+Enter switches between the window and full screen at once, in every scene.</summary>
    private static void ToggleFullscreenOnKeys(InputState input)
    {
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Draws the scene at the render scale and the interface at the window's own resolution into the frame that BeginDrawing opened.</summary>
    public void Draw()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var percent = RenderPercent;
        if (percent >= RenderScale.Full)
        {
            DrawScene(width, height);
        }
        else
        {
            var scaledWidth = Math.Max(1, (width * percent + 50) / 100);
            var scaledHeight = Math.Max(1, (height * percent + 50) / 100);
            _scaled.Begin(scaledWidth, scaledHeight);
            DrawScene(scaledWidth, scaledHeight);
            _scaled.EndAndStretch(width, height);
        }

        _streaks.Draw(width, height);
        if (_sceneLoaded)
        {
            _sceneLoaded = false;
            _runtime.FindComponents(_sceneTexts, includeHidden: true);
            _ui.PrepareLayouts(_sceneTexts);
            _sceneTexts.Clear();
        }

        _ui.Draw(_runtime.Ui.DrawList, _runtime.Ui.Focus.Focused, _runtime.Ui.TextScale);
    }

    /// <summary>
    /// The scene renderer's shaders and meshes are made when a camera first looks at the world, so that the first frame
    /// of the start scene, which has none, does not wait for them.
    /// </summary>
    private void DrawScene(int width, int height)
    {
        if (_scene is null && _runtime.Drawables.View.Camera.IsGone())
        {
            SceneRenderer.DrawWithoutCamera(_runtime.Scenes.Environment, width, height);
            return;
        }

        _scene ??= new SceneRenderer(_runtime);
        _scene.Draw(width, height);
    }

    public void SyncAudio() => _sound.Sync(_runtime.Audio);

    /// <summary>Stands still while another runtime is shown in the window: every sound held where it is.</summary>
    public void StandStill() => _sound.Pause();

    /// <summary>
    /// Shown again: the sounds go on, and the devices are read once with their presses forgotten, so that a key still
    /// held from the other runtime (the Escape that left it) is no new press here.
    /// </summary>
    public void GoOn(bool scripted)
    {
        PollInput(scripted);
        _runtime.Input.EndFrame();
        _sound.Resume();
    }

    /// <summary>Saves what has been drawn into the open frame as a PNG, making its folder if needed.</summary>
    public static void SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot save a screenshot to {path}: {error.Message}");
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, path))
        {
            Log.Error($"Cannot save a screenshot to {path}");
        }

        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        _sound.Dispose();
        _ui.Dispose();
        _scaled.Dispose();
        _scene?.Dispose();
    }
}
