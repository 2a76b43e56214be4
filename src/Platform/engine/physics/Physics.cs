using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>
/// Scene queries over the enabled colliders of active objects. Results are deterministic:
/// <see cref="Raycast(Ray, out RaycastHit, float, int, QueryTriggerInteraction)"/> gives the nearest hit,
/// RaycastAll and RaycastNonAlloc sort hits by distance, overlaps list colliders in registration order
/// (the order they were last enabled); ties keep registration order. A ray that starts inside a collider
/// does not hit it. Queries see this frame's transforms and allocate nothing (apart from the methods that
/// return new arrays).
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static readonly List<RaycastHit> hits = new(64);
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Kept for callers; queries always see the current transforms.</summary>
    public static bool autoSyncTransforms { get; set; }

    public static void SyncTransforms() => PhysicsWorld.SyncAll();

    /// <summary>
    /// Makes room for this many trigger and collision pairs a step now, so that the steps up to that many allocate
    /// nothing for them; more still works, growing the room on the frame that finds them.
    /// </summary>
    public static void ReserveContacts(int pairs) => PhysicsWorld.ReserveContacts(pairs);

    /// <summary>
    /// Makes room now for this many colliders to pile up where only a few cells of the broad phase hold them, so that
    /// moving them there allocates nothing; a larger crowd still works, growing its cells on the frame it meets.
    /// </summary>
    public static void ReserveCells(int colliders) => PhysicsWorld.ReserveCells(colliders);

    /// <summary>
    /// Whether contacts between the two layers are made: pairs on layers that are ignored send no trigger or collision
    /// messages (a pair that touches now ends with an exit on the next step). Queries still see both layers.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => LayerCollisionMatrix.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => LayerCollisionMatrix.Ignores(layer1, layer2);

    // ---- rays

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider the ray enters within maxDistance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!PrepareRay(ray, maxDistance)) return false;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        float best = float.PositiveInfinity;
        foreach (int handle in PhysicsWorld.candidates)
        {
            Collider c = PhysicsWorld.Resolve(handle);
            if (!Accepts(c, layerMask, triggers)) continue;
            if (Geometry.Raycast(c.shape, ray, maxDistance, out float distance, out Vector3 normal) && distance < best)
            {
                best = distance;
                hitInfo = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
            }
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>Every collider on the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectHits(ray, maxDistance, layerMask, queryTriggerInteraction);
        return hits.ToArray();
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hits, up to the buffer's length, nearest first; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectHits(ray, maxDistance, layerMask, queryTriggerInteraction);
        int count = Math.Min(results.Length, hits.Count);
        CollectionsMarshal.AsSpan(hits)[..count].CopyTo(results);
        return count;
    }

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(new Ray(origin, direction), results, maxDistance, layerMask, queryTriggerInteraction);

    private static void CollectHits(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction)
    {
        hits.Clear();
        if (!PrepareRay(ray, maxDistance)) return;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        foreach (int handle in PhysicsWorld.candidates)
        {
            Collider c = PhysicsWorld.Resolve(handle);
            if (Accepts(c, layerMask, triggers) && Geometry.Raycast(c.shape, ray, maxDistance, out float distance, out Vector3 normal))
                hits.Add(new RaycastHit(c, ray.GetPoint(distance), normal, distance));
        }
        // insertion sort is stable, so equal distances keep registration order
        Span<RaycastHit> span = CollectionsMarshal.AsSpan(hits);
        for (int i = 1; i < span.Length; i++)
        {
            RaycastHit hit = span[i];
            int j = i - 1;
            while (j >= 0 && ByDistance(span[j], hit) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = hit;
        }
    }

    private static bool PrepareRay(Ray ray, float maxDistance)
    {
        if (!(maxDistance >= 0f) || ray.direction.sqrMagnitude == 0f) return false;
        PhysicsWorld.SyncAll();
        PhysicsWorld.QueryRay(ray, maxDistance);
        return true;
    }

    // ---- spheres

    /// <summary>Colliders touching the sphere, in registration order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        if (!PrepareSphere(position, radius)) return Array.Empty<Collider>();
        bool triggers = HitsTriggers(queryTriggerInteraction);
        foreach (int handle in PhysicsWorld.candidates)
        {
            Collider c = PhysicsWorld.Resolve(handle);
            if (Accepts(c, layerMask, triggers) && Geometry.OverlapsSphere(c.shape, position, radius)) found.Add(c);
        }
        return found.ToArray();
    }

    /// <summary>
    /// Colliders touching the sphere, in registration order, into results; returns how many were written,
    /// never more than results.Length (the first ones in that order when more touch).
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !PrepareSphere(position, radius)) return 0;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        int count = 0;
        foreach (int handle in PhysicsWorld.candidates)
        {
            Collider c = PhysicsWorld.Resolve(handle);
            if (!Accepts(c, layerMask, triggers) || !Geometry.OverlapsSphere(c.shape, position, radius)) continue;
            results[count++] = c;
            if (count == results.Length) break;
        }
        return count;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareSphere(position, radius)) return false;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        foreach (int handle in PhysicsWorld.candidates)
        {
            Collider c = PhysicsWorld.Resolve(handle);
            if (Accepts(c, layerMask, triggers) && Geometry.OverlapsSphere(c.shape, position, radius)) return true;
        }
        return false;
    }

    private static bool PrepareSphere(Vector3 position, float radius)
    {
        if (!(radius >= 0f) || float.IsNaN(position.x + position.y + position.z)) return false;
        PhysicsWorld.SyncAll();
        PhysicsWorld.QueryBounds(new Bounds(position, Vector3.one * (radius * 2f)));
        return true;
    }

    private static bool HitsTriggers(QueryTriggerInteraction interaction) =>
        interaction == QueryTriggerInteraction.Collide || (interaction == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    private static bool Accepts(Collider c, int layerMask, bool triggers) =>
        (layerMask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);
}
