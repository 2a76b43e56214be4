/*
 * Carries one ray hit by value from the Physics queries to the caller; a single raycast that
 * misses hands back the default, with no collider and zero distance.
 */
namespace Platform.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    private Collider? _collider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Vector3 point { get; set; }
    public Vector3 normal { get; set; }
    public float distance { get; set; }

    public readonly Collider? collider => _collider;
    public readonly Transform? transform => _collider ? _collider!.transform : null;
    /// <summary>
    /// Asked of the collider on each read, not stored with the hit, so a later read may give
    /// another body than at query time.
    /// </summary>
    public readonly Rigidbody? rigidbody => _collider ? _collider!.attachedRigidbody : null;
}
