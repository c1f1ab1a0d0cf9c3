using System.Runtime.InteropServices;

namespace Integration.Tests.Window.Platform;

/// <summary>
/// A client connection of the check itself to an X display: which window holds the keyboard, and
/// a mouse click sent to one window as the display would deliver it. Only what the focus check needs.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private const int ButtonPress = 4, ButtonRelease = 5;
    private const long ButtonPressMask = 1L << 2, ButtonReleaseMask = 1L << 3;
    private const uint Button1Mask = 1u << 8;

    private IntPtr m_display;

    private XDisplay(IntPtr display) => m_display = display;

    /// <summary>Connects to the display named like DISPLAY (":57"); null while it does not answer.</summary>
    public static XDisplay? Open(string name)
    {
        IntPtr display = XOpenDisplay(name);
        return display == IntPtr.Zero ? null : new XDisplay(display);
    }

    /// <summary>The window that holds the keyboard; 0 for none, 1 for "whatever is under the pointer".</summary>
    public ulong KeyboardWindow()
    {
        XGetInputFocus(m_display, out ulong window, out _);
        return window;
    }

    /// <summary>A left click at a point of the window: its press, a moment held, its release.</summary>
    public void Click(ulong window, int x, int y)
    {
        Send(window, ButtonPress, 0, ButtonPressMask, x, y);
        Thread.Sleep(200);
        Send(window, ButtonRelease, Button1Mask, ButtonReleaseMask, x, y);
    }

    private void Send(ulong window, int type, uint state, long mask, int x, int y)
    {
        var e = new XButtonEvent
        {
            type = type,
            send_event = 1,
            display = m_display,
            window = window,
            root = XDefaultRootWindow(m_display),
            x = x,
            y = y,
            x_root = x,
            y_root = y,
            state = state,
            button = 1,
            same_screen = 1,
        };
        var union = new XEventUnion { button = e };
        XSendEvent(m_display, window, 0, mask, ref union);
        XFlush(m_display);
    }

    public void Dispose()
    {
        if (m_display != IntPtr.Zero)
            XCloseDisplay(m_display);
        m_display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XButtonEvent
    {
        public int type;
        public ulong serial;
        public int send_event;
        public IntPtr display;
        public ulong window;
        public ulong root;
        public ulong subwindow;
        public ulong time;
        public int x, y, x_root, y_root;
        public uint state;
        public uint button;
        public int same_screen;
    }

    // The protocol's event is a union of 24 longs, whatever the kind.
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEventUnion
    {
        [FieldOffset(0)] public XButtonEvent button;
    }

    private const string Library = "libX11.so.6";

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    private static extern int XGetInputFocus(IntPtr display, out ulong focus, out int revertTo);

    [DllImport(Library)]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport(Library)]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, ref XEventUnion e);

    [DllImport(Library)]
    private static extern int XFlush(IntPtr display);
}
