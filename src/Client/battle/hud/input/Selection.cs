using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Input;

/// <summary>
/// What lies under a screen point: the UI, a ship (a ray test first, then a tolerant sphere test on the battle
/// plane) and the battle-plane point, optionally clamped to the battlefield. Screen points are pixels from the
/// bottom left. The shared buffers make every operation main-thread only and non-reentrant.
/// </summary>
public static class Selection
{
    public const float RayLength = 2147483648f;
    public const float ImmediatelyPickRadius = 30f;
    private const int BufferSize = 30;

    public static readonly Collider[] m_colliderForPickShip = new Collider[BufferSize];
    private static readonly RaycastHit[] s_rayHits = new RaycastHit[BufferSize];
    public static Ray tmpRay;

    /// <summary>Whether the UI kit's current event camera hits anything on its event layers ("UI" and "Guild") there.</summary>
    public static bool IsMouseInUI(Vector3 point) => UICamera.currentCamera is { } camera && camera.HitTest(point) != null;

    public static bool IsMouseInBackground(Vector3 point, out RaycastHit hit) => MainCameraHit(point, LayerManager.backgroundLayerMask, out hit);
    public static bool IsMouseInArea(Vector3 point, out RaycastHit hit) => MainCameraHit(point, LayerManager.areaLayerMask, out hit);
    public static bool IsMouseInSpaceShip(Vector3 point, out RaycastHit hit) => MainCameraHit(point, LayerManager.spaceShipLayerMask, out hit);
    public static bool IsMouseInDefault(Vector3 point, out RaycastHit hit) => MainCameraHit(point, LayerManager.deviceLayerMask, out hit);

    private static bool MainCameraHit(Vector3 point, int mask, out RaycastHit hit)
    {
        hit = default;
        if (Camera.main is not { } camera) return false;
        return Physics.Raycast(camera.ScreenPointToRay(point), out hit, RayLength, mask);
    }

    /// <summary>The ship the ray hits first, else the first ship within the radius of the plane point; none without a main camera.</summary>
    public static Core? PickShip(float x, float y, float radius)
    {
        if (!CastMainRay(x, y)) return null;
        int hits = Physics.RaycastNonAlloc(tmpRay, s_rayHits, RayLength, LayerManager.spaceShipLayerMask);
        if (hits > 0) return s_rayHits[0].collider!.GetComponent<Core>();
        int found = OverlapPlane(radius);
        return found > 0 ? m_colliderForPickShip[0].GetComponent<Core>() : null;
    }

    /// <summary>
    /// Like <see cref="PickShip"/>, but the player's own ship wins: first on the ray, then in the sphere. Without
    /// one, the ship the ray hit first, else the ship of the last collider the sphere found.
    /// </summary>
    public static Core? PickShipPriorityMe(float x, float y, float radius)
    {
        if (!CastMainRay(x, y)) return null;
        int hits = Physics.RaycastNonAlloc(tmpRay, s_rayHits, RayLength, LayerManager.spaceShipLayerMask);
        for (int i = 0; i < hits; i++)
        {
            Core? ship = s_rayHits[i].collider!.GetComponent<Core>();
            if (ship.IsClient()) return ship;
        }
        int found = OverlapPlane(radius);
        Core? last = null;
        for (int i = 0; i < found; i++)
        {
            last = m_colliderForPickShip[i].GetComponent<Core>();
            if (last.IsClient()) return last;
        }
        // a tap on a ship's hull means that ship, not a neighbour of it within the radius
        return hits > 0 ? s_rayHits[0].collider!.GetComponent<Core>() : last;
    }

    public static Core? ImmediatelyPickShip(float x, float y) => PickShip(x, y, ImmediatelyPickRadius);

    private static bool CastMainRay(float x, float y)
    {
        if (Camera.main is not { } camera) return false;
        tmpRay = camera.ScreenPointToRay(new Vector3(x, y, 0f));
        return true;
    }

    private static int OverlapPlane(float radius) =>
        Physics.OverlapSphereNonAlloc(CalculateRayY(tmpRay, 0f), radius, m_colliderForPickShip, LayerManager.spaceShipLayerMask);

    /// <summary>Where the ray crosses the horizontal plane at height y; a level ray gives its origin.</summary>
    public static Vector3 CalculateRayY(Ray ray, float y)
    {
        Vector3 direction = ray.direction;
        if (direction.y == 0f) return ray.origin;
        return ray.origin + direction * ((y - ray.origin.y) / direction.y);
    }

    /// <summary>The battle-plane point under the screen point, each axis clamped to the battlefield centred on the origin.</summary>
    public static Vector3 PickGameRangePoint(float x, float y, Vector3 warRange)
    {
        Vector3 point = PickGameRangePoint(x, y);
        return ClampGameRange(point, warRange);
    }

    /// <summary>The battle-plane point under the screen point; the origin without a main camera.</summary>
    public static Vector3 PickGameRangePoint(float x, float y) => CastMainRay(x, y) ? CalculateRayY(tmpRay, 0f) : Vector3.zero;

    public static Vector3 ClampGameRange(Ray ray, Vector3 warRange) => ClampGameRange(CalculateRayY(ray, 0f), warRange);

    public static Vector3 ClampGameRange(Vector3 point, Vector3 warRange) => new(
        Mathf.Clamp(point.x, -warRange.x / 2f, warRange.x / 2f),
        Mathf.Clamp(point.y, -warRange.y / 2f, warRange.y / 2f),
        Mathf.Clamp(point.z, -warRange.z / 2f, warRange.z / 2f));

    public static Vector3 ClampGameRange(Ray ray) => CalculateRayY(ray, 0f);
}
