using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Storage;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Garage;
using Vortaline.Game.Platform;
using Vortaline.Game.Scenes;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Menu;

/// <summary>
/// The whole game on an empty data folder, moved straight from the start scene (which made the ad objects) into
/// "MainMenu" after the store was given its values; stepped by simulated frames at 60 per second.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const float FrameSeconds = RuntimeStepping.FrameSeconds;

    private readonly TempFolder? _ownFolder;

    /// <summary>A new process; on the data folder of an earlier one, if given, as a later launch.</summary>
    public MenuWorld(Action<PreferencesStore>? prefs = null, bool adsEnabled = true, string? dataFolder = null)
    {
        _ownFolder = dataFolder is null ? new TempFolder() : null;
        DataFolder = dataFolder ?? _ownFolder!.Path;
        Runtime = GameRun.Start(DataFolder, adsEnabled);
        prefs?.Invoke(Runtime.Prefs);
        Runtime.LoadSceneNow(SceneNames.MainMenu);
        Frame();
    }

    public Runtime Runtime { get; }

    public string DataFolder { get; }

    public PreferencesStore Prefs => Runtime.Prefs;

    public GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No scene controller");

    public StoreManager Store => StoreManager.instance ?? throw new InvalidOperationException("No menu controller");

    public IReadOnlyList<string> Opened => ((LoggedUrlOpener)Runtime.Services.Get<IUrlOpener>()).Opened;

    public string Clipboard => ((LoggedClipboard)Runtime.Services.Get<IClipboard>()).Text;

    public float TimeScale => Runtime.Time.TimeScale;

    public void Frame() => Runtime.Frame(FrameSeconds);

    public void Frames(int count) => Runtime.Frames(count);

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void Advance(double seconds) => Runtime.Advance(seconds);

    public bool IsShown(string name) => Runtime.Find(name) is not null;

    /// <summary>The value of the shown text with this name.</summary>
    public string Text(string name) => Runtime.Find(name)?.GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"No shown text \"{name}\"");

    /// <summary>Clicks the one shown, pressable button with this name, as a player's tap does, and runs a frame.</summary>
    public void Click(string name)
    {
        var named = new List<GameObject>();
        Runtime.FindAllNamed(name, named);
        var buttons = named.Where(found => found.ActiveInHierarchy).Select(found => found.GetComponent<Button>()).OfType<Button>().ToList();
        Assert.True(buttons.Count == 1, $"expected one shown button named \"{name}\", found {buttons.Count}");
        Assert.True(buttons[0].Interactable, $"\"{name}\" does not take presses");
        buttons[0].Click();
        Frame();
    }

    /// <summary>A key goes down for one frame and up again.</summary>
    public void Tap(Key key) => Runtime.Tap(key);

    /// <summary>Lets the loading overlay go, as a player waits for it.</summary>
    public void WaitOutLoading() => Advance(5.1);

    public void Dispose()
    {
        // A save still being written would otherwise make the folder again as it goes.
        Prefs.WaitForSaves();
        _ownFolder?.Dispose();
    }
}
