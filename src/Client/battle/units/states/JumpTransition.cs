using Client.Battle.Core;
using Platform.Engine;

namespace Client.Battle.Units.States;

/// <summary>The shared timing of the jumps: a timed glide forward by the ship's own length.</summary>
public abstract class JumpTransition : FSMState<Units.Core, ShipStatus>
{
    public float m_timer;
    /// <summary>The saved overhead-widget switch.</summary>
    public bool m_state;
    public float m_totalTime;

    protected abstract void Finished(Units.Core ship);

    public override void Execute(Units.Core ship)
    {
        float dt = FightTime.deltaTime;
        m_timer += dt;
        if (m_totalTime > m_timer)
        {
            Transform node = ship.CacheTransform;
            node.position += node.forward * (dt * ship.Bulk.z / m_totalTime);
            return;
        }
        Finished(ship);
    }
}
