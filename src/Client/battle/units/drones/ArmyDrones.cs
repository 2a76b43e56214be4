using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Units.Drones;

/// <summary>
/// The drones out of one army's ships, ship by ship in army order and each ship's in its bay's order, each beside
/// its ship, and their positions as they fly: one list for the enemy radars to walk instead of every ship's bay and
/// every drone's transform. Rebuilt by the first <see cref="Refresh"/> after a change to the ships with drones out or
/// to one of their bays.
/// </summary>
public sealed class ArmyDrones(List<Core> shipsWithDrones)
{
    [ThreadStatic] private static ArmyDrones? t_unkept;

    private readonly List<UAVCore> m_drones = new();
    private readonly List<Core> m_ships = new();
    private readonly PositionSlots m_positions = new();
    private List<Core> m_shipsWithDrones = shipsWithDrones;
    private bool m_stale = true;

    /// <summary>
    /// For a battle that keeps no drone lists: the drones of those ships as of the next <see cref="Refresh"/>, in one
    /// list of the thread's that the next call fills again.
    /// </summary>
    public static ArmyDrones Unkept(List<Core> shipsWithDrones)
    {
        ArmyDrones drones = t_unkept ??= new ArmyDrones(shipsWithDrones);
        drones.m_shipsWithDrones = shipsWithDrones;
        drones.m_stale = true;
        return drones;
    }

    /// <summary>The drones, as of the last <see cref="Refresh"/>.</summary>
    public ReadOnlySpan<UAVCore> Drones => CollectionsMarshal.AsSpan(m_drones);

    /// <summary>Beside each drone, the ship whose bay holds it.</summary>
    public ReadOnlySpan<Core> Ships => CollectionsMarshal.AsSpan(m_ships);

    /// <summary>The position of the drone at that place of <see cref="Drones"/>, as its transform gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 PositionOf(int index, UAVCore drone) => m_positions.Read(index, drone);

    /// <summary>A ship has drones out or none any more, or a bay sent one out or took one back.</summary>
    public void Changed() => m_stale = true;

    public void Refresh()
    {
        if (!m_stale) return;
        m_stale = false;
        m_drones.Clear();
        m_ships.Clear();
        foreach (Core ship in m_shipsWithDrones)
        {
            foreach (UAVCore drone in ship.m_droneController.GetUAVs())
            {
                m_drones.Add(drone);
                m_ships.Add(ship);
            }
        }
        m_positions.Fit(m_drones.Count);
    }
}
