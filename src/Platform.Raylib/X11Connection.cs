using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY for a connection before the window library does: that library goes on
/// after a display it cannot open and crashes the process drawing into the window it never made. The ask goes
/// through libxcb, not Xlib, whose first call in a process must be the window library's own.
/// </summary>
internal static partial class X11Connection
{
    private const string LibXcb = "libxcb.so.1";

    /// <summary>Why the display takes no connection, or null when it does (or when libxcb is not there to ask).</summary>
    public static string? Refusal(string display)
    {
        try
        {
            IntPtr connection = xcb_connect(display, IntPtr.Zero);
            // a failed connect hands back an error connection, which disconnect also takes
            bool refused = xcb_connection_has_error(connection) != 0;
            xcb_disconnect(connection);
            return refused ? $"cannot open display {display}" : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(LibXcb, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr xcb_connect(string displayName, IntPtr screen);

    [LibraryImport(LibXcb)]
    private static partial int xcb_connection_has_error(IntPtr connection);

    [LibraryImport(LibXcb)]
    private static partial void xcb_disconnect(IntPtr connection);
}
