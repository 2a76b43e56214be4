using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY for a connection, and for the GLX extension the window's OpenGL context needs,
/// before the window library does: that library goes on after a display it cannot open or a window it cannot make,
/// and crashes the process. The ask goes through libxcb, not Xlib, whose first call in a process must be the window
/// library's own. The connection is held until that library has its own: an X server whose last client leaves
/// resets, and drops the connections that come meanwhile (a fresh Xvfb failed about one window in six).
/// </summary>
internal sealed partial class X11Connection : IDisposable
{
    private const string LibXcb = "libxcb.so.1";
    private static readonly byte[] Glx = Encoding.ASCII.GetBytes("GLX");
    private IntPtr connection;

    private X11Connection(IntPtr connection) => this.connection = connection;

    /// <summary>
    /// A connection to the display, or null when libxcb is not there to ask; throws <see cref="NoDisplayException"/>
    /// saying why when the display takes no window.
    /// </summary>
    public static X11Connection? Open(string display)
    {
        IntPtr connection;
        try
        {
            connection = xcb_connect(display, IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        var opened = new X11Connection(connection);
        // a failed connect hands back an error connection, which disconnect also takes
        string? refusal = xcb_connection_has_error(connection) != 0 ? $"cannot open display {display}"
            : HasGlx(connection) ? null : $"the X server of display {display} has no GLX extension for an OpenGL window";
        if (refusal == null) return opened;
        opened.Dispose();
        throw new NoDisplayException(refusal);
    }

    public void Dispose()
    {
        if (connection == IntPtr.Zero) return;
        xcb_disconnect(connection);
        connection = IntPtr.Zero;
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
