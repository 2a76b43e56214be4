namespace Platform.Engine;

/// <summary>A mesh's volume approximated by the box of its bounds (the object's own mesh filter when none is set).</summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? _sharedMesh;
    [SerializeField] private bool _convex;

    public Mesh? sharedMesh { get => _sharedMesh; set { _sharedMesh = value; ShapeChanged(); } }

    /// <summary>Kept for callers; the bounds approximation is convex either way.</summary>
    public bool convex { get => _convex; set => _convex = value; }

    internal override Bounds BuildShape(Transform t, ref Shape shape)
    {
        Mesh? mesh = _sharedMesh ? _sharedMesh : GetComponent<MeshFilter>()?.sharedMesh;
        Bounds local = mesh ? mesh!.bounds : default;
        Quaternion rotation = t.worldRotation;
        return Shape.SetBox(ref shape, t.TransformPoint(local.center), rotation, new RotationEntries(rotation), Vector3.Scale(local.extents, AbsoluteScale(t)));
    }
}
