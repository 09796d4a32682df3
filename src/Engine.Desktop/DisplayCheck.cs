using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Decides, before any window code runs, whether a window can be opened. The window library crashes the process
/// when its platform layer cannot reach a display, so on Linux we ask the X server ourselves first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>The one-line message to show when no display is reachable, or null when a window can be tried.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(x))
        {
            return CanOpenX(x) switch
            {
                false => NoDisplayMessage($"the X display '{x}' cannot be reached"),
                _ => null,
            };
        }
        if (!string.IsNullOrWhiteSpace(wayland))
        {
            string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtime, wayland);
            return File.Exists(socket)
                ? null
                : NoDisplayMessage($"the Wayland display '{wayland}' cannot be reached");
        }
        return NoDisplayMessage("neither DISPLAY nor WAYLAND_DISPLAY is set");
    }

    public static string NoDisplayMessage(string why) =>
        $"cakerunner: cannot open a window: {why}; run with --headless to play without a window";

    /// <summary>True or false when the X library answered; null when it is not installed (then the window
    /// library will try on its own).</summary>
    static bool? CanOpenX(string display)
    {
        try
        {
            IntPtr handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
