using System.Collections;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>Stands for a drone launch of a ship that carries drones; it only counts among the listed skills.</summary>
public class UavSkill : AbstractSkill
{
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public UavSkill() => m_loading = new Loading(this);

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // ready two frames on when its ship still carries drones, else dead
    private sealed class Loading(UavSkill launch) : SkillRoutine
    {
        protected override bool Step()
        {
            switch (m_step)
            {
                case 0:
                    launch.m_isReady = false;
                    return Yield(EndOfFrame, 1);
                case 1:
                    ISkillShip? ship = SkillUnits.ShipOn(launch.m_owner);
                    if (ship == null || ship.IsDead || ship.m_spData.m_uavList.Count == 0)
                    {
                        launch.m_isDead = true;
                        return End();
                    }
                    return Yield(EndOfFrame, 2);
            }
            // step 2
            launch.m_isReady = true;
            return End();
        }
    }
}
