namespace Platform.Engine;

[System.Runtime.CompilerServices.SkipLocalsInit]
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.one;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Size in the object's local space.</summary>
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    /// <summary>Whether the other box has this one's centre and size, to the bit.</summary>
    internal bool SameBox(BoxCollider other) =>
        BitsOf(_center) == BitsOf(other._center) && BitsOf(_size) == BitsOf(other._size);

    private static (int, int, int) BitsOf(Vector3 v) => (BitConverter.SingleToInt32Bits(v.x), BitConverter.SingleToInt32Bits(v.y), BitConverter.SingleToInt32Bits(v.z));

    internal override Bounds BuildShape(Transform t, ref Shape shape)
    {
        Quaternion rotation = t.worldRotation;
        var turn = new RotationEntries(rotation);
        return Shape.SetBox(ref shape, t.TransformPoint(_center), rotation, turn, Vector3.Scale(_size * 0.5f, AbsoluteScale(t, rotation, turn)));
    }

    // the axes and extents come from the rotation and scale alone
    internal override bool carries => true;

    internal override Vector3 CarriedCentre(Transform t) => t.TransformPoint(_center);
}
