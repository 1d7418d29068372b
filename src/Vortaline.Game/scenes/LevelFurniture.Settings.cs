using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Scenes;

/// <summary>The settings screen over a level, opened from the pause panel and closing back to it.</summary>
public static partial class LevelFurniture
{
    public const string SettingsScreenName = "LevelSettings";

    /// <summary>Every level but the tutorial, whose prompts walk through the views, opens in the player's starting view.</summary>
    private static void AddStartingView(Runtime runtime, GameManager manager, bool tutorial)
    {
        var view = runtime.Services.TryGet<PlayerSettingsStore>()?.Current.Camera.StartView ?? CameraSettings.Chase;
        if (tutorial || view == CameraSettings.Chase)
        {
            return;
        }

        var starting = manager.GameObject.AddComponent<StartingView>();
        starting.Manager = manager;
        starting.Presses = StartingView.PressesFor(view);
    }

    private static void BuildSettingsButton(Runtime runtime, GameObject canvas, GameObject pausePanel, GameObject pauseScreen)
    {
        GameObject? settings = null;
        void Close()
        {
            settings?.SetActive(false);
            pauseScreen.SetActive(true);
        }

        settings = SettingsScreenBuilder.Build(runtime, canvas, SettingsScreenName, "LevelSettingsClose", Close, true, new(null, null)).GameObject;
        UiKit.Button(pausePanel, () =>
        {
            pauseScreen.SetActive(false);
            settings.SetActive(true);
        }, "Settings", UiKit.TopCenter, new Vector2(0, 358), new Vector2(360, 52), UiKit.SecondaryColor, 24f, "Settings");
    }
}
