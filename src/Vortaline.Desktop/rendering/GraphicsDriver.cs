using System.Runtime.InteropServices;

namespace Vortaline.Desktop.Rendering;

/// <summary>Which GL driver draws the window: a software one pays for every sample of every pixel.</summary>
internal static partial class GraphicsDriver
{
    private const int GlRenderer = 0x1F01;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer"];

    /// <summary>The current context's renderer name; empty when the GL library cannot be asked.</summary>
    public static string Renderer()
    {
        try
        {
            var name = GetString(GlRenderer);
            return name == 0 ? "" : Marshal.PtrToStringUTF8(name) ?? "";
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    public static bool IsSoftware(string renderer)
    {
        foreach (var software in SoftwareRenderers)
        {
            if (renderer.Contains(software, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(int name);
}
