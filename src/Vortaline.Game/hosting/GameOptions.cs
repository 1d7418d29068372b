using Vortaline.Game.Settings;

namespace Vortaline.Game.Hosting;

/// <summary>How this run of the game was asked to start (from the command line or a test).</summary>
public sealed record GameOptions
{
    /// <summary>Folder of saved progress and the analytics log.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Folder of the game's data files (courses, tuning, settings).</summary>
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Scene to start in; the start scene when empty.</summary>
    public string? StartScene { get; init; }

    /// <summary>With ads off every ad load fails, as with no network.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>No window and no sound; frames run as fast as the processor allows.</summary>
    public bool Headless { get; init; }

    /// <summary>The player's settings when already opened (the window reads them before it opens); else opened from the data folder.</summary>
    public PlayerSettingsStore? PlayerSettings { get; init; }
}
