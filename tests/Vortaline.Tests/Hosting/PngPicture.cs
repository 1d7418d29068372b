/*
 * Decodes a PNG once and then serves any number of colour queries from the stored pixels. Read is
 * the way in: it runs Decode, which joins and inflates the compressed chunks and passes the rows
 * to Unfilter, and wraps the result in an instance. The indexer turns a position into an offset in
 * that array, and the counting and comparing methods all read through it. Nothing changes after
 * construction, so queries may come in any order.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vortaline.Tests.Hosting;

/// <summary>An 8-bit RGB or RGBA PNG, decoded far enough to read its pixels' colours.</summary>
internal sealed class PngPicture
{
    /// <summary>
    /// Bytes per pixel, 3 or 4; the indexer needs it to step over alpha.
    /// </summary>
    private readonly int _channels;
    /// <summary>
    /// Unfiltered rows, top first, with no filter bytes or padding between them.
    /// </summary>
    private readonly byte[] _pixels;

    private PngPicture(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngPicture Read(byte[] png)
    {
        var (width, height, channels, pixels) = Decode(png);
        return new PngPicture(width, height, channels, pixels);
    }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // With width 10 and 3 channels, (2, 1) starts at (1 * 10 + 2) * 3 = 36. There is no
            // check of x against the width, so callers keep within the picture.
            var i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    public int CountDistinct()
    {
        // Only every fourth pixel each way is looked at, which makes the count a lower bound.
        var colours = new HashSet<(int, int, int)>();
        for (var y = 0; y < Height; y += 4)
        {
            for (var x = 0; x < Width; x += 4)
            {
                colours.Add(this[x, y]);
            }
        }

        return colours.Count;
    }

    /// <summary>The share of the pixels in a rectangle given in fractions of the picture (every second pixel each way) that match.</summary>
    public double ShareOf(double left, double top, double right, double bottom, Func<(int R, int G, int B), bool> matches)
    {
        int all = 0, matching = 0;
        // The fractions are cut down to whole pixels and the far edges are left out: 0.25 to 0.5
        // of a width of 1280 samples x = 320, 322, up to 638.
        for (var y = (int)(top * Height); y < (int)(bottom * Height); y += 2)
        {
            for (var x = (int)(left * Width); x < (int)(right * Width); x += 2)
            {
                all++;
                matching += matches(this[x, y]) ? 1 : 0;
            }
        }

        // A rectangle too small to hold a sample gives 0 instead of a division by zero.
        return all == 0 ? 0 : (double)matching / all;
    }

    /// <summary>The share of pixels of two pictures of one size whose colour differs by more than a few steps.</summary>
    public double ShareChanged(PngPicture other)
    {
        var changed = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Each picture applies its own channel count here, so an RGB one can be compared
                // with an RGBA one; the sizes still have to agree.
                var (a, b) = (this[x, y], other[x, y]);
                // The limit is on the sum over the channels, so one channel off by 25 counts as
                // much as three that add up to 25.
                changed += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24 ? 1 : 0;
            }
        }

        return changed / (double)(Width * Height);
    }

    private static (int Width, int Height, int Channels, byte[] Pixels) Decode(byte[] png)
    {
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Chunks are walked by their stated lengths from just past the signature; their checksums
        // are not compared.
        for (var offset = 8; offset < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(png, offset + 4, 4);
            var body = png.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 9 of the header is the colour type. The bit depth and interlace bytes are
                // not read, so the input has to be 8-bit and not interlaced.
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]} is not RGB or RGBA") };
            }
            else if (type == "IDAT")
            {
                compressed.Write(body);
            }

            offset += 12 + length;
        }

        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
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
            // A raw row is stride + 1 bytes long: at width 2 in RGB, row 1 has its filter byte at
            // 7.
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[y * (stride + 1) + 1 + x];
                // Neighbours outside the picture count as 0, and left means the same channel one
                // pixel back, not the previous byte.
                var left = x >= channels ? pixels[y * stride + x - channels] : 0;
                var up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                var upLeft = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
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
        // Picks the neighbour nearest to a + b - c: for 10, 20 and 15 the estimate is 15, so c is
        // returned.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
