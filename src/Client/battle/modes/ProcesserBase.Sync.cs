using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;
using UnitStatePool = Client.Battle.Game.ObjectPool<Proto_JavaNet.MUnitState>;

namespace Client.Battle.Modes;

/// <summary>The per-second state the networked modes report, and the drone bays rebuilt from a reconnect snapshot.</summary>
public abstract partial class ProcesserBase
{
    private const int ShipSyncUnit = 1, SkillSyncUnit = 2;
    // the camp of falling stones, hostile to every side: the server keeps their state itself
    private const int ObstacleCamp = 10;

    private readonly UnitStatePool currentUnitStatePools = new(5, 20);
    private readonly C2SSingleSyncState m_syncState = new();

    /// <summary>
    /// The listed ships and every live skill object of the table but beams and stones, with position and speed, from
    /// pooled records that go back emptied after the send.
    /// </summary>
    protected void SendStateSync(int playingTime, List<Core> ships)
    {
        m_syncState.timestamp = playingTime * SECOND_TO_MSEC;
        foreach (Core ship in ships)
        {
            if (ship) AddState(ship.Data.index, ship.CacheTransform.position, ship.Engine.currSpeed, ShipSyncUnit);
        }
        if (currentSkills != null)
        {
            foreach (AbstractSkill skill in currentSkills.Values)
            {
                if (!skill || !skill.isActiveAndEnabled || skill.Data == null || skill.PlayerCamp == ObstacleCamp || skill is BeamSkill) continue;
                AddState(skill.Index, skill.transform.position, skill.Speed, SkillSyncUnit);
            }
        }
        m_sender.Send((int)CmdCode.SINGLE_SYNC_STATE, m_syncState);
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

    // drones whose end this client reported after the battle's state was last asked for: the snapshot may still have
    // them out, but the room hears of their end from the fight packs sent since
    private readonly HashSet<int> m_endedSinceAsked = new();
    private bool m_snapshotAsked;

    /// <summary>This client has queued the drone's end for the room.</summary>
    protected void DroneEndReported(int index)
    {
        if (m_snapshotAsked) m_endedSinceAsked.Add(index);
    }

    /// <summary>
    /// Asks the room for the battle's state after a relogin; the queued fight pack goes first, so the snapshot counts
    /// the drones that ended here as ended.
    /// </summary>
    protected void AskSnapshot(int roomType)
    {
        SendFightPack();
        m_snapshotAsked = true;
        m_endedSinceAsked.Clear();
        m_sender.Send((int)CmdCode.SINGLE_RECONNECT, new C2SReconnect { roomType = roomType });
    }

    /// <summary>
    /// The bay follows the server's drones: one body for each drone it has out and none for the others, each kind's
    /// next launch and uses are the server's, and a drone it has out with no body here is launched again, unless this
    /// client reported its end after the state was asked for, or the ship is dead. Its notices reach the kept bodies
    /// from now on (a later body of the same index may have taken their place).
    /// </summary>
    protected void ReconnectDrones(Core ship, List<MDrone> drones)
    {
        DroneController bay = ship.m_droneController;
        var live = new List<int>(drones.Count);
        foreach (MDrone drone in drones)
            if (drone.status == EnumUnitStatus.LIFE) live.Add(drone.unit?.index ?? 0);
        Dictionary<int, UAVCore> kept = bay.CorrectUavNumberByNet(live);
        foreach (UAVCore body in kept.Values) m_uavTable[body.Index] = body;
        // a drone the snapshot names twice is made once
        var made = new HashSet<int>();
        foreach (MDrone drone in drones)
        {
            int index = drone.unit?.index ?? 0;
            bay.Reset(index, drone.nextTime, drone.useNum);
            if (drone.status == EnumUnitStatus.LIFE && !ship.IsDead && !kept.ContainsKey(index) && !m_endedSinceAsked.Contains(index) && made.Add(index))
                bay.ReleaseForReconnect(drone.sourceDroneIndex, index, drone.nextTime - drone.uavCooldown);
        }
    }

    // the leading client never slows down; the session zeroes the offset once its clock has passed the other's
    protected void CatchUp(float mesc)
    {
        // an infinite lead would be added to every step of the battle clock and of every engine
        if (!float.IsFinite(mesc))
        {
            Debug.LogErrorFormat("ProcesserBase.CatchUp : the location update's clock {0} is not a number; the clock is left as it was", mesc);
            return;
        }
        m_gameData.otherCache = mesc;
        int frameRate = Application.targetFrameRate;
        float lead = frameRate > 0 ? (mesc - m_gameData.playingCache) / frameRate : 0f;
        FightTime.offsetTime = lead > 0f ? lead * FightTime.CatchUpShare : 0f;
    }
}
