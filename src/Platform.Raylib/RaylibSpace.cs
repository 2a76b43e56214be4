using Platform.Engine;
using NVector3 = System.Numerics.Vector3;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>Conversions into Raylib's right-handed space: every position and direction is mirrored along Z.</summary>
internal static class RaylibSpace
{
    public static NVector3 Point(Vector3 v) => new(v.x, v.y, -v.z);

    public static RColor ToColor(Color c)
    {
        Color32 c32 = c;
        return new RColor(c32.r, c32.g, c32.b, c32.a);
    }
}
