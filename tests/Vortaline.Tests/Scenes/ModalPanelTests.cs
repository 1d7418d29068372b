/*
 * Opens each listed panel in a running game and checks that its Image has full alpha. The privacy
 * panel appears by itself as time passes after the start, the quit and sound panels are switched
 * on in the main menu, and the rest in level 1. One more frame runs before the panel is looked up
 * by name.
 */
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Scenes;
using Vortaline.Tests.Menu;

namespace Vortaline.Tests.Scenes;

/// <summary>A panel that asks the player something is opaque: no title, confetti or scenery shows through its text.</summary>
public sealed class ModalPanelTests
{
    public static TheoryData<string> Panels => ["PrivacyPanel", "QuitDialogPanel", "soundSettingPanel", "gamepausePanel", "levelCompletePanel", "levelfailedPanel", "watchvideoPanel"];

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_panel_hides_what_lies_behind_it(string panelName)
    {
        using var folder = new TempFolder();
        var runtime = Hosting.GameRun.Start(folder.Path);
        switch (panelName)
        {
            case "PrivacyPanel":
                runtime.Advance(5.0);
                break;
            case "QuitDialogPanel" or "soundSettingPanel":
                runtime.LoadSceneNow(SceneNames.MainMenu);
                runtime.Frame(MenuWorld.FrameSeconds);
                (panelName == "QuitDialogPanel" ? GameManager.instance!.QuitDialog : GameManager.instance!.soundSetting)!.SetActive(true);
                break;
            default:
                runtime.Prefs.SetInt(PrefKeys.Level, 1);
                runtime.LoadSceneNow(SceneNames.Level(1));
                runtime.Frame(MenuWorld.FrameSeconds);
                // These panels hang on two owners, GameManager and DeadTrigger. A name added to
                // Panels without a case of its own ends in the last arm, which opens watchvideo.
                var screen = panelName switch
                {
                    "gamepausePanel" => GameManager.instance!.gamepause,
                    "levelCompletePanel" => DeadTrigger.instance!.levelComplete,
                    "levelfailedPanel" => DeadTrigger.instance!.levelfailed,
                    _ => GameManager.instance!.watchvideo,
                };
                screen!.SetActive(true);
                break;
        }

        runtime.Frame(MenuWorld.FrameSeconds);
        var panel = runtime.Find(panelName);
        Assert.NotNull(panel);
        var image = panel.GetComponent<Image>()!;
        // Alpha runs from 0 to 255; at 200 the message says that 55 in 255 shows through.
        Assert.True(image.Color.A == 255, $"\"{panelName}\" lets {255 - image.Color.A} in 255 of what lies behind it through");
    }
}
