using System.Numerics;
using Platform.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Platform.Engine.Color;
using Quaternion = Platform.Engine.Quaternion;
using RColor = Raylib_cs.Color;
using Transform = Platform.Engine.Transform;
using Vector3 = Platform.Engine.Vector3;

namespace Platform.Raylib;

/// <summary>
/// Draws the stand-in primitive shapes from a fixed perspective view. Raylib is right-handed, so every
/// position, rotation and direction is mirrored along Z on the way in.
/// </summary>
internal static class ShapeDrawer
{
    private static readonly Camera3D View = new()
    {
        Position = ToRaylib(new Vector3(0f, 9f, -14f)),
        Target = ToRaylib(Vector3.zero),
        Up = new System.Numerics.Vector3(0f, 1f, 0f),
        FovY = 45f,
        Projection = CameraProjection.Perspective,
    };

    public static void Draw()
    {
        BeginMode3D(View);
        DrawGrid(20, 1f);
        // by index: a foreach over the read-only list boxes its enumerator
        IReadOnlyList<PrimitiveShape> shapes = PrimitiveShape.all;
        for (int i = 0; i < shapes.Count; i++) DrawShape(shapes[i]);
        EndMode3D();
    }

    private static void DrawShape(PrimitiveShape shape)
    {
        Transform t = shape.transform;
        Vector3 scale = t.lossyScale;
        RColor color = ToRaylib(shape.color);
        if (shape.kind == PrimitiveShape.Kind.Sphere)
        {
            DrawSphere(ToRaylib(t.position), 0.5f * MathF.Max(scale.x, MathF.Max(scale.y, scale.z)), color);
            return;
        }
        MirroredRotation(t.rotation).ToAngleAxis(out float angle, out Vector3 axis);
        Rlgl.PushMatrix();
        System.Numerics.Vector3 p = ToRaylib(t.position);
        Rlgl.Translatef(p.X, p.Y, p.Z);
        Rlgl.Rotatef(angle, axis.x, axis.y, axis.z);
        Rlgl.Scalef(scale.x, scale.y, scale.z);
        DrawCube(System.Numerics.Vector3.Zero, 1f, 1f, 1f, color);
        DrawCubeWires(System.Numerics.Vector3.Zero, 1f, 1f, 1f, new RColor(0, 0, 0, 255));
        Rlgl.PopMatrix();
    }

    private static System.Numerics.Vector3 ToRaylib(Vector3 v) => new(v.x, v.y, -v.z);

    // mirroring z turns a rotation about axis a by θ into one about mirror(a) by −θ
    private static Quaternion MirroredRotation(Quaternion q) => new(-q.x, -q.y, q.z, q.w);

    internal static RColor ToRaylib(Color c)
    {
        Color32 c32 = c;
        return new RColor(c32.r, c32.g, c32.b, c32.a);
    }
}
