namespace Platform.Engine;

internal static class MeshBounds
{
    /// <summary>The world box around a mesh's local bounds placed by transform (a point at the object without a mesh).</summary>
    public static Bounds World(Mesh? mesh, Transform transform)
    {
        if (mesh is null || !mesh) return new Bounds(transform.position, Vector3.zero);
        return Transformed(mesh.bounds, transform.localToWorldMatrix);
    }

    public static Bounds Transformed(Bounds local, Matrix4x4 m)
    {
        Vector3 center = m.MultiplyPoint3x4(local.center), e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds { center = center, extents = extents };
    }
}
