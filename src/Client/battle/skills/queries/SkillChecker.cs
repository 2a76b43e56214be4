using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>Sphere-overlap and ray queries of explosions, halos, mines and pulses into shared buffers.</summary>
public static class SkillChecker
{
    public const int MAX_COLLIDER_STACK = 2;
    public const int MAX_COLLIDER = 512;
    public const int MAX_RAYCAST_STACK = 1;
    public const int MAX_RAYCAST = 512;
    private const float RayCheckLength = 3f;

    public static readonly CheckStack<Collider> s_collder_stack = new(MAX_COLLIDER_STACK, MAX_COLLIDER);
    public static readonly CheckStack<RaycastHit> s_raycast_stack = new(MAX_RAYCAST_STACK, MAX_RAYCAST);
    private static RaycastHit rayHit;

    /// <summary>Lets go of the last results; between battles.</summary>
    public static void Reset()
    {
        s_collder_stack.ClearBuffers();
        s_raycast_stack.ClearBuffers();
        rayHit = default;
    }

    /// <summary>The colliders touching the sphere on the masked layers.</summary>
    public static StackScope<Collider> OnColliderCheck(Vector3 position, float range, int mask)
    {
        Collider[]? buffer = s_collder_stack.BegineArray();
        if (buffer == null)
        {
            Collider[] found = Physics.OverlapSphere(position, range, mask);
            return new StackScope<Collider>(s_collder_stack, found, found.Length);
        }
        int count = Physics.OverlapSphereNonAlloc(position, range, buffer, mask);
        return new StackScope<Collider>(s_collder_stack, buffer, count);
    }

    /// <summary>Every hit along the ray up to maxDistance on the masked layers, nearest first.</summary>
    public static StackScope<RaycastHit> PhysicsRaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layermask)
    {
        RaycastHit[]? buffer = s_raycast_stack.BegineArray();
        if (buffer == null)
        {
            RaycastHit[] found = Physics.RaycastAll(origin, direction, maxDistance, layermask);
            return new StackScope<RaycastHit>(s_raycast_stack, found, found.Length);
        }
        int count = Physics.RaycastNonAlloc(origin, direction, buffer, maxDistance, layermask);
        return new StackScope<RaycastHit>(s_raycast_stack, buffer, count);
    }

    /// <summary>The scene object of the first collider within a short ray, or null.</summary>
    public static GameObject? OnRayCheck(Vector3 position, Vector3 forward, int mask) =>
        Physics.Raycast(position, forward, out rayHit, RayCheckLength, mask) ? rayHit.collider!.gameObject : null;
}
