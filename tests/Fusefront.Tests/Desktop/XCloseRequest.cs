using System.Runtime.InteropServices;

namespace Fusefront.Tests.Desktop;

/// <summary>
/// Asks a window to close the way a window manager does when its close button or Alt+F4 is used: a
/// WM_DELETE_WINDOW client message. Sent straight to the window, so it works on a bare X server with no
/// window manager to translate a key press.
/// </summary>
public static class XCloseRequest
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>An X event, as laid out on 64-bit Linux: a union 24 longs wide.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    public static void Send(string display, string windowId)
    {
        nint connection = XOpenDisplay(display);
        if (connection == 0) throw new InvalidOperationException($"Cannot open display {display}.");
        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                SendEvent = 1,
                Display = connection,
                Window = nuint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture),
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", 0),
                Data1 = 0, // CurrentTime
            };
            if (XSendEvent(connection, message.Window, 0, 0, ref message) == 0) throw new InvalidOperationException("XSendEvent refused the close request.");
            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref ClientMessageEvent message);

    [DllImport(X11)]
    private static extern int XFlush(nint display);
}
