using System.Numerics;
using Raylib_cs;
using Vortaline.Desktop.Audio;
using Vortaline.Desktop.Input;
using Vortaline.Desktop.Rendering;
using Vortaline.Desktop.Ui;
using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Desktop;

/// <summary>The open window's devices, drawing and sound for one runtime; made after the window opens, disposed before it closes.</summary>
internal sealed class GameWindow : IDisposable
{
    private readonly Runtime _runtime;
    private readonly DeviceInput _input = new();
    private readonly SceneRenderer _scene;
    private readonly SpeedStreaksRenderer _streaks;
    private readonly UiPainter _ui;
    private readonly SoundMirror _sound = new();

    public GameWindow(Runtime runtime)
    {
        _runtime = runtime;
        _scene = new SceneRenderer(runtime);
        _streaks = new SpeedStreaksRenderer(runtime);
        _ui = new UiPainter(FontSet.Load());
    }

    public UiPainter Ui => _ui;

    public SpeedStreaksRenderer Streaks => _streaks;

    /// <summary>Reads the devices into the game's input; a scripted run leaves the input to its script.</summary>
    public void PollInput(bool scripted)
    {
        _runtime.Input.ScreenSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (!scripted)
        {
            _input.Poll(_runtime.Input);
        }
    }

    /// <summary>Draws the scene and the interface into the frame that BeginDrawing opened.</summary>
    public void Draw()
    {
        _scene.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _streaks.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _ui.Draw(_runtime.Ui.DrawList);
    }

    public void SyncAudio() => _sound.Sync(_runtime.Audio);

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
        _scene.Dispose();
    }
}
