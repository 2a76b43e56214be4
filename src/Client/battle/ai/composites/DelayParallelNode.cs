using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>A parallel node that opens once more than <see cref="time"/> seconds of battle time were evaluated.</summary>
[ShipKept]
public class DelayParallelNode : ParallelNode
{
    [Stored] public float time;
    [Stored] public float m_timer;
    [Stored] public int m_runIndex;
    public AINode? m_runNode;

    protected override string DefaultName => "延迟并行组件";

    public override object? OnCalculate(IAIShip ship)
    {
        ref float timer = ref ShipsKeepState ? ref ShipState(ship).time : ref m_timer;
        timer += FightTime.deltaTime;
        if (!(timer > time)) return null;
        timer = Math.Clamp(timer, 0f, float.MaxValue);
        return base.OnCalculate(ship);
    }

    internal override AIPass.NodeState LoadedState => new() { time = m_timer };

    // only a queue resets its children, and a tree with a queue keeps its own nodes
    public override void OnReset() => m_timer = 0;
}
