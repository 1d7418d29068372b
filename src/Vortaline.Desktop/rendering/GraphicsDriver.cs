using System.Runtime.InteropServices;

namespace Vortaline.Desktop.Rendering;

/// <summary>Which GL driver draws the window: a software one pays for every sample of every pixel.</summary>
internal static partial class GraphicsDriver
{
    private const int GlRenderer = 0x1F01;

    /// <summary>The C library's F_OK: whether a path exists at all.</summary>
    private const int FileExists = 0;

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

    /// <summary>
    /// True where no context is needed to know that GL draws in software: Mesa is told to, or a Linux machine has no
    /// graphics device node at all (no direct-rendering node, no proprietary driver's, no paravirtual one of a Windows
    /// host), as in a container or under a virtual display. Then the window opens once, without multisampling, instead
    /// of opening, asking and opening again.
    /// </summary>
    public static bool SurelySoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true")
        {
            return true;
        }

        return OperatingSystem.IsLinux() && !Exists("/dev/dri"u8) && !Exists("/dev/nvidia0"u8) && !Exists("/dev/dxg"u8);
    }

    /// <summary>
    /// Asked of the C library: a process's first <see cref="Directory.Exists"/> takes some 2 ms, which the window's
    /// opening would wait for.
    /// </summary>
    private static unsafe bool Exists(ReadOnlySpan<byte> path)
    {
        try
        {
            // A UTF-8 literal ends in a zero byte past its span.
            fixed (byte* name = path)
            {
                return Access(name, FileExists) == 0;
            }
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            var name = System.Text.Encoding.ASCII.GetString(path);
            return Directory.Exists(name) || File.Exists(name);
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

    [LibraryImport("libc", EntryPoint = "access")]
    private static unsafe partial int Access(byte* path, int mode);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(int name);
}
