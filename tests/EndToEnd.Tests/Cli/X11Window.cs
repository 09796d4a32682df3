using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace EndToEnd.Tests.Cli;

/// <summary>
/// Plays the window manager's part for a game window on the test display, which has none: marks the window
/// minimised the way a window manager does (its WM_STATE property), and asks it to close the way a title bar's
/// close button does (a WM_DELETE_WINDOW message).
/// </summary>
internal sealed class X11Window : IDisposable
{
    const int ClientMessage = 33;
    const int PropModeReplace = 0;
    const int NormalState = 1;
    const int IconicState = 3;

    readonly IntPtr _display;
    readonly ulong _window;

    X11Window(IntPtr display, ulong window)
    {
        _display = display;
        _window = window;
    }

    public static X11Window Open(ulong window)
    {
        IntPtr display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("the test display cannot be reached");
        return new X11Window(display, window);
    }

    public void SetMinimised(bool minimised)
    {
        ulong wmState = XInternAtom(_display, "WM_STATE", false);
        long[] state = [minimised ? IconicState : NormalState, 0];
        XChangeProperty(_display, _window, wmState, wmState, 32, PropModeReplace, state, state.Length);
        XFlush(_display);
    }

    public void AskToClose()
    {
        // An XClientMessageEvent inside the 192 bytes of an XEvent, laid out as on a 64-bit machine.
        var e = new byte[192];
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(0), ClientMessage);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(16), 1);
        BinaryPrimitives.WriteInt64LittleEndian(e.AsSpan(24), _display.ToInt64());
        BinaryPrimitives.WriteUInt64LittleEndian(e.AsSpan(32), _window);
        BinaryPrimitives.WriteUInt64LittleEndian(e.AsSpan(40), XInternAtom(_display, "WM_PROTOCOLS", false));
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(48), 32);
        BinaryPrimitives.WriteUInt64LittleEndian(e.AsSpan(56), XInternAtom(_display, "WM_DELETE_WINDOW", false));
        XSendEvent(_display, _window, false, 0, e);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, long[] data, int elements);

    [DllImport("libX11.so.6")]
    static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, byte[] xevent);

    [DllImport("libX11.so.6")]
    static extern int XFlush(IntPtr display);
}
