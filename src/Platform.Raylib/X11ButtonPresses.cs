using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// The mouse presses the X server reports, read on a display connection of our own. The window library keeps
/// only whether a button is down when it polls, so a click that goes down and up between two polls never shows
/// there. Raw device events go to every client that selects them on the root window and take nothing from the
/// window's own events; they name no window, so the backend counts them only while the pointer is over it.
/// None without an X display or without version 2 of its input extension (then such clicks stay lost).
/// </summary>
internal sealed partial class X11ButtonPresses : IDisposable
{
    private const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    private const int GenericEvent = 35, RawButtonPress = 15, AllMasterDevices = 1;
    // an event is a union of 24 longs
    private const int EventSize = 24 * 8;
    // offsets in the generic event cookie and in the raw event it points at (64-bit layout)
    private const int CookieExtension = 32, CookieEventType = 36, CookieData = 48, RawDetail = 56;

    private readonly IntPtr m_display;
    private readonly int m_opcode;
    private readonly IntPtr m_event = Marshal.AllocHGlobal(EventSize);

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        m_display = display;
        m_opcode = opcode;
    }

    /// <summary>The presses of the display the window is on, or null when it cannot report them.</summary>
    public static X11ButtonPresses? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || !SelectRawPresses(display))
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe bool SelectRawPresses(IntPtr display)
    {
        int major = 2, minor = 0;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        byte* bits = stackalloc byte[3];
        bits[0] = bits[1] = bits[2] = 0;
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        var mask = new EventMask { deviceId = AllMasterDevices, length = 3, bits = (IntPtr)bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0) return false;
        XFlush(display);
        return true;
    }

    /// <summary>Reads every event that came since the last call and adds the engine index of each button pressed.</summary>
    public void Drain(HashSet<int> pressed)
    {
        while (XPending(m_display) > 0)
        {
            XNextEvent(m_display, m_event);
            if (Marshal.ReadInt32(m_event) != GenericEvent || Marshal.ReadInt32(m_event, CookieExtension) != m_opcode) continue;
            if (XGetEventData(m_display, m_event) == 0) continue;
            if (Marshal.ReadInt32(m_event, CookieEventType) == RawButtonPress
                && ButtonIndex(Marshal.ReadInt32(Marshal.ReadIntPtr(m_event, CookieData), RawDetail)) is int index)
                pressed.Add(index);
            XFreeEventData(m_display, m_event);
        }
    }

    // X numbers the buttons left 1, middle 2, right 3, then the wheel's steps, then the side buttons 8 and 9
    private static int? ButtonIndex(int xButton) => xButton switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        8 => 3,
        9 => 4,
        _ => null,
    };

    public void Dispose()
    {
        XCloseDisplay(m_display);
        Marshal.FreeHGlobal(m_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceId;
        public int length;
        public IntPtr bits;
    }

    // the calls declared without a result report their failures through the display's error handler
    [LibraryImport(LibX11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(LibX11)] private static partial void XCloseDisplay(IntPtr display);
    [LibraryImport(LibX11)] private static partial ulong XDefaultRootWindow(IntPtr display);
    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(LibX11)] private static partial void XFlush(IntPtr display);
    [LibraryImport(LibX11)] private static partial int XPending(IntPtr display);
    [LibraryImport(LibX11)] private static partial void XNextEvent(IntPtr display, IntPtr xevent);
    [LibraryImport(LibX11)] private static partial int XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport(LibX11)] private static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport(LibXi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(LibXi)] private static partial int XISelectEvents(IntPtr display, ulong window, ref EventMask masks, int count);
}
