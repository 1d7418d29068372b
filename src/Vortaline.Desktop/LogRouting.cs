using Vortaline.Engine.Diagnostics;

namespace Vortaline.Desktop;

/// <summary>
/// Where the log goes: every line to the log file, and to the console the warnings and errors only, unless asked for
/// more. A window run opens its window, fonts and sound device while the data folder is still being taken, so the
/// lines logged before the file is chosen are kept and written to it first.
/// </summary>
internal sealed class LogRouting
{
    private readonly bool _verbose;
    private readonly List<KeptLine> _early = [];
    private LogFile? _file;
    private bool _fileChosen;

    private LogRouting(bool verbose) => _verbose = verbose;

    /// <summary>Routes the log from now on; lines wait for <see cref="UseFile"/>.</summary>
    public static LogRouting Start(bool verbose)
    {
        var routing = new LogRouting(verbose);
        Log.SetSink(routing.Write);
        return routing;
    }

    /// <summary>Writes the lines kept so far and every line from now on to <paramref name="file"/> (none: the console only).</summary>
    public void UseFile(LogFile? file)
    {
        lock (_early)
        {
            _file = file;
            _fileChosen = true;
            foreach (var line in _early)
            {
                file?.Write(line.Level, line.Message);
            }

            _early.Clear();
        }
    }

    private void Write(LogLevel level, string message)
    {
        lock (_early)
        {
            if (_fileChosen)
            {
                _file?.Write(level, message);
            }
            else
            {
                _early.Add(new KeptLine(level, message));
            }
        }

        if (_verbose || level != LogLevel.Info)
        {
            Log.WriteToStandardError(level, message);
        }
    }

    // A class: a list of a struct would be compiled as the start runs, a list of a class shares code compiled ahead.
    private sealed record KeptLine(LogLevel Level, string Message);
}
