using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// glFlush and glFinish of the window's GL context, which the window library does not offer: the one starts the
/// rasterising of what was drawn without waiting for its end, the other waits for that end; and whether the context
/// draws on the CPU. Nothing where the GL library cannot be found.
/// </summary>
internal static unsafe class GlQueue
{
    private const uint GlRenderer = 0x1F01;
    private static delegate* unmanaged<void> flush, finish;
    private static delegate* unmanaged<uint, byte*> getString;
    private static bool looked;

    /// <summary>
    /// Whether the context's renderer is a software rasteriser (Mesa's llvmpipe or softpipe), whose threads share the
    /// machine's cores with the game; asked with the context current.
    /// </summary>
    public static bool Software()
    {
        Look();
        if (getString == null) return false;
        string renderer = Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer)) ?? "";
        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Starts the rasterising of what was drawn.</summary>
    public static void Flush()
    {
        Look();
        if (flush != null) flush();
    }

    /// <summary>Waits until what was drawn is rasterised.</summary>
    public static void Finish()
    {
        Look();
        if (finish != null) finish();
    }

    private static void Look()
    {
        if (looked) return;
        looked = true;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glFlush", out IntPtr flushExport)) flush = (delegate* unmanaged<void>)flushExport;
        if (NativeLibrary.TryGetExport(gl, "glFinish", out IntPtr finishExport)) finish = (delegate* unmanaged<void>)finishExport;
        if (NativeLibrary.TryGetExport(gl, "glGetString", out IntPtr stringExport)) getString = (delegate* unmanaged<uint, byte*>)stringExport;
    }
}
