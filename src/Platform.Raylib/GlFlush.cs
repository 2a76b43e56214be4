using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// glFlush of the window's GL context, which the window library does not offer: it starts the rasterising of what was
/// drawn without waiting for its end. Nothing where the GL library cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> flush;
    private static bool looked;

    public static void Run()
    {
        if (!looked)
        {
            looked = true;
            string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(library, out IntPtr gl) && NativeLibrary.TryGetExport(gl, "glFlush", out IntPtr export))
                flush = (delegate* unmanaged<void>)export;
        }
        if (flush != null) flush();
    }
}
