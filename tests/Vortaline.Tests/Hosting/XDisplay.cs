using System.Diagnostics;

namespace Vortaline.Tests.Hosting;

/// <summary>
/// An X display of the test's own (a fresh Xvfb server) on which the built game runs and real X input events reach it
/// through xdotool, as a player's mouse and keyboard would; pictures are taken with ImageMagick's import.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private const string Xvfb = "/usr/bin/Xvfb";
    private const string XdoToolProgram = "/usr/bin/xdotool";
    private const string Import = "/usr/bin/import";

    /// <summary>Generous: a loaded machine may take long to start the server, the game or a frame.</summary>
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(90);

    private readonly Process? _server;
    private readonly string _display;
    private readonly List<Process> _games = [];

    private XDisplay(Process? server, string display)
    {
        _server = server;
        _display = display;
    }

    /// <summary>The display's name, as DISPLAY takes it.</summary>
    public string Name => _display;

    /// <summary>
    /// Starts a server of 1280x720; skips the test where Xvfb, or the input and picture tools it asks for, are
    /// missing. Each test has a server of its own, so tests with windows run side by side.
    /// </summary>
    public static XDisplay Open(bool withTools = true)
    {
        if (withTools && (!File.Exists(XdoToolProgram) || !File.Exists(Import)))
        {
            Assert.Skip("xdotool or ImageMagick's import is not installed");
        }

        if (!File.Exists(Xvfb))
        {
            // Never a desktop's own display: the events would go to whatever is under its user's pointer.
            Assert.Skip("no Xvfb");
        }

        // -displayfd has the server pick a free display and name it once it accepts connections.
        var start = new ProcessStartInfo(Xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        var number = line.Wait(ToolTimeout) ? line.Result?.Trim() : null;
        if (string.IsNullOrEmpty(number))
        {
            server.Kill();
            server.Dispose();
            Assert.Fail("Xvfb did not report its display");
        }

        return new XDisplay(server, ":" + number);
    }

    /// <summary>Starts the game on this display; it is ended with the display if it is still running then.</summary>
    public GameProcess StartGame(string program, params string[] arguments)
    {
        var process = Process.Start(Prepare(program, arguments))!;
        _games.Add(process);
        return new GameProcess(process);
    }

    /// <summary>The game's window, once it is shown.</summary>
    public string WaitForWindow() => Run(XdoToolProgram, "search", "--sync", "--onlyvisible", "--name", "^Vortaline$").Split('\n')[0].Trim();

    /// <summary>Runs an xdotool command chain (moves, presses, releases and sleeps, in order).</summary>
    public void XdoTool(params string[] arguments) => Run(XdoToolProgram, arguments);

    /// <summary>The window's picture as a PNG of 8-bit RGB.</summary>
    public byte[] Capture(string window)
    {
        var start = Prepare(Import, ["-window", window, "png24:-"]);
        using var process = Process.Start(start)!;
        using var picture = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(picture);
        var errors = process.StandardError.ReadToEndAsync();
        WaitOrFail(process, "import");
        copy.Wait();
        Assert.True(process.ExitCode == 0, $"import failed: {errors.Result}");
        return picture.ToArray();
    }

    /// <summary>Takes pictures until one passes; fails with the description when none does in time.</summary>
    public byte[] WaitForPicture(string window, Func<byte[], bool> passes, TimeSpan timeout, string failure)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var picture = Capture(window);
            if (passes(picture))
            {
                return picture;
            }

            if (clock.Elapsed > timeout)
            {
                Assert.Fail(failure);
            }

            Thread.Sleep(250);
        }
    }

    /// <summary>Takes a picture a second until two in a row agree, and returns the last.</summary>
    public byte[] WaitForStillPicture(string window, TimeSpan timeout, string failure)
    {
        var clock = Stopwatch.StartNew();
        var last = Capture(window);
        while (true)
        {
            Thread.Sleep(1000);
            var next = Capture(window);
            if (PngPicture.Read(last).ShareChanged(PngPicture.Read(next)) < 0.02)
            {
                return next;
            }

            if (clock.Elapsed > timeout)
            {
                Assert.Fail(failure);
            }

            last = next;
        }
    }

    private string Run(string program, params string[] arguments)
    {
        using var process = Process.Start(Prepare(program, arguments))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        WaitOrFail(process, Path.GetFileName(program));
        Assert.True(process.ExitCode == 0, $"{Path.GetFileName(program)} {string.Join(' ', arguments)} failed: {errors.Result}");
        return output.Result;
    }

    private ProcessStartInfo Prepare(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = _display;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private static void WaitOrFail(Process process, string name)
    {
        if (!process.WaitForExit(ToolTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{name} did not finish within {ToolTimeout.TotalSeconds:0} s");
        }
    }

    public void Dispose()
    {
        foreach (var game in _games)
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }

            game.Dispose();
        }

        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server?.Dispose();
    }
}

/// <summary>A game started on a test display, with what it prints.</summary>
internal sealed class GameProcess(Process process)
{
    private readonly Task<string> _errors = process.StandardError.ReadToEndAsync();
    private readonly Task<string> _output = process.StandardOutput.ReadToEndAsync();

    /// <summary>Waits for the game to end by itself and returns its exit code and what it printed.</summary>
    public (int ExitCode, string Printed) WaitForExit(TimeSpan timeout, string failure)
    {
        if (!process.WaitForExit(timeout))
        {
            Assert.Fail(failure);
        }

        return (process.ExitCode, _output.Result + _errors.Result);
    }
}
