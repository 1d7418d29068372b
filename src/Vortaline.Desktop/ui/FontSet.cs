using System.Diagnostics;
using Raylib_cs;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Desktop.Ui;

/// <summary>The interface typeface at a few atlas sizes; text picks the smallest atlas that does not need enlarging.</summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = [24, 48, 96];

    private static readonly string[] KnownFontFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] FontPatterns = ["DejaVu Sans:bold", "sans-serif:bold", "sans-serif"];

    /// <summary>Latin letters, the usual typographic marks, arrows and a few symbols the game's texts use.</summary>
    private static readonly int[] Characters = BuildCharacters();

    private readonly FontFace[] _faces;

    private FontSet(FontFace[] faces) => _faces = faces;

    public static FontSet Load()
    {
        var file = FindFontFile();
        if (file is null)
        {
            Log.Warning("No TrueType font found; text uses the built-in bitmap font");
            return new FontSet([new FontFace(Raylib.GetFontDefault(), owned: false)]);
        }

        var faces = new FontFace[AtlasSizes.Length];
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(file, AtlasSizes[i], Characters, Characters.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            faces[i] = new FontFace(font, owned: true);
        }

        return new FontSet(faces);
    }

    public FontFace Pick(float pixelSize)
    {
        foreach (var face in _faces)
        {
            // A little enlarging stays sharp; past that the next atlas up looks better.
            if (face.BaseSize >= pixelSize * 0.85f)
            {
                return face;
            }
        }

        return _faces[^1];
    }

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            if (face.Owned)
            {
                Raylib.UnloadFont(face.Font);
            }
        }
    }

    private static string? FindFontFile()
    {
        foreach (var pattern in FontPatterns)
        {
            if (AskFontConfig(pattern) is { } matched)
            {
                return matched;
            }
        }

        foreach (var known in KnownFontFiles)
        {
            if (File.Exists(known))
            {
                return known;
            }
        }

        return null;
    }

    private static string? AskFontConfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            var usable = output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(output) ? output : null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static int[] BuildCharacters()
    {
        var characters = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            characters.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            characters.Add(c);
        }

        characters.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2212, 0x25B6, 0x25C0, 0x2713, 0x2715]);
        return characters.ToArray();
    }
}
