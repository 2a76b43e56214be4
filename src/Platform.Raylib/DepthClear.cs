using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>Clears only the depth buffer (for cameras that overlay what earlier ones drew); rlgl clears colour and depth together.</summary>
internal static class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly unsafe delegate* unmanaged<uint, void> glClear = Load();

    /// <summary>False when the OpenGL library could not be found (the overlay then keeps the earlier depth).</summary>
    public static unsafe bool Clear()
    {
        if (glClear == null) return false;
        glClear(DepthBufferBit);
        return true;
    }

    private static unsafe delegate* unmanaged<uint, void> Load()
    {
        foreach (string name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glClear", out IntPtr clear))
                return (delegate* unmanaged<uint, void>)clear;
        }
        return null;
    }
}
