using System.Runtime.InteropServices;

namespace Player.Tests;

/// <summary>
/// Sends a window the close request a window manager's close button sends (a WM_PROTOCOLS client message naming
/// WM_DELETE_WINDOW), so that a player under a bare Xvfb ends its run as a user closing it would.
/// </summary>
internal static class XCloseRequest
{
    private const int ClientMessage = 33;
    private const int FormatLongs = 32;

    // Xlib's own handler ends the process on an error, such as a window that closed meanwhile; this one ignores it.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    public static void Send(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        Assert.True(connection != IntPtr.Zero, $"cannot open X display {display}");
        var previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = (nuint)window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = FormatLongs,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", 0),
            };
            Assert.True(XSendEvent(connection, (nuint)window, 0, 0, ref message) != 0, $"the close request to window {window} was not sent");
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
            XSetErrorHandler(previous);
        }
    }

    /// <summary>XClientMessageEvent, padded to the size of the XEvent union that XSendEvent reads.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, ref ClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
