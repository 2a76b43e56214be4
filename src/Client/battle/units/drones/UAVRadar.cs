using System.Runtime.InteropServices;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Units.Drones;

/// <summary>A drone's target search: the owner's target first, else the nearest enemy ship in its radar area.</summary>
public sealed class UAVRadar
{
    public float cd = 0.5f;
    public float m_timer;
    public readonly UAVCore m_core;

    public UAVRadar(UAVCore core) => m_core = core;

    public void Restart() => m_timer = 0f;

    public void Search(float delta)
    {
        Core? owner = m_core.m_ownerCore;
        if (owner == null) return;
        if (owner.m_properties != null && owner.m_properties.isConfusion) m_core.SetTarget(null);
        else
        {
            ShipCore? ownerTarget = owner.GetAttackTarget();
            if (ownerTarget != null)
            {
                m_core.SetTarget(ownerTarget);
                return;
            }
            // a target that died, left the field or hides is none: kept, it would hold the drone idle (its guns and
            // engine pass an invisible target by) while other enemies stand in reach
            if (m_core.m_target is { } own && BaseCore.IsAlive(own) && !own.IsDead && !own.IsInvisible) return;
        }

        m_timer += delta;
        if (m_timer <= cd) return;
        m_timer = 0f;
        IDroneBattle? battle = m_core.m_gameManager;
        if (battle == null) return;

        Vector3 position = m_core.m_trans.position;
        float best = m_core.m_uavData.radarArea * m_core.m_uavData.radarArea;
        Core? nearest = null;
        // the distance before the flags, from the positions the battle keeps: most ships are no nearer than the best
        // so far, and those the kept positions' cells do not place near are beyond the radar area
        List<Core> enemies = battle.GetOppositionArmy(m_core.gameObject);
        ArmyPositions? positions = ArmyPositions.For(battle.PositionsOf(enemies), enemies);
        ReadOnlySpan<Core> ships = CollectionsMarshal.AsSpan(enemies);
        foreach (int i in ArmyPositions.Near(positions, enemies, position, m_core.m_uavData.radarArea))
        {
            Core ship = ships[i];
            if (ship is null) continue;
            float d2 = ArmyPositions.SqrDistanceOf(positions, i, ship, position);
            if (d2 >= best || ship == null || ship.IsDead || !ship.gameObject.activeSelf || ship.IsInvisible) continue;
            best = d2;
            nearest = ship;
        }
        if (nearest != null) m_core.SetTarget(nearest);
    }
}
