using System.Collections;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>Stands for a drone launch of a ship that carries drones; it only counts among the listed skills.</summary>
public class UavSkill : AbstractSkill
{
    protected override IEnumerator onLoadResource()
    {
        m_isReady = false;
        yield return EndOfFrame;
        ISkillShip? ship = SkillUnits.ShipOn(m_owner);
        if (ship == null || ship.IsDead || ship.m_spData.m_uavList.Count == 0)
        {
            m_isDead = true;
            yield break;
        }
        yield return EndOfFrame;
        m_isReady = true;
    }
}
