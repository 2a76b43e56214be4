using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>The X server's own pointer and keyboard, worked through its test extension as a person's would be.</summary>
internal sealed partial class XTestInput : IDisposable
{
    private const string LibX11 = "libX11.so.6", LibXtst = "libXtst.so.6";
    private readonly IntPtr m_display = XOpenDisplay(IntPtr.Zero);
    private readonly List<int> m_borrowedKeys = [];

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
    public void TapSpace() => Tap(0x20);

    /// <summary>Presses and lets go of Escape at once; both have reached the clients when this returns.</summary>
    public void TapEscape() => Tap(0xff1b);

    // the keyboard's own key for the symbol
    private void Tap(ulong keysym)
    {
        uint key = XKeysymToKeycode(m_display, keysym);
        XTestFakeKeyEvent(m_display, key, 1, 0);
        XTestFakeKeyEvent(m_display, key, 0, 0);
        XSync(m_display, 0);
    }

    /// <summary>
    /// Presses and lets go of a key that gives <paramref name="keysym"/> (0x1000000 + a code point types that code
    /// point, as a keyboard layout or an input method may), on a key code no key uses until this object is disposed.
    /// </summary>
    public void TypeKeysym(ulong keysym)
    {
        int code = BorrowKey();
        ulong[] symbols = [keysym, keysym];
        XChangeKeyboardMapping(m_display, code, symbols.Length, symbols, 1);
        XSync(m_display, 0);
        XTestFakeKeyEvent(m_display, (uint)code, 1, 0);
        XTestFakeKeyEvent(m_display, (uint)code, 0, 0);
        XSync(m_display, 0);
    }

    public void Dispose()
    {
        ulong[] none = [0, 0];
        foreach (int code in m_borrowedKeys) XChangeKeyboardMapping(m_display, code, none.Length, none, 1);
        XSync(m_display, 0);
        XCloseDisplay(m_display);
    }

    // each typed symbol keeps its own key code, so that a key still being read is not remapped under the reader
    private int BorrowKey()
    {
        XDisplayKeycodes(m_display, out int min, out int max);
        IntPtr map = XGetKeyboardMapping(m_display, (byte)min, max - min + 1, out int perCode);
        try
        {
            for (int code = max; code >= min; code--)
            {
                if (m_borrowedKeys.Contains(code)) continue;
                bool unused = true;
                for (int i = 0; i < perCode; i++)
                    unused &= Marshal.ReadIntPtr(map, ((code - min) * perCode + i) * IntPtr.Size) == IntPtr.Zero;
                if (!unused) continue;
                m_borrowedKeys.Add(code);
                return code;
            }
        }
        finally
        {
            XFree(map);
        }
        throw new InvalidOperationException("the X server has no unused key code");
    }

    [LibraryImport(LibX11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(LibX11)] private static partial void XCloseDisplay(IntPtr display);
    [LibraryImport(LibX11)] private static partial void XSync(IntPtr display, int discard);
    [LibraryImport(LibX11)] private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [LibraryImport(LibX11)] private static partial void XDisplayKeycodes(IntPtr display, out int min, out int max);
    [LibraryImport(LibX11)] private static partial IntPtr XGetKeyboardMapping(IntPtr display, byte first, int count, out int perCode);
    [LibraryImport(LibX11)] private static partial void XChangeKeyboardMapping(IntPtr display, int first, int perCode, ulong[] keysyms, int count);
    [LibraryImport(LibX11)] private static partial void XFree(IntPtr data);
    [LibraryImport(LibXtst)] private static partial void XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);
    [LibraryImport(LibXtst)] private static partial void XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport(LibXtst)] private static partial void XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);
}
