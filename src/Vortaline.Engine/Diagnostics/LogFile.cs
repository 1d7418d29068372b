using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Vortaline.Engine.Diagnostics;

/// <summary>
/// Keeps every log line, with its time and level, in a file that stays under a size limit: when the next line would
/// pass it, the file becomes the one older file (replacing the one before) and a new file starts. Lines may come from
/// any thread.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Enough for many sessions of a normal game; a run that logs more keeps its newest lines.</summary>
    public const long DefaultLimitBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private readonly string _olderPath;
    private readonly long _limitBytes;
    private FileStream? _file;

    private LogFile(string path, long limitBytes)
    {
        Path = path;
        _olderPath = System.IO.Path.ChangeExtension(path, ".1" + System.IO.Path.GetExtension(path));
        _limitBytes = limitBytes;
    }

    public string Path { get; }

    /// <summary>Opens the file to append to it.</summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">As above.</exception>
    public static LogFile Open(string path, long limitBytes = DefaultLimitBytes)
    {
        var log = new LogFile(path, limitBytes);
        log._file = log.OpenCurrent();
        return log;
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "A log line is stamped with the wall clock, which the player compares with what happened; nothing reads it back.")]
    public void Write(LogLevel level, string message)
    {
        var now = DateTime.UtcNow;
        // Numbers and a name, not a date format and an enum's text: the first line is written as the game starts, where
        // the first use of those two cost some 5 ms.
        var line = Utf8.GetBytes(string.Create(
            CultureInfo.InvariantCulture,
            $"{now.Year:D4}-{now.Month:D2}-{now.Day:D2} {now.Hour:D2}:{now.Minute:D2}:{now.Second:D2}.{now.Millisecond:D3} {Log.NameOf(level)}: {message}\n"));
        lock (_gate)
        {
            if (_file is null)
            {
                return;
            }

            try
            {
                if (_file.Length > 0 && _file.Length + line.Length > _limitBytes)
                {
                    _file.Dispose();
                    File.Move(Path, _olderPath, overwrite: true);
                    _file = OpenCurrent();
                }

                // A line longer than the whole file may be is cut, so that the file keeps its limit.
                _file.Write(line, 0, (int)Math.Min(line.Length, _limitBytes));
                _file.Flush();
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Said once where the player sees it; the game goes on without its file log.
                _file?.Dispose();
                _file = null;
                Log.WriteToStandardError(LogLevel.Warning, $"the log file {Path} stopped: {error.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private FileStream OpenCurrent() => new(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
}
