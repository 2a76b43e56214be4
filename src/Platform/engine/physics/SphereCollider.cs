namespace Platform.Engine;

[System.Runtime.CompilerServices.SkipLocalsInit]
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Radius in local units; the largest axis of the world scale stretches it.</summary>
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override Bounds BuildShape(Transform t, ref Shape shape)
    {
        Quaternion rotation = t.worldRotation;
        Vector3 s = AbsoluteScale(t, rotation, new RotationEntries(rotation));
        return Shape.SetSphere(ref shape, t.TransformPoint(_center), _radius * MathF.Max(s.x, MathF.Max(s.y, s.z)));
    }

    // the radius comes from the rotation and scale alone
    internal override bool carries => true;

    internal override Vector3 CarriedCentre(Transform t) => t.TransformPoint(_center);
}
