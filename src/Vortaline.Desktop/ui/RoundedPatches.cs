using Raylib_cs;

namespace Vortaline.Desktop.Ui;

/// <summary>
/// Rounded rectangles and circles drawn as up to nine textured patches cut from a disc picture: four corners, four
/// edges and the middle. That is at most 18 triangles with smooth edges, where raylib's rounded rectangles fan up to 64
/// slivers round their corners: under software GL the level's HUD took about 5 ms a frame with fans and two shadow
/// layers, and about 3 ms with patches and one. The soft disc, whose rim fades over its outer quarter, gives the drop
/// shadows.
/// </summary>
internal sealed class RoundedPatches : IDisposable
{
    private const int DiscSize = 256;

    /// <summary>Share of the radius over which the crisp disc fades: about one pixel at the picture's size.</summary>
    private const float CrispRim = 1.5f / (DiscSize / 2f);

    private const float SoftRim = 0.25f;

    private readonly Texture2D _crisp;
    private readonly Texture2D _soft;

    /// <summary>Puts the discs' pictures on the graphics card (the window must be open) and frees them.</summary>
    public RoundedPatches(Discs discs)
    {
        _crisp = Load(discs.Crisp);
        _soft = Load(discs.Soft);
    }

    /// <summary>Draws the discs' pictures; needs no window, so it runs while the window opens.</summary>
    public static Discs Prepare() => new(DrawDisc(CrispRim), DrawDisc(SoftRim));

    /// <summary>A rectangle whose corners are quarter circles of a radius, clamped to half its shorter side.</summary>
    public void Fill(Rectangle rect, float radius, Color color) => Draw(_crisp, rect, radius, color);

    /// <summary>The same shape with a rim that fades out over a quarter of its radius.</summary>
    public void Shadow(Rectangle rect, float radius, Color color) => Draw(_soft, rect, radius, color);

    public void Dispose()
    {
        Raylib.UnloadTexture(_crisp);
        Raylib.UnloadTexture(_soft);
    }

    private static void Draw(Texture2D disc, Rectangle rect, float radius, Color color)
    {
        var corner = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2f);
        Span<float> xs = [rect.X, rect.X + corner, rect.X + rect.Width - corner, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + corner, rect.Y + rect.Height - corner, rect.Y + rect.Height];
        Span<float> uvs = [0f, 0.5f, 0.5f, 1f];
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
            {
                continue;
            }

            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column])
                {
                    continue;
                }

                // Counter-clockwise on screen, as raylib's own textured quads, so 2D culling keeps them.
                Corner(xs[column], ys[row], uvs[column], uvs[row]);
                Corner(xs[column], ys[row + 1], uvs[column], uvs[row + 1]);
                Corner(xs[column + 1], ys[row + 1], uvs[column + 1], uvs[row + 1]);
                Corner(xs[column + 1], ys[row], uvs[column + 1], uvs[row]);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>A white disc filling the square picture, opaque inside and fading to clear over its rim.</summary>
    private static unsafe Image DrawDisc(float rim)
    {
        var image = Raylib.GenImageColor(DiscSize, DiscSize, Color.Blank);
        var pixels = (Color*)image.Data;
        const float Half = DiscSize / 2f;
        for (var y = 0; y < DiscSize; y++)
        {
            for (var x = 0; x < DiscSize; x++)
            {
                var dx = (x + 0.5f - Half) / Half;
                var dy = (y + 0.5f - Half) / Half;
                var inside = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) / rim, 0f, 1f);
                var alpha = inside * inside * (3f - 2f * inside);
                pixels[y * DiscSize + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(alpha * 255f));
            }
        }

        return image;
    }

    private static Texture2D Load(Image disc)
    {
        var texture = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The two discs' pictures, drawn but not yet on the graphics card.</summary>
    internal sealed record Discs(Image Crisp, Image Soft);
}
