using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>
/// Runs its evaluated children one after another, one per step in which the current one applies, after a start
/// delay of <see cref="delayTime"/> and with a pause of <see cref="waitTime"/> before every cycle but the first.
/// Its action children never run.
/// </summary>
public class DelayQueueNode : CompositeNode
{
    [Stored] public float delayTime;
    [Stored] public float waitTime = 1;
    [Stored] public float m_delayTimer;
    [Stored] public float m_waitTimer;
    [Stored] public bool m_isInit;
    [Stored] public int m_runIndex;
    /// <summary>The child that ran last; it goes on acting on later steps that did not advance.</summary>
    public AINode? m_runNode;

    protected override string DefaultName => "延迟队列复合节点";

    public override object? OnCalculate(IAIShip ship)
    {
        if (!m_isInit)
        {
            m_isInit = true;
            m_waitTimer = waitTime;
        }
        m_delayTimer += FightTime.deltaTime;
        if (!(m_delayTimer > delayTime)) return null;
        if (childConditions.Count == 0) return null;
        if (m_runIndex >= childConditions.Count)
        {
            m_runIndex = 0;
            m_waitTimer = 0;
            foreach (AINode child in childConditions)
                child.OnReset();
        }
        m_waitTimer += FightTime.deltaTime;
        if (m_waitTimer < waitTime) return null;
        // A file may hold any index; a negative one restarts the cycle at its first child.
        if (m_runIndex < 0) m_runIndex = 0;
        AINode current = childConditions[m_runIndex];
        if (current.OnCalculate(ship) == null) return null;
        m_runNode = current;
        m_runIndex++;
        return this;
    }

    public override void OnAction(IAIShip ship, object? cdtObject) => m_runNode?.OnAction(ship, cdtObject);

    public override void OnReset()
    {
        m_runNode = null;
        m_delayTimer = 0;
        m_runIndex = 0;
        m_waitTimer = 0;
    }
}
