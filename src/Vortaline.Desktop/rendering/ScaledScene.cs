using System.Numerics;
using Raylib_cs;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// An off-screen picture smaller than the window that the 3D scene is drawn into and that is then stretched over the
/// window with a bilinear filter; made again only when its size changes.
/// </summary>
internal sealed class ScaledScene : IDisposable
{
    private RenderTexture2D _target;
    private bool _made;

    /// <summary>Opens drawing into a picture of the given size.</summary>
    public void Begin(int width, int height)
    {
        if (!_made || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _made = true;
        }

        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Closes the picture and stretches it over the whole window, which it covers, so without blending.</summary>
    public void EndAndStretch(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        var texture = _target.Texture;
        Rlgl.DisableColorBlend();
        // Pictures drawn off screen are stored bottom row first.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_made)
        {
            Raylib.UnloadRenderTexture(_target);
            _made = false;
        }
    }
}
