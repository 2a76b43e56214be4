using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The hit point of a pulse or mine: a ray along the skill's forward finds the collider's own object, else the estimate stands.</summary>
public static class AreaHitPoint
{
    // the colliders of the object hit; queries run on the battle's one thread
    private static readonly List<Collider> s_own = new();

    /// <summary>
    /// The nearest point where the ray, as long as the way to the collider, meets a collider of the collider's object.
    /// Only that object's colliders can give it, so each is met alone rather than walking every collider on the ray:
    /// one the world's query would look at, with its box met within the length too, as the query's broad phase asks.
    /// </summary>
    public static Vector3 Refine(Transform skill, Collider collider, Vector3 estimate)
    {
        Vector3 from = skill.position;
        float length = Vector3.Distance(from, collider.transform.position);
        var ray = new Ray(from, skill.forward);
        if (!(length >= 0f) || ray.direction.sqrMagnitude == 0f) return estimate;
        bool triggers = Physics.queriesHitTriggers;
        float nearest = float.PositiveInfinity;
        Vector3 point = estimate;
        collider.gameObject.GetComponents(s_own);
        foreach (Collider own in s_own)
        {
            if ((own.isTrigger && !triggers) || !own.Raycast(ray, out RaycastHit hit, length) || !(hit.distance < nearest)) continue;
            if (!own.bounds.IntersectRay(ray, out float enter) || enter > length) continue;
            nearest = hit.distance;
            point = hit.point;
        }
        s_own.Clear();
        return point;
    }

    /// <summary>Half the largest size of a box, or a sphere's radius.</summary>
    public static float Radius(Collider collider, float fallback) => collider switch
    {
        BoxCollider box => Mathf.Max(box.size.x, Mathf.Max(box.size.y, box.size.z)) / 2f,
        SphereCollider sphere => sphere.radius,
        _ => fallback,
    };
}
