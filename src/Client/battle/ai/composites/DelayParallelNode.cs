using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>A parallel node that opens once more than <see cref="time"/> seconds of battle time were evaluated.</summary>
public class DelayParallelNode : ParallelNode
{
    [Stored] public float time;
    [Stored] public float m_timer;
    [Stored] public int m_runIndex;
    public AINode? m_runNode;

    protected override string DefaultName => "延迟并行组件";

    public override object? OnCalculate(IAIShip ship)
    {
        m_timer += FightTime.deltaTime;
        if (!(m_timer > time)) return null;
        m_timer = Math.Clamp(m_timer, 0f, float.MaxValue);
        return base.OnCalculate(ship);
    }

    public override void OnReset() => m_timer = 0;
}
