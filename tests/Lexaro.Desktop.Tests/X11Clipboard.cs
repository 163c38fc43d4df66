using System.Runtime.InteropServices;
using System.Text;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// Reads the CLIPBOARD selection of an X display as UTF-8 text, the way a paste in another program
/// does: a window of its own asks the selection's owner (the game) to convert it, then reads the
/// property the owner wrote. The owner answers only while its event loop runs, so the game must be
/// running.
/// </summary>
internal static partial class X11Clipboard
{
    private const int SelectionNotify = 31;

    // XEvent is a union padded to 24 longs; XSelectionEvent's type is its first int and its
    // property (the atom written, or None) sits after type, serial, send_event, display,
    // requestor, selection and target: at byte 56 on a 64-bit system.
    private const int EventLongs = 24;
    private const int PropertyOffset = 56;

    /// <summary>The clipboard's text on <paramref name="display"/> (":99"), or null when it has none or its owner did not answer within <paramref name="seconds"/>.</summary>
    public static unsafe string? Read(string display, double seconds = 5)
    {
        nint name = Marshal.StringToCoTaskMemUTF8(display);
        nint dpy = XOpenDisplay(name);
        Marshal.FreeCoTaskMem(name);
        if (dpy == 0) throw new InvalidOperationException($"Cannot open the X display {display}.");
        try
        {
            nint window = XCreateSimpleWindow(dpy, XDefaultRootWindow(dpy), 0, 0, 1, 1, 0, 0, 0);
            nint clipboard = XInternAtom(dpy, "CLIPBOARD", 0);
            nint utf8 = XInternAtom(dpy, "UTF8_STRING", 0);
            nint property = XInternAtom(dpy, "LEXARO_TEST_PASTE", 0);
            _ = XConvertSelection(dpy, clipboard, utf8, property, window, 0);
            _ = XFlush(dpy);

            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            long* ev = stackalloc long[EventLongs];
            while (DateTime.UtcNow < deadline)
            {
                while (XPending(dpy) > 0)
                {
                    _ = XNextEvent(dpy, ev);
                    if (*(int*)ev != SelectionNotify) continue;
                    if (*(nint*)((byte*)ev + PropertyOffset) == 0) return null;
                    return ReadProperty(dpy, window, property);
                }
                Thread.Sleep(20);
            }
            return null;
        }
        finally
        {
            _ = XCloseDisplay(dpy);
        }
    }

    private static unsafe string? ReadProperty(nint dpy, nint window, nint property)
    {
        // A length in 32-bit units, far above any shared result.
        if (XGetWindowProperty(dpy, window, property, 0, 1 << 20, 1, 0, out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0) return null;
        try
        {
            return format == 8 ? Encoding.UTF8.GetString((byte*)data, (int)items) : null;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XConvertSelection(nint display, nint selection, nint target, nint property, nint requestor, nint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XNextEvent(nint display, long* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
