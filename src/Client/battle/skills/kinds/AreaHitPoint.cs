using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The hit point of a pulse or mine: a ray along the skill's forward finds the collider's own object, else the estimate stands.</summary>
public static class AreaHitPoint
{
    public static Vector3 Refine(Transform skill, Collider collider, Vector3 estimate)
    {
        float length = Vector3.Distance(skill.position, collider.transform.position);
        using StackScope<RaycastHit> hits = SkillChecker.PhysicsRaycastAll(skill.position, skill.forward, length, 1 << collider.gameObject.layer);
        for (int i = 0; i < hits.count; i++)
            if (hits.result[i].collider is { } hit && hit.gameObject == collider.gameObject) return hits.result[i].point;
        return estimate;
    }

    /// <summary>Half the largest size of a box, or a sphere's radius.</summary>
    public static float Radius(Collider collider, float fallback) => collider switch
    {
        BoxCollider box => Mathf.Max(box.size.x, Mathf.Max(box.size.y, box.size.z)) / 2f,
        SphereCollider sphere => sphere.radius,
        _ => fallback,
    };
}
