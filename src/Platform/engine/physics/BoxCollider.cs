namespace Platform.Engine;

public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.one;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Size in the object's local space.</summary>
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override Shape BuildShape() =>
        Shape.Box(transform.TransformPoint(_center), transform.rotation, Vector3.Scale(_size * 0.5f, AbsoluteScale()));
}
