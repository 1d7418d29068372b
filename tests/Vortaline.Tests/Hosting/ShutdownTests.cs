/*
 * Checks that progress changed just before the end reaches the disk, or that its loss is reported.
 * Two tests drive a GameSession inside the test process, one through Shutdown and one through
 * RequestClose and RunHeadless; the third starts the built game and ends it with a signal. Where a
 * save should succeed, the store is opened again from its file, so the value compared is the saved
 * one and not the one in the runtime's memory.
 */
using System.Diagnostics;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Hosting;

public sealed class ShutdownTests
{
    [Fact]
    public void Closing_the_game_returns_once_the_last_save_is_on_disk()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        var session = new GameSession(runtime, script: null, canTakeScreenshots: false);
        session.RunFrame(1f / GameSession.HeadlessFrameRate);

        // Saves queue up behind one another; the one that matters is the change the close itself saves.
        for (var cash = 1; cash <= 50; cash++)
        {
            runtime.Prefs.SetInt(PrefKeys.TotalCash, cash);
            runtime.Prefs.Flush();
        }

        // Not flushed here, so only the shutdown can bring it to disk; 9999 also differs from the
        // queued values 1 to 50.
        runtime.Prefs.SetInt(PrefKeys.TotalCash, 9999);
        Assert.True(session.Shutdown());

        Assert.Equal(9999, PreferencesStore.Open(data.File(GameSetup.PrefsFileName)).GetInt(PrefKeys.TotalCash));
    }

    [Fact]
    public void A_save_that_fails_at_exit_ends_the_run_with_an_error_line_and_a_failing_exit_code()
    {
        using var data = new TempFolder();
        using var log = new LogCapture();
        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        var session = new GameSession(runtime, script: null, canTakeScreenshots: false);
        session.RunFrame(1f / GameSession.HeadlessFrameRate);
        runtime.Prefs.Flush();
        // Lets the earlier saves finish before the obstacle is put in place, so that the failing
        // save is the one made at the close.
        runtime.Prefs.WaitForSaves();

        // A folder where the store writes its next copy defeats that save, as a full disk would, even for root.
        Directory.CreateDirectory(data.File(GameSetup.PrefsFileName + ".tmp"));
        runtime.Prefs.SetInt(PrefKeys.TotalCash, 4321);
        // Asked for before the loop starts, since there is no script here to end the run.
        session.RequestClose();

        Assert.Equal(ExitCodes.ProgressNotSaved, session.RunHeadless());
        var error = Assert.Single(log.Lines, line => line.StartsWith("Error:", StringComparison.Ordinal));
        Assert.StartsWith("Error: Vortaline closed without saving", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_signal_to_end_saves_the_last_change_and_exits_0(string signal)
    {
        if (!File.Exists("/bin/kill"))
        {
            Assert.Skip("no /bin/kill to send a signal with");
        }

        var game = GameExecutable.Find();
        using var data = new TempFolder();
        // The last wait is a whole day, so within the test's time limits it is the signal that
        // ends the game, not the script.
        File.WriteAllLines(data.File("play.txt"), ["wait 0.5", "set-pref int TOTAL_CASH 4321", "wait 86400"]);
        var start = new ProcessStartInfo(game) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "--headless", "--data-dir", data.Path, "--script", data.File("play.txt") })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Read in the background, so the game cannot block on a full error pipe while the test
        // waits for it.
        var errors = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        try
        {
            // The ads start loading once the first scene runs: by then the script is on its way.
            var log = Path.Combine(data.Path, "vortaline.log");
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Loaded banner", StringComparison.Ordinal)))
            {
                // Gives up after 30 s, or at once if the game has already exited.
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30) && !process.HasExited, "the game did not start");
                Thread.Sleep(50);
            }

            Thread.Sleep(300);
            // Sends the named signal to the game's process id, as in "-TERM 1234", and waits for
            // the kill command itself to finish.
            Process.Start("/bin/kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on the signal");
        }
        finally
        {
            // A failed assertion above would otherwise leave the game running in its day-long
            // wait.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await errors}");
        // Read after the process has ended, from the file the game left behind.
        Assert.Equal(4321, PreferencesStore.Open(data.File(GameSetup.PrefsFileName)).GetInt(PrefKeys.TotalCash));
    }
}
