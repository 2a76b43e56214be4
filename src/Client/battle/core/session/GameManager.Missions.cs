using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Game;

/// <summary>What the missions ask of the session: arrival at a point and the markers of mission points.</summary>
public partial class GameManager
{
    public const float MissionMarkerRadius = 45f;
    public const float MissionMarkerScale = 4f;
    /// <summary>A ship counts at most this much of its radius towards reaching a point.</summary>
    public const float ArriveShipRadiusCap = 60f;
    public const float ArriveReachFactor = 1.75f;

    /// <summary>How close a ship of that radius must come to a point of that radius, on the ground plane.</summary>
    public static float ArriveReach(float shipRadius, int radius) =>
        (shipRadius < 0f ? 0f : Math.Min(shipRadius, ArriveShipRadiusCap) * ArriveReachFactor) + radius;

    public bool ArrivePoint(Units.Core? core, Vector3 location, bool jump, int radius)
    {
        if (core == null) return false;
        Vector3 p = core.CacheTransform.position;
        float dx = p.x - location.x, dz = p.z - location.z;
        bool arrived = MathF.Sqrt(dx * dx + dz * dz) < ArriveReach(core.m_maxRadius, radius);
        if (arrived && jump && core.gameObject.activeSelf && !core.IsInState(ShipStatus.JumpOut)) core.ChangeState(ShipStatus.JumpOut);
        return arrived;
    }

    /// <summary>The marker under the session by that name, else a new one from the battle root's template; none without either.</summary>
    public void ShowMissionLocation(Vector3 location, string name, int cmp, float radius)
    {
        GameObject? marker = transform.Find(name)?.gameObject;
        if (marker == null)
        {
            GameObject? template = FightRoot.Instance.m_aux.MissionLocationPrefab;
            if (template == null) return;
            marker = Object.Instantiate(template);
        }
        marker.SetActive(true);
        marker.name = name;
        marker.transform.SetParent(transform, true);
        marker.transform.position = location;
        if (radius == 0f) radius = MissionMarkerRadius;
        marker.transform.localScale = Vector3.one * (MissionMarkerScale * radius);
        m_proxy.NoticeMissionLocation(marker, cmp, radius);
    }

    public void HindeMissionLocation(string name) => transform.Find(name)?.gameObject.SetActive(false);
}
