using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>What the single-sided processer tells the server about units: arrivals, the per-second state, and the rebuild after a reconnect.</summary>
public partial class SingleProcesser
{
    /// <summary>Networked: a joining ship is queued as a created unit for the next fight pack.</summary>
    public virtual void RequestAddSpaceship(Core ship)
    {
        if (!m_isNetWork || m_isInterrupt || !ship) return;
        SpaceshipData data = ship.Data;
        var unit = new MCreateUnit
        {
            type = 1,
            index = ship.Index,
            templateId = data.templateId,
            camp = data.playerCamp,
            playerId = data.playerId,
            creatorIndex = 0,
            creatorUnitType = 1,
            centerLocation = Location(ship),
        };
        var created = new C2SSingleCreateUnit { timestamp = Timestamp(), playerId = data.playerId };
        created.units.Add(unit);
        AddCreateUnit(created);
    }

    private const int DroneExplodeUnit = 2;

    /// <summary>The drone leaves the drone table; networked, its end is queued for the next fight pack.</summary>
    public override void RequestRemoveUav(UAVCore drone)
    {
        ForgetDrone(drone);
        if (!m_isNetWork || m_isInterrupt) return;
        var explode = new C2SSingleUnitExplode { timestamp = Timestamp() };
        explode.units.Add(new MExplodeUnit { index = drone.Index, unitType = DroneExplodeUnit });
        AddUnitExplode(explode);
        DroneEndReported(drone.Index);
    }

    /// <summary>Networked, once per battle second: every ship of the battle (dead ones still listed included).</summary>
    public override void RequestSecondSyncState(int playingTime)
    {
        if (m_isNetWork && !m_isInterrupt) SendStateSync(playingTime, GetAllArmy());
    }

    /// <summary>
    /// Networked: the server's snapshot sets hulls (bosses keep theirs), deaths, hidden ships reported again, energy
    /// and the drones of each bay; every ship the snapshot does not name is flagged dead.
    /// </summary>
    public virtual void CallbackReconnect(int time, List<MReconnectShip> ships, List<MShipLoc> shipLocList, byte[]? arData)
    {
        if (!m_isNetWork) return;
        List<Core> all = GetAllArmy();
        var named = new HashSet<int>();
        foreach (MReconnectShip? record in ships)
        {
            MBattleShip? snapshot = record?.ship;
            if (snapshot == null) continue;
            int index = snapshot.unit?.index ?? 0;
            named.Add(index);
            Core? ship = FindShip(all, index);
            if (ship == null) continue;
            ship.TakeServerHull(snapshot.coreLife);
            if (snapshot.status == EnumUnitStatus.HIDE) RequestAddSpaceship(ship);
            else if (snapshot.status != EnumUnitStatus.LIFE) ship.SetDeadForNet();
            ship.Data.curEnergy = snapshot.energy;
            // the refresh runs the death check for a ship left without life; a finishing blow of the whole range would
            // only count 2147483647 as damage taken in the round statistics
            ship.ApplyDamage(0, SpaceshipPart.Core);
            ReconnectDrones(ship, snapshot.droneList);
        }
        // the records may repeat a ship or name one that is not here, so their count says nothing of who is left out
        foreach (Core ship in all.ToArray())
            if (ship && !named.Contains(ship.Data.index)) ship.m_isDead = true;
    }

    private static MLocation Location(Core ship) => Location(ship.CacheTransform.position);
}
