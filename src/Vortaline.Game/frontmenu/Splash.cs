using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using Vortaline.Game.Services;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.FrontMenu;

/// <summary>The loading scene between the menu and a level: 4 s of game time, then the stored level's scene.</summary>
public sealed class Splash : Component
{
    public const float LoadingSeconds = 4f;

    /// <summary>Fills from empty to full over the wait.</summary>
    public Image? progressBar;

    private double _startedAt;

    protected override void Start()
    {
        // The menu may have left the game stopped (a popup); the wait is always 4 s.
        Time.TimeScale = 1f;
        _startedAt = Time.GameTime;
        Invoke(nameof(LoadGamenew), LoadingSeconds);
        Refresh(AdsManager.Instance?.BannerCanvas);
    }

    protected override void Update()
    {
        if (progressBar is not null)
        {
            progressBar.FillAmount = (float)((Time.GameTime - _startedAt) / LoadingSeconds);
        }
    }

    /// <summary>A level that does not exist (such as "Level 0") shows the scene-not-available screen.</summary>
    public void LoadGamenew() => Runtime.Scenes.LoadScene(SceneNames.Level(Runtime.Prefs.GetInt(PrefKeys.Level)));
}
