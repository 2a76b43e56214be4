namespace Client.Battle.AI;

/// <summary>
/// A ship a node keeps from step to step, known by its unit index as well: a wreck's pooled body built again during
/// the battle is another ship, which the node must not take for the one it kept.
/// </summary>
public readonly struct HeldShip(IAIShip? ship)
{
    private readonly int m_index = ship?.Index ?? 0;

    /// <summary>The kept ship while its body is still that ship; null when none is kept or the body flies as another.</summary>
    public IAIShip? Ship => ship != null && ship.Index == m_index ? ship : null;
}
