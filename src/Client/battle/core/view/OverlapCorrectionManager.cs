using Client.Battle.Units.Equipment;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Core;

/// <summary>
/// The ships the battle view keeps apart, in ship order; the largest classes (above 6) push nothing and are left
/// out. The view reads the list; the session fills and empties it.
/// </summary>
public sealed class OverlapCorrectionManager : MonoBehaviour
{
    private const int LargestCorrectedSubType = 6;

    public bool m_enabled = true;
    private readonly List<Ship> m_ships = new();

    public IReadOnlyList<Ship> Ships => m_ships;

    public void Add(Ship ship)
    {
        if (!ship || ship.Data.subType > LargestCorrectedSubType || m_ships.Contains(ship)) return;
        m_ships.Add(ship);
        m_ships.Sort(CoreComparer.Default);
    }

    public void Remove(Ship ship) => m_ships.Remove(ship);

    public void Reset() => m_ships.Clear();
}
