using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY for a connection, and for the GLX extension the window's OpenGL context needs,
/// before the window library does: that library goes on after a display it cannot open or a window it cannot make,
/// and crashes the process. The ask goes through libxcb, not Xlib, whose first call in a process must be the window
/// library's own.
/// </summary>
internal static partial class X11Connection
{
    private const string LibXcb = "libxcb.so.1";
    private static readonly byte[] Glx = Encoding.ASCII.GetBytes("GLX");

    /// <summary>Why the display takes no window, or null when it does (or when libxcb is not there to ask).</summary>
    public static string? Refusal(string display)
    {
        try
        {
            IntPtr connection = xcb_connect(display, IntPtr.Zero);
            try
            {
                // a failed connect hands back an error connection, which disconnect also takes
                if (xcb_connection_has_error(connection) != 0) return $"cannot open display {display}";
                return HasGlx(connection) ? null : $"the X server of display {display} has no GLX extension for an OpenGL window";
            }
            finally
            {
                xcb_disconnect(connection);
            }
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    private static unsafe bool HasGlx(IntPtr connection)
    {
        uint cookie = xcb_query_extension(connection, (ushort)Glx.Length, Glx);
        QueryExtensionReply* reply = xcb_query_extension_reply(connection, cookie, IntPtr.Zero);
        // no reply: the connection broke meanwhile, which the window library's own open then reports
        if (reply == null) return true;
        bool present = reply->present != 0;
        NativeMemory.Free(reply);
        return present;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct QueryExtensionReply
    {
        public byte response_type, pad0;
        public ushort sequence;
        public uint length;
        public byte present, major_opcode, first_event, first_error;
    }

    [LibraryImport(LibXcb, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr xcb_connect(string displayName, IntPtr screen);

    [LibraryImport(LibXcb)]
    private static partial int xcb_connection_has_error(IntPtr connection);

    [LibraryImport(LibXcb)]
    private static partial void xcb_disconnect(IntPtr connection);

    // the cookie is a struct of one unsigned int, handed by value
    [LibraryImport(LibXcb)]
    private static partial uint xcb_query_extension(IntPtr connection, ushort nameLength, byte[] name);

    // the reply is malloc'ed and the caller's to free
    [LibraryImport(LibXcb)]
    private static unsafe partial QueryExtensionReply* xcb_query_extension_reply(IntPtr connection, uint cookie, IntPtr error);
}
