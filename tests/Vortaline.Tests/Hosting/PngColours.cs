/*
 * Turns the bytes of a PNG into a flat array of unfiltered pixel bytes and answers questions about
 * colour from it. Each public method starts with Decode, which gathers the header and the
 * compressed data, inflates them and has Unfilter rebuild the rows. No state is kept between
 * calls, so each call decodes its picture afresh. Alpha is stepped over but plays no part in a
 * result.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vortaline.Tests.Hosting;

/// <summary>Reads an 8-bit RGB or RGBA PNG far enough to count its colours, read one and compare two.</summary>
internal static class PngColours
{
    public static int CountDistinct(byte[] png)
    {
        // Samples every fourth pixel of every fourth row, so a colour found only between the
        // samples is not counted.
        var (width, height, channels, pixels) = Decode(png);
        var colours = new HashSet<int>();
        var stride = width * channels;
        for (var y = 0; y < height; y += 4)
        {
            for (var x = 0; x < width; x += 4)
            {
                var i = y * stride + x * channels;
                // Packs the three bytes into one int as the set's key: (1, 2, 3) becomes 0x010203.
                colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
            }
        }

        return colours.Count;
    }

    public static (byte R, byte G, byte B) ColourAt(byte[] png, int x, int y)
    {
        var (width, _, channels, pixels) = Decode(png);
        // Rows lie end to end without padding, so x and y must be inside the picture for the index
        // to mean that pixel.
        var i = (y * width + x) * channels;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>The share of pixels of two pictures of one size whose colour differs by more than a few steps.</summary>
    public static double ShareChanged(byte[] before, byte[] after)
    {
        var (width, height, channels, a) = Decode(before);
        var (_, _, _, b) = Decode(after);
        var changed = 0;
        // The first picture's channel count steps through both arrays, so the two must share
        // colour type as well as size.
        for (var i = 0; i + channels <= a.Length && i + channels <= b.Length; i += channels)
        {
            // Sums the three channel differences: 8 + 8 + 8 = 24 still counts as unchanged, 25 as
            // changed.
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 24)
            {
                changed++;
            }
        }

        return changed / (double)(width * height);
    }

    private static (int Width, int Height, int Channels, byte[] Pixels) Decode(byte[] png)
    {
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Skips the 8-byte signature, then walks the chunks.
        for (var offset = 8; offset < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(png, offset + 4, 4);
            var body = png.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} is not RGB or RGBA") };
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies are pieces of one zlib stream, so they are joined in file order
                // before inflating.
                compressed.Write(body);
            }

            // Length, type and checksum take 4 bytes each around the body: a 13-byte IHDR at 8
            // leads to 33.
            offset += 12 + length;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return (width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row has one filter byte ahead of its stride bytes.
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[y * (stride + 1) + 1 + x];
                var left = x >= channels ? pixels[y * stride + x - channels] : 0;
                var up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                var upLeft = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                // Filters add to bytes already rebuilt, hence the top-down, left-to-right order;
                // the cast keeps the low 8 bits, so 200 + 100 gives 44.
                pixels[y * stride + x] = (byte)(filter switch
                {
                    1 => value + left,
                    2 => value + up,
                    3 => value + ((left + up) >> 1),
                    4 => value + Paeth(left, up, upLeft),
                    _ => value,
                });
            }
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to a, then b.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
