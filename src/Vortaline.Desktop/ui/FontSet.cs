using System.Diagnostics;
using Raylib_cs;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Desktop.Ui;

/// <summary>The interface typeface at a few atlas sizes; text picks the smallest atlas that does not need enlarging.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = [24, 48, 96];

    /// <summary>Raylib's own padding around each glyph of a TrueType atlas, so that filtered edges do not bleed.</summary>
    private const int GlyphPadding = 4;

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

    /// <summary>
    /// The part of loading that needs no window: finding the font file (fontconfig runs a program) and drawing each
    /// atlas's glyphs into a picture. Safe on any thread, so it runs while the window opens; null when no font is found.
    /// </summary>
    public static Prepared[]? Prepare()
    {
        var file = FindFontFile();
        byte[] data;
        try
        {
            data = file is null ? [] : File.ReadAllBytes(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the font {file}: {error.Message}");
            data = [];
        }

        if (data.Length == 0)
        {
            return null;
        }

        var atlases = new Prepared[AtlasSizes.Length];
        fixed (byte* bytes = data)
        fixed (int* characters = Characters)
        {
            for (var i = 0; i < AtlasSizes.Length; i++)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSizes[i], characters, Characters.Length, FontType.Default);
                if (glyphs is null)
                {
                    FreeAll(atlases);
                    return null;
                }

                Rectangle* rectangles = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &rectangles, Characters.Length, AtlasSizes[i], GlyphPadding, 0);
                atlases[i] = new Prepared(AtlasSizes[i], glyphs, rectangles, atlas);
            }
        }

        return atlases;
    }

    /// <summary>
    /// The faces of the prepared atlases, each put on the graphics card when first drawn (the window must be open
    /// then), or raylib's own font without them (the window must be open now); with atlases, safe on any thread.
    /// </summary>
    public static FontSet Load(Prepared[]? prepared)
    {
        if (prepared is null)
        {
            Log.Warning("No TrueType font found; text uses the built-in bitmap font");
            return new FontSet([new FontFace(Raylib.GetFontDefault(), owned: false)]);
        }

        var faces = new FontFace[prepared.Length];
        for (var i = 0; i < prepared.Length; i++)
        {
            var atlas = prepared[i];
            var font = new Font
            {
                BaseSize = atlas.Size,
                GlyphCount = Characters.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = atlas.Glyphs,
                Recs = atlas.Rectangles,
            };
            faces[i] = new FontFace(font, owned: true, atlas.Atlas);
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
            face.Unload();
        }
    }

    private static void FreeAll(Prepared[] atlases)
    {
        foreach (var atlas in atlases)
        {
            if (atlas is not null)
            {
                Raylib.UnloadFontData(atlas.Glyphs, Characters.Length);
                Raylib.MemFree(atlas.Rectangles);
                Raylib.UnloadImage(atlas.Atlas);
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

    /// <summary>One atlas drawn but not yet on the graphics card: its glyphs, their places in the atlas and the atlas picture.</summary>
    internal sealed class Prepared(int size, GlyphInfo* glyphs, Rectangle* rectangles, Image atlas)
    {
        public int Size { get; } = size;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Rectangles { get; } = rectangles;

        public Image Atlas { get; } = atlas;
    }
}
