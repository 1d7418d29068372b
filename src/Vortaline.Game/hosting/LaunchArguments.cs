using System.Globalization;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Hosting;

/// <summary>
/// What the command line asked for. <see cref="TryReadPlain"/> reads the plain lines that starts use (known options,
/// each once, with valid values) without the full command-line parser, whose loading costs more than a tenth of a
/// headless start; everything else (help, version, mistakes, the parser's other spellings) is left to that parser,
/// which gives the usage and the messages.
/// </summary>
public sealed record LaunchArguments
{
    /// <summary>Given (even empty), the folder of saved progress; null when not given.</summary>
    public string? DataDirectory { get; init; }

    public string? Scene { get; init; }

    public bool Headless { get; init; }

    public string? Script { get; init; }

    public string? Screenshot { get; init; }

    public bool AdsEnabled { get; init; } = true;

    public bool Fullscreen { get; init; }

    public bool Windowed { get; init; }

    public (int Width, int Height)? Size { get; init; }

    /// <summary>"auto", "0" or "4"; null when not given.</summary>
    public string? Msaa { get; init; }

    /// <summary>Null when not given.</summary>
    public RenderScale? RenderScale { get; init; }

    public bool Verbose { get; init; }

    public string? Replay { get; init; }

    public int BenchFrames { get; init; }

    public static readonly string[] AdsValues = ["on", "off"];

    public static readonly string[] MsaaValues = ["auto", "0", "4"];

    /// <summary>
    /// Reads a plain command line; null for anything the full parser must see (an unknown word, a repeated option,
    /// a value that is missing, looks like an option or is out of range, a response file, "--fullscreen" with
    /// "--windowed"), so that what this accepts reads exactly as the full parser reads it.
    /// </summary>
    public static LaunchArguments? TryReadPlain(IReadOnlyList<string> words)
    {
        var read = new LaunchArguments();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < words.Count; i++)
        {
            var name = words[i];
            if (!seen.Add(name))
            {
                return null;
            }

            if (IsFlag(name))
            {
                // A flag may take "true" or "false" after it; the full parser decides that.
                if (i + 1 < words.Count && !LooksLikeOption(words[i + 1]))
                {
                    return null;
                }

                read = name switch
                {
                    "--headless" => read with { Headless = true },
                    "--fullscreen" => read with { Fullscreen = true },
                    "--windowed" => read with { Windowed = true },
                    _ => read with { Verbose = true },
                };
                continue;
            }

            if (i + 1 >= words.Count || LooksLikeOption(words[i + 1]))
            {
                return null;
            }

            var value = words[++i];
            read = name switch
            {
                "--data-dir" => read with { DataDirectory = value },
                "--scene" => read with { Scene = value },
                "--script" => read with { Script = value },
                "--screenshot" => read with { Screenshot = value },
                "--replay" => read with { Replay = value },
                "--ads" when AdsValues.Contains(value) => read with { AdsEnabled = value == "on" },
                "--size" when TryParseSize(value, out var width, out var height) => read with { Size = (width, height) },
                "--msaa" when MsaaValues.Contains(value) => read with { Msaa = value },
                "--render-scale" when Engine.Rendering.RenderScale.TryParse(value, out var scale) => read with { RenderScale = scale },
                "--bench-frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) => read with { BenchFrames = frames },
                _ => null,
            };
            if (read is null)
            {
                return null;
            }
        }

        return read.Fullscreen && read.Windowed ? null : read;
    }

    /// <summary>A window size from "WIDTHxHEIGHT", 320x240 to 7680x4320.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }

    private static bool IsFlag(string name) => name is "--headless" or "--fullscreen" or "--windowed" or "--verbose";

    private static bool LooksLikeOption(string word) => word.StartsWith('-') || word.StartsWith('@');
}
