namespace Vortaline.Tests.Hosting;

/// <summary>
/// The built game in a real window, driven by real X input events (a script's input would skip the devices): what a
/// player's mouse and keyboard do reaches the game, however short.
/// </summary>
[LongRunning(Window = true)]
public sealed class DeviceInputWindowTests
{
    /// <summary>Starting, a frame and a scene change may each be slow on a loaded machine; nothing here is timed closely.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // Places in the 1280x720 window, away from the buttons' texts.
    private const int AcceptX = 460, AcceptY = 523;
    private const int PlayX = 234, PlayY = 250;
    private const int QuitDialogX = 640, QuitDialogY = 213;
    private const int QuitX = 700, QuitY = 460;

    /// <summary>A press and its release 1 ms later: both reach the game between two of its frames (at most 30 a second here).</summary>
    private static readonly string[] QuickPress = ["mousedown", "1", "sleep", "0.001", "mouseup", "1"];

    [Fact]
    public void A_one_millisecond_click_on_Accept_and_play_closes_the_privacy_popup()
    {
        using var display = XDisplay.Open();
        using var data = new TempFolder();
        var (_, window) = StartInWindow(display, data);

        display.WaitForPicture(window, IsAccent(AcceptX, AcceptY), Patience, "the privacy popup did not show");
        display.XdoTool(["mousemove", "--window", window, $"{AcceptX}", $"{AcceptY}", "sleep", "0.3", .. QuickPress]);
        display.WaitForPicture(window, picture => !IsAccent(AcceptX, AcceptY)(picture), TimeSpan.FromSeconds(15),
            "a click of 1 ms on \"Accept and play\" was lost: the privacy popup stayed");
    }

    /// <summary>
    /// The menu from the start, beside the popup's test on a server of its own: the start scene's delays before the
    /// menu are its own (the headless start-up tests time them), and in a window they would only be waited out.
    /// </summary>
    [LongRunning(Window = true)]
    public sealed class Menu
    {
        [Fact]
        public void A_one_millisecond_tap_on_Escape_opens_the_quit_dialog_and_a_one_millisecond_click_on_Quit_ends_the_game()
        {
            using var display = XDisplay.Open();
            using var data = new TempFolder();
            var (run, window) = StartInWindow(display, data, "--scene", "MainMenu");

            // Keys go to the window under the pointer.
            display.XdoTool("mousemove", "--window", window, "640", "360");
            display.WaitForPicture(window, IsAccent(PlayX, PlayY), Patience, "the menu did not open");
            display.XdoTool("keydown", "Escape", "sleep", "0.001", "keyup", "Escape");
            display.WaitForPicture(window, IsQuitRed(QuitDialogX, QuitDialogY), TimeSpan.FromSeconds(15),
                "a tap of 1 ms on Escape was lost: the quit dialog did not open");

            display.XdoTool(["mousemove", "--window", window, $"{QuitX}", $"{QuitY}", "sleep", "0.3", .. QuickPress]);
            var (exitCode, printed) = run.WaitForExit(TimeSpan.FromSeconds(30), "a click of 1 ms on Quit was lost: the game went on");

            Assert.True(exitCode == 0, printed);
        }
    }

    /// <summary>A class of its own, so that it runs beside the others on a server of its own.</summary>
    [LongRunning(Window = true)]
    public sealed class Driving
    {
        [Fact]
        public void Holding_the_up_key_for_a_second_drives_the_car_off()
        {
            using var display = XDisplay.Open();
            using var data = new TempFolder();
            var (_, window) = StartInWindow(display, data, "--scene", "Proving Ground");
            display.XdoTool("mousemove", "--window", window, "640", "200");

            // The car settles on its springs at the start first.
            var settled = display.WaitForStillPicture(window, Patience, "the proving ground never came to rest");

            display.XdoTool("keydown", "Up", "sleep", "1", "keyup", "Up");

            display.WaitForPicture(window, picture => PngPicture.Read(settled).ShareChanged(PngPicture.Read(picture)) > 0.15, TimeSpan.FromSeconds(15),
                "holding Up for a second did not move the car: the view stayed as it was");
        }
    }

    /// <summary>
    /// The game on the display with a data folder of its own, at most 30 frames a second, once its window shows. Without
    /// a choice of anti-aliasing the game may open its window twice under software GL (once to ask the driver), and the
    /// window found first would be gone: these runs choose none, so the window opens once.
    /// </summary>
    private static (GameProcess Run, string Window) StartInWindow(XDisplay display, TempFolder data, params string[] arguments)
    {
        GameExecutable.CapFrameRate(data.Path);
        var run = display.StartGame(GameExecutable.Find(), ["--data-dir", data.Path, "--ads", "off", "--msaa", "0", .. arguments]);
        return (run, display.WaitForWindow());
    }

    /// <summary>The game's orange accent (the popup's accept button, the menu's Play) at a place.</summary>
    private static Func<byte[], bool> IsAccent(int x, int y) => picture =>
        PngPicture.Read(picture)[x, y] is { R: > 230, G: > 150 and < 200, B: < 90 };

    private static Func<byte[], bool> IsQuitRed(int x, int y) => picture =>
        PngPicture.Read(picture)[x, y] is { R: > 180, G: < 90, B: < 90 };
}
