using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Decides, before any window code runs, whether a window can be opened. The window library crashes the process
/// when its platform layer cannot reach a display, so on Linux we ask the X server ourselves first.
/// <para>
/// An X server resets itself when its last client leaves, and while it does so it refuses new connections. A
/// check that connected and left would itself set off that reset just before the window library connects, and
/// the window library does not survive being refused (it goes on to draw with no graphics context). So the
/// window host keeps the check's connection open until its window is up (<see cref="Hold"/>), and a refusal
/// while the server is resetting (another program's last window just closed) is retried briefly.
/// </para>
/// </summary>
public static partial class DisplayCheck
{
    // A reset takes well under a tenth of a second even on a loaded machine; a server that refuses for longer
    // than this is not coming back.
    static readonly TimeSpan ResetGrace = TimeSpan.FromSeconds(2);
    const int RetryMilliseconds = 10;

    /// <summary>The one-line message to show when no display is reachable, or null when a window can be tried.</summary>
    public static string? Problem()
    {
        using var held = Hold(out string? problem);
        return problem;
    }

    /// <summary>
    /// Like <see cref="Problem"/>, but when an X display answered its connection is kept until the result is
    /// disposed, so that the display cannot reset under a window being opened meanwhile. Null when there is
    /// nothing to hold (no display, or not X).
    /// </summary>
    public static IDisposable? Hold(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(x))
        {
            var connection = XConnection.Open(x, out bool libraryMissing);
            // Without the X library installed the window library will try on its own.
            if (connection is null && !libraryMissing) problem = NoDisplayMessage($"the X display '{x}' cannot be reached");
            // The window library does not survive a display without OpenGL either.
            if (connection is not null && !connection.HasGlx())
            {
                connection.Dispose();
                connection = null;
                problem = NoDisplayMessage($"the X display '{x}' has no OpenGL (GLX)");
            }
            return connection;
        }
        if (!string.IsNullOrWhiteSpace(wayland))
        {
            string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtime, wayland);
            if (!File.Exists(socket)) problem = NoDisplayMessage($"the Wayland display '{wayland}' cannot be reached");
            return null;
        }
        problem = NoDisplayMessage("neither DISPLAY nor WAYLAND_DISPLAY is set");
        return null;
    }

    public static string NoDisplayMessage(string why) =>
        $"cakerunner: cannot open a window: {why}; run with --headless to play without a window";

    sealed class XConnection : IDisposable
    {
        IntPtr _display;

        XConnection(IntPtr display) => _display = display;

        public static XConnection? Open(string display, out bool libraryMissing)
        {
            libraryMissing = false;
            try
            {
                var clock = Stopwatch.StartNew();
                while (true)
                {
                    IntPtr handle = XOpenDisplay(display);
                    if (handle != IntPtr.Zero) return new XConnection(handle);
                    // Nobody listening at all is final; only a server that is there but resetting is waited for.
                    if (!LocalServerListens(display) || clock.Elapsed > ResetGrace) return null;
                    Thread.Sleep(RetryMilliseconds);
                }
            }
            catch (DllNotFoundException) { libraryMissing = true; }
            catch (EntryPointNotFoundException) { libraryMissing = true; }
            return null;
        }

        /// <summary>True when the display is a local one (":N", "unix:N") whose socket file is there, or not local.</summary>
        static bool LocalServerListens(string display)
        {
            string rest = display.StartsWith("unix:", StringComparison.Ordinal) ? display[4..] : display;
            if (!rest.StartsWith(':')) return true;
            int dot = rest.IndexOf('.');
            string number = dot < 0 ? rest[1..] : rest[1..dot];
            return File.Exists("/tmp/.X11-unix/X" + number);
        }

        public bool HasGlx() => XQueryExtension(_display, "GLX", out _, out _, out _) != 0;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
