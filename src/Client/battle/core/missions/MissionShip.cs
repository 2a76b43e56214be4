namespace Client.Battle.Game;

/// <summary>
/// A ship a mission watches, known by its unit index as well: a wreck's pooled body built again during the battle
/// is another ship, which the mission must neither follow nor wait for.
/// </summary>
public readonly struct MissionShip
{
    private readonly Units.Core m_ship;
    private readonly int m_index;

    public MissionShip(Units.Core ship)
    {
        m_ship = ship;
        m_index = ship.Index;
    }

    /// <summary>The watched ship while its body is still that ship; null once it is gone or flies as another.</summary>
    public Units.Core? Ship => m_ship != null && m_ship.Index == m_index ? m_ship : null;

    /// <summary>The watched ship is still in the battle: not destroyed, jumped out or taken up as another ship.</summary>
    public bool IsPresent => Ship is { } ship && !ship.IsDead && ship.gameObject.activeSelf;
}
