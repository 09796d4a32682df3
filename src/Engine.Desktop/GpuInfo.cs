using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// What the window's OpenGL context runs on, asked of the system's OpenGL library once a context is current. Used to
/// keep costly features (multisampling) off on software rasterizers, which pay for them per pixel.
/// </summary>
public static class GpuInfo
{
    const uint GlRenderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    delegate IntPtr GlGetString(uint name);

    /// <summary>The GL renderer string of the current context, or null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) continue;
            try
            {
                var text = Marshal.GetDelegateForFunctionPointer<GlGetString>(export)(GlRenderer);
                return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
            }
            catch (Exception e) when (e is SEHException or EntryPointNotFoundException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>Whether <paramref name="renderer"/> names a software rasterizer (Mesa's llvmpipe, softpipe and
    /// swrast, Windows' basic render driver, Apple's software renderer). Unknown counts as software: the safe guess.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return true;
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software")
            || r.Contains("basic render") || r.Contains("gdi generic") || r.Contains("lavapipe");
    }

    static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
