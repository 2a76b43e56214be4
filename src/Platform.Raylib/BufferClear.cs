using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Clears the frame's buffers with OpenGL's own clear. rlgl clears colour and depth and keeps the stencil, which
/// shares its words with the depth: a software rasteriser then keeps the stencil bits of every pixel (a read and a
/// write of each depth word) where a clear of both is a plain fill. Nothing draws with the stencil, so the clears here
/// clear it too.
/// </summary>
internal static class BufferClear
{
    private const uint ColourBufferBit = 0x00004000, DepthBufferBit = 0x00000100, StencilBufferBit = 0x00000400;
    private static readonly unsafe delegate* unmanaged<uint, void> glClear = Load();

    /// <summary>Clears the depth only, for cameras that overlay what earlier ones drew; false when OpenGL could not be found.</summary>
    public static unsafe bool Depth()
    {
        if (glClear == null) return false;
        glClear(DepthBufferBit | StencilBufferBit);
        return true;
    }

    /// <summary>Clears the colour to the given one, and the depth.</summary>
    public static unsafe void All(byte r, byte g, byte b, byte a)
    {
        Rlgl.ClearColor(r, g, b, a);
        if (glClear == null) Rlgl.ClearScreenBuffers();
        else glClear(ColourBufferBit | DepthBufferBit | StencilBufferBit);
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
