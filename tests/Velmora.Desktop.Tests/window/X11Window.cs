/*
 * Reaches a window through libX11 over a client connection of its own and makes it go away, either
 * by asking it to close or by destroying it. Both public methods open a display, issue one
 * request, push it out with XFlush or XSync, and close the display in a finally block, so no state
 * outlives a call.
 */
using System.Runtime.InteropServices;

namespace Velmora.Desktop.Tests.Window;

/// <summary>Asks a window to close as a window manager's close button does (WM_DELETE_WINDOW), or destroys it, which xdotool here cannot.</summary>
internal static partial class X11Window
{
    private const string LibX11 = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>Sends the close request to window <paramref name="windowId"/> on the current display.</summary>
    public static void RequestClose(long windowId)
    {
        // Converted before the display opens, so an id too large for a 32-bit IntPtr throws with
        // no connection left to close.
        IntPtr window = checked((IntPtr)windowId);
        // A null name makes Xlib take the display from the DISPLAY environment variable; a zero
        // result means that it could not connect.
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = display,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            // With propagate 0 and an empty event mask the event goes to the client that created
            // the window. A non-zero result says only that the event was encoded and queued, not
            // that the window has acted on it.
            Assert.NotEqual(0, XSendEvent(display, window, 0, IntPtr.Zero, ref message));
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Destroys window <paramref name="windowId"/> from this client, as a window manager may.</summary>
    public static void Destroy(long windowId)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            _ = XDestroyWindow(display, checked((IntPtr)windowId));
            // XSync waits until the server has handled the request, so the destruction is done
            // before this client disconnects; discard 0 keeps queued events.
            _ = XSync(display, 0);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(LibX11)]
    private static partial int XDestroyWindow(IntPtr display, IntPtr window);

    [LibraryImport(LibX11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr eventMask, ref ClientMessageEvent message);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>XClientMessageEvent, padded to the size of the XEvent union that XSendEvent copies.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessageEvent
    {
        /// <summary>
        /// Field order and widths must follow the C struct: C longs, pointers and ids are IntPtr,
        /// and sequential layout adds the same padding after each int.
        /// </summary>
        public int Type;
        public IntPtr Serial;
        public int SendEvent;
        public IntPtr Display;
        public IntPtr Window;
        public IntPtr MessageType;
        public int Format;
        public IntPtr Data0;
        public IntPtr Data1;
        public IntPtr Data2;
        public IntPtr Data3;
        public IntPtr Data4;
    }
}
