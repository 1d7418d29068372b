using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Replays;

/// <summary>
/// The result panels' "Replay": the run just finished, as its recorder kept it, watched beside the level. Back from
/// it, the focus is on the button again; where no replay can be watched, the button says so and nothing else changes.
/// </summary>
public static class WatchLastRun
{
    public const string ButtonName = "Replay";
    public const string Unavailable = "Replay not available";

    /// <summary>The message fits the narrowest of the buttons on two lines.</summary>
    private const float UnavailableFontSize = 20f;

    /// <summary>Presses the "Replay" button of <paramref name="panel"/>.</summary>
    public static void Press(GameObject panel)
    {
        if (panel.FindChild(ButtonName)?.GetComponent<Button>() is not { } button)
        {
            return;
        }

        var runtime = button.Runtime;
        var kept = runtime.FindComponent<RunRecorder>(includeHidden: true)?.KeptAt;
        if (kept is not null && runtime.Services.TryGet<IReplayViewing>() is { } viewing && viewing.Open(kept, () => runtime.Ui.Focus.MoveTo(button)))
        {
            return;
        }

        Log.Info(kept is null ? "Replay: this run was not kept" : $"Replay: {kept} cannot be watched here");
        if (button.GameObject.FindChild("Caption")?.GetComponent<Text>() is { } caption)
        {
            caption.Value = Unavailable;
            caption.FontSize = UnavailableFontSize;
            caption.Wrap = true;
        }
    }
}
