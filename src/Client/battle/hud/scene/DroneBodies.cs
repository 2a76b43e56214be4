/*
 * Scans the session's drone list in each LateUpdate and parents a flattened cube to every drone
 * not yet in m_dressed, so the hull moves with its drone.
 */
using Client.Battle.Modes.Offline;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Scene;

/// <summary>The battle's drones get a small pale hull to be seen by, once each, when they come out of their bay.</summary>
public sealed class DroneBodies : MonoBehaviour
{
    private const float Size = 12f;
    public OfflineBattle? battle;
    private readonly HashSet<UAVCore> m_dressed = new();
    private Material? m_hull;

    private void LateUpdate()
    {
        if (battle?.Session is not { } session) return;
        IReadOnlyList<UAVCore> drones = session.GetAllUavs();
        // Add returns false for a drone already in the set, which is what keeps it to one hull.
        for (int i = 0; i < drones.Count; i++)
            if (drones[i] != null && m_dressed.Add(drones[i])) Dress(drones[i]);
        // A destroyed engine object compares equal to null, so this drops dead drones and the set
        // cannot grow all battle.
        m_dressed.RemoveWhere(drone => drone == null);
    }

    private void Dress(UAVCore drone)
    {
        GameObject hull = GameObject.CreatePrimitive(PrimitiveType.Cube);
        hull.name = "Hull";
        // Removed at once, so the cube never takes part in contacts.
        Object.DestroyImmediate(hull.GetComponent<Collider>());
        hull.transform.SetParent(drone.transform, false);
        hull.transform.localScale = new Vector3(Size, Size * 0.4f, Size);
        // Made for the first hull, then shared by all later ones.
        hull.GetComponent<Renderer>()!.sharedMaterial = m_hull ??= new Material(Shader.Find("Standard")!) { color = new Color(0.85f, 0.85f, 0.95f) };
    }
}
