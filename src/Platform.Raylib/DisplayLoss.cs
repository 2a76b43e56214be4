using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// The end of the window's X connection: its X server gone, or the game's connection closed by another program.
/// Xlib lets no call return after that and ends the process itself, past .NET's exit handlers (the development
/// servers' temporary folder, the saved settings); its handler here tells the window's owner why and ends the
/// process through .NET instead, with exit code 1.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private const string LibX11 = "libX11.so.6";
    private static string display = "";
    private static Action<string>? lost;
    // the handler before ours, given back when the window closes; null while ours is not in place
    private static IntPtr? previous;

    /// <summary>Hands the loss of <paramref name="name"/> to <paramref name="onLost"/>; called once the window library has opened it, as Xlib's first call must be that library's.</summary>
    public static void Watch(string name, Action<string> onLost)
    {
        (display, lost) = (name, onLost);
        try
        {
            previous ??= XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnLoss);
        }
        catch (DllNotFoundException)
        {
            // a window library not on Xlib
        }
    }

    /// <summary>Gives Xlib its handler back once the window has closed.</summary>
    public static void Stop()
    {
        if (previous is { } handler) XSetIOErrorHandler(handler);
        (previous, lost) = (null, null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnLoss(IntPtr connection)
    {
        try
        {
            lost?.Invoke($"lost the connection to display {display} (its X server ended, or another program closed the game's connection)");
        }
        catch (Exception e)
        {
            // an exception out of this callback would abort the process without the exit handlers
            Console.Error.WriteLine(e);
        }
        // a return would hand the end back to Xlib
        Environment.Exit(1);
        return 0;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
}
