using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>The X server's own pointer and keyboard, worked through its test extension as a person's would be.</summary>
internal sealed partial class XTestInput : IDisposable
{
    private const string LibX11 = "libX11.so.6", LibXtst = "libXtst.so.6";
    private readonly IntPtr m_display = XOpenDisplay(IntPtr.Zero);

    public XTestInput()
    {
        if (m_display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
    }

    /// <summary>Moves the pointer to (x, y) of the screen, from its top left.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(m_display, -1, x, y, 0);
        XSync(m_display, 0);
    }

    /// <summary>Presses and lets go of button 1 at once; both have reached the clients when this returns.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(m_display, 1, 1, 0);
        XTestFakeButtonEvent(m_display, 1, 0, 0);
        XSync(m_display, 0);
    }

    /// <summary>Presses and lets go of the space bar at once; both have reached the clients when this returns.</summary>
    public void TapSpace()
    {
        uint space = XKeysymToKeycode(m_display, 0x20);
        XTestFakeKeyEvent(m_display, space, 1, 0);
        XTestFakeKeyEvent(m_display, space, 0, 0);
        XSync(m_display, 0);
    }

    public void Dispose() => XCloseDisplay(m_display);

    [LibraryImport(LibX11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(LibX11)] private static partial void XCloseDisplay(IntPtr display);
    [LibraryImport(LibX11)] private static partial void XSync(IntPtr display, int discard);
    [LibraryImport(LibX11)] private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [LibraryImport(LibXtst)] private static partial void XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);
    [LibraryImport(LibXtst)] private static partial void XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport(LibXtst)] private static partial void XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);
}
