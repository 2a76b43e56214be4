using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Proto_JavaNet;
using UnitStatePool = Client.Battle.Game.ObjectPool<Proto_JavaNet.MUnitState>;

namespace Client.Battle.Modes;

/// <summary>What the single-sided processer tells the server about units: arrivals, the per-second state, and the rebuild after a reconnect.</summary>
public partial class SingleProcesser
{
    private readonly UnitStatePool currentUnitStatePools = new(5, 20);
    private readonly C2SSingleSyncState m_syncState = new();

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
    }

    private const int ShipSyncUnit = 1;
    // the camp of falling stones, hostile to every side: the server keeps their state itself
    private const int ObstacleCamp = 10;

    /// <summary>
    /// Networked, once per battle second: every ship of the battle (dead ones still listed included) and every live
    /// skill object but beams and stones, with position and speed, from pooled records that go back emptied after
    /// the send.
    /// </summary>
    public override void RequestSecondSyncState(int playingTime)
    {
        if (!m_isNetWork || m_isInterrupt) return;
        m_syncState.timestamp = playingTime * SECOND_TO_MSEC;
        foreach (Core ship in GetAllArmy())
        {
            if (ship) AddState(ship.Data.index, ship.CacheTransform.position, ship.Engine.currSpeed, ShipSyncUnit);
        }
        foreach (AbstractSkill skill in currentSkills!.Values)
        {
            if (!skill || !skill.isActiveAndEnabled || skill.PlayerCamp == ObstacleCamp || skill is BeamSkill) continue;
            AddState(skill.Index, skill.transform.position, skill.Speed, SkillUnit);
        }
        Sender.Send((int)CmdCode.SINGLE_SYNC_STATE, m_syncState);
        foreach (MUnitState state in m_syncState.states)
        {
            state.index = 0;
            state.speed = 0f;
            state.unitType = 0;
            state.nowLocation!.x = state.nowLocation.z = 0f;
            currentUnitStatePools.Release(state);
        }
        m_syncState.states.Clear();
    }

    private void AddState(int index, Platform.Engine.Vector3 position, float speed, int unitType)
    {
        MUnitState state = currentUnitStatePools.Allocate()!;
        state.nowLocation ??= new MLocation();
        state.index = index;
        state.nowLocation.x = position.x;
        state.nowLocation.z = position.z;
        state.speed = speed;
        state.unitType = unitType;
        m_syncState.states.Add(state);
    }

    /// <summary>
    /// Networked: the server's snapshot sets hulls (bosses keep theirs), deaths, hidden ships reported again, energy
    /// and the drones of each bay; a snapshot naming fewer ships than the battle has flags every unnamed ship dead.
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
            if (!ship.IsBoss) ship.Data.m_curHp = snapshot.coreLife;
            if (snapshot.status == EnumUnitStatus.HIDE) RequestAddSpaceship(ship);
            else if (snapshot.status != EnumUnitStatus.LIFE) ship.SetDeadForNet();
            ship.Data.curEnergy = snapshot.energy;
            ship.ApplyDamage(0, SpaceshipPart.Core);
            if (ship.Data.m_curHp <= 0) ship.ApplyDamage(int.MaxValue, SpaceshipPart.Core);
            ReconnectDrones(ship, snapshot.droneList);
        }
        if (ships.Count >= all.Count) return;
        foreach (Core ship in all.ToArray())
            if (ship && !named.Contains(ship.Data.index)) ship.m_isDead = true;
    }

    /// <summary>
    /// The bay follows the server's drones: unlisted ones vanish, each kind's next launch and uses are the server's,
    /// a drone the server has lost goes, and one it still has that is missing here is launched again.
    /// </summary>
    private void ReconnectDrones(Core ship, List<MDrone> drones)
    {
        DroneController bay = ship.m_droneController;
        var listed = new List<int>(drones.Count);
        foreach (MDrone drone in drones) listed.Add(drone.unit?.index ?? 0);
        bay.CorrectUavNumberByNet(listed);
        foreach (MDrone drone in drones)
        {
            int index = drone.unit?.index ?? 0;
            bay.Reset(index, drone.nextTime, drone.useNum);
            UAVCore? live = FindDrone(index);
            if (live != null && drone.status != EnumUnitStatus.LIFE) live.SelfDestruction();
            else if (live == null && drone.status == EnumUnitStatus.LIFE) bay.ReleaseForReconnect(drone.sourceDroneIndex, index, drone.nextTime - drone.uavCooldown);
        }
    }

    private static MLocation Location(Core ship) => Location(ship.CacheTransform.position);
}
