using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Replays;

/// <summary>What the player asks of a replay being watched, read from the devices once a window frame.</summary>
public readonly record struct ViewerControls(bool TogglePause, bool StepFrame, int Speed, bool Back);

/// <summary>
/// Plays a replay in the window: the recorded frames at their own pace, paused, slowed (x0.25, x0.5) or sped up (x2,
/// x4), or one frame at a time. Each window frame runs as many recorded frames as its share of real time, times the
/// speed, covers; a recorded frame always runs whole, so the run stays exactly the one recorded.
/// </summary>
public sealed class ReplayViewer
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    private const int NormalSpeed = 2;
    private const int MaxFramesPerWindowFrame = 16;

    private readonly ReplayDriver _driver;
    private readonly Func<ViewerControls> _controls;
    private readonly Text? _status;
    private int _speed = NormalSpeed;
    private bool _paused;
    private bool _pending;
    private float _pendingDelta;
    private float _budget;
    private bool _over;
    private int _shownState = -1;

    private ReplayViewer(Runtime runtime, ReplayDriver driver, Func<ViewerControls> controls, Text? status)
    {
        Runtime = runtime;
        _driver = driver;
        _controls = controls;
        _status = status;
        ShowStatus();
    }

    public Runtime Runtime { get; }

    /// <summary>What drives the run and compares it with the recording.</summary>
    public ReplayDriver Driver => _driver;

    /// <summary>The game of the replay, on a data folder of its own; null and the reason when the file cannot be played.</summary>
    public static ReplayViewer? Open(string path, string contentDirectory, string dataFolder, Func<ViewerControls> controls, out string problem)
    {
        problem = "";
        Replay replay;
        try
        {
            replay = ReplayCodec.Decode(File.ReadAllBytes(path));
        }
        catch (Exception failure) when (failure is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            problem = $"replay: {Path.GetFileName(path)}: {failure.Message}";
            return null;
        }

        if (ReplayCheck.Mismatch(replay.Header, contentDirectory) is { } mismatch)
        {
            problem = $"replay: {Path.GetFileName(path)}: {mismatch}";
            return null;
        }

        var runtime = ReplayCheck.Prepare(replay, contentDirectory, dataFolder, headless: false);
        var driver = runtime.FindComponent<ReplayDriver>(includeHidden: true);
        if (driver is null)
        {
            problem = $"replay: {Path.GetFileName(path)}: {SceneNames.Level(replay.Header.Level)} cannot be played here";
            return null;
        }

        var canvas = UiKit.Canvas(runtime, "ReplayCanvas", LevelFurniture.CanvasSortOrder + 5);
        var status = UiKit.Label(canvas, "ReplayStatus", "", UiKit.BottomCenter, new Vector2(0, -12), new Vector2(900, 36), 24f, color: UiKit.AccentColor);
        status.Wrap = false;
        return new ReplayViewer(runtime, driver, controls, status);
    }

    /// <summary>One window frame; false once the viewer is left.</summary>
    public bool RunFrame(float realDelta)
    {
        var controls = _controls();
        if (controls.Back)
        {
            return false;
        }

        if (controls.TogglePause)
        {
            _paused = !_paused;
        }

        if (controls.Speed >= 0 && controls.Speed < Speeds.Length)
        {
            _speed = controls.Speed;
        }

        if (!_paused)
        {
            _budget += realDelta * Speeds[_speed];
        }
        else if (controls.StepFrame && Take())
        {
            _budget = _pendingDelta;
        }

        for (var frame = 0; frame < MaxFramesPerWindowFrame && Take() && _budget >= _pendingDelta; frame++)
        {
            _budget -= _pendingDelta;
            _pending = false;
            Runtime.Frame(_pendingDelta);
            _driver.AfterFrame();
        }

        if (_budget > 1f)
        {
            _budget = 0f;
        }

        ShowStatus();
        return true;
    }

    /// <summary>Makes the next recorded frame ready; false once there is none.</summary>
    private bool Take()
    {
        if (!_pending && !_over)
        {
            _pending = _driver.BeforeFrame(out _pendingDelta);
            _over = !_pending;
        }

        return _pending;
    }

    private void ShowStatus()
    {
        if (_status is null)
        {
            return;
        }

        // The line is made again only when what it says changes.
        var shown = _over ? -2 : _paused ? -3 : _speed;
        if (shown == _shownState)
        {
            return;
        }

        _shownState = shown;
        var state = _over ? "end of the run" : _paused ? "paused (. one frame)" : "x" + Speeds[_speed].ToString(CultureInfo.InvariantCulture);
        _status.Value = "REPLAY  " + state + "   Space pause   1-5 speed   Esc back";
    }
}
