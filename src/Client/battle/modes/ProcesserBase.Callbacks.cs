using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Foundation;
using Client.Net;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;
using Debug = Platform.Engine.Debug;

namespace Client.Battle.Modes;

/// <summary>
/// The notices and switches every mode shares beyond shots, hits and tactics: formation and path notices, buff
/// changes, bubbles, device refreshes, falling stones, the attack-target report, and the hosting and path-sync
/// switches of the master notices. An index that names no unit makes its entry do nothing.
/// </summary>
public abstract partial class ProcesserBase
{
    private const int ServerBuffData = -1;
    private const int HostedMaster = 2;

    /// <summary>The ship of that unique id takes its place and heading on the formation.</summary>
    public virtual void CallbackPvpFormation(S2CPvPNoticeFormation message)
    {
        Core? ship = null;
        foreach (Core candidate in GetAllArmy())
            if (candidate && candidate.Data.uniqueId == message.shipId) { ship = candidate; break; }
        if (ship == null) return;
        if (!NoticeNumbers.IsFinite(message.loc) || !NoticeNumbers.IsFinite(message.direction))
        {
            Debug.LogErrorFormat("ProcesserBase.CallbackPvpFormation : the formation of ship {0} holds a number that is not finite; dropped", message.shipId);
            return;
        }
        if (message.loc != null) ship.CacheTransform.position = new Vector3(message.loc.x, 0f, message.loc.z);
        if (message.direction is { } d && (d.rotationX != 0f || d.rotationY != 0f || d.rotationZ != 0f))
            ship.CacheTransform.forward = new Vector3(d.rotationX, d.rotationY, d.rotationZ);
    }

    /// <summary>A path notice becomes flat points for the mode's path slot; one with a point that is not finite is dropped.</summary>
    public virtual void CallbackPvpPath(S2CPvPNoticePath message)
    {
        if (message.path == null) return;
        if (!message.path.paths.TrueForAll(NoticeNumbers.IsFinite))
        {
            Debug.LogErrorFormat("ProcesserBase.CallbackPvpPath : the path of ship {0} holds a number that is not finite; dropped", message.path.shipIndex);
            return;
        }
        var points = new List<Vector3>(message.path.paths.Count);
        foreach (MLocation point in message.path.paths) points.Add(new Vector3(point.x, 0f, point.z));
        List<Core> all = GetAllArmy();
        CallbackSyncPath(FindShip(all, message.path.shipIndex), FindShip(all, message.path.tarShipIndex), points);
    }

    public virtual void CallbackSyncPath(Core? ship, Core? target, List<Vector3> points) { }

    public virtual void CallbackCollectFire(List<int> ships, int targetIndex) { }

    /// <summary>The server's falling stones take these skill indexes.</summary>
    public virtual void CallbackObstaclesCreat(Queue<int> skillIndexs)
    {
        if (m_proxy.CurrentManager is { } session && session) session.SetCacheStoneIndex(skillIndexs);
    }

    /// <summary>
    /// The server's buff stacks: a buff it holds that this client lacks is created, a differing stack count is set
    /// to the server's, and 0 stacks end the buff. A ship may hold one buff id from several releasers; an entry
    /// reaches the effect of its own releaser.
    /// </summary>
    public virtual void CallbackBuffChange(S2CBuffChange message)
    {
        List<Core> all = GetAllArmy();
        foreach (BuffChange change in message.changes)
        {
            Core? ship = change == null ? null : FindShip(all, change.unitIndex);
            if (ship == null || BufferTrigger.Get(ship.gameObject) is not { } holder) continue;
            foreach (MReconnectBuff? buff in change!.buffs)
            {
                if (buff == null) continue;
                Core? releaser = Releaser(ship, buff.index);
                BaseEffect? effect = NamedEffect(holder, buff, releaser);
                // a count below 1 only ever ends a buff: a negative one would invert its content
                if (effect == null && buff.num > 0) CreateBuffByServer(holder, ship, releaser, buff);
                else if (effect != null && effect.m_additionCount != buff.num)
                    holder.ClearBufferByServer(effect, effect.m_additionCount - buff.num, -1, BuffAction.None, -1);
            }
        }
    }

    // -1 names no unit: the target is its own releaser; else the ship of that index, or the owner of that drone
    private Core? Releaser(Core target, int index)
    {
        if (index == ServerBuffData) return target;
        if (FindShip(GetAllArmy(), index) is { } ship) return ship;
        UAVCore? drone = FindDrone(index);
        return drone ? drone!.Owner : null;
    }

    // of the entry's id, the first of its releaser (the target's own when it names no unit), else the first whose
    // releaser is gone (it may be anyone's); when it names no unit or one that is gone, else the first of the id
    private static BaseEffect? NamedEffect(BufferTrigger holder, MReconnectBuff buff, Core? releaser)
    {
        BaseEffect? first = null, unowned = null;
        foreach (BaseEffect effect in holder.Effects)
        {
            if (effect.id != buff.buffId) continue;
            if (releaser != null && effect.m_releaseCore == releaser) return effect;
            first ??= effect;
            if (effect.m_releaseCore == null) unowned ??= effect;
        }
        return buff.index == ServerBuffData || releaser == null ? first : unowned;
    }

    private void CreateBuffByServer(BufferTrigger holder, Core target, Core? releaser, MReconnectBuff buff)
    {
        BufferData? data = buff.index == ServerBuffData
            ? LuaFighterCreator.Instance.GetBuffData(buff.buffId)
            : releaser?.GetBuffData(buff.buffId, (BuffAction)buff.type);
        if (data == null) return;
        holder.ApplyBufferByServer(releaser, target, data, buff.num, -1, (BuffAction)buff.type, -1);
    }

    /// <summary>The server's miss, immunity or resisted debuff shows over the ship.</summary>
    public virtual void CallbackUnitBobbling(S2CUnitBubbling message)
    {
        if (FindShip(GetAllArmy(), message.index) is not { } ship) return;
        switch (message.bubbling)
        {
            case BubblingEnum.Evade:
                m_proxy.Broadcast(FIGHT_MESSAGE.UI_GAME_DAMAGE, 0, UIDamageType.Miss, ship.ShipKey, ship.CacheTransform.position);
                break;
            case BubblingEnum.Immune_Damage: ship.SetPrompt(FightRuntimes.ImmunityDamage); break;
            case BubblingEnum.Resist_DeBuff: ship.SetPrompt(FightRuntimes.ResistBuff); break;
        }
    }

    /// <summary>The server's uses and cooldown for the named device of a live ship; a tactic's button flashes.</summary>
    public virtual void CallbackDeviceFlush(S2CDeviceInfoFlush message)
    {
        List<Core> all = GetAllArmy();
        foreach (DeviceInfo info in message.info)
        {
            if (FindShip(all, info.unitIndex) is not { IsDead: false } ship) continue;
            foreach (DeviceData device in ship.Device.TacticDeviceCores)
            {
                if (device.Skill.uniqueId != info.uuid) continue;
                ResetDevice(device, info);
                EventBus.Default.Broadcast(DeviceMarks.Skill_Specail_Effect, info.uuid, ship);
            }
            foreach (DeviceData device in ship.Device.CommonDeviceCores)
                if (device.Skill.uniqueId == info.uuid) ResetDevice(device, info);
        }
    }

    private static void ResetDevice(DeviceData device, DeviceInfo info)
    {
        device.resetUsageCounter(info.useTime);
        // whole seconds: the server's milliseconds are divided as integers
        if (info.cdTime != -1) device.resetCoolDown(info.cdTime / 1000);
    }

    /// <summary>Reports a ship's new targets when this client speaks for the ship.</summary>
    public virtual void RequestChangeAttackTarget(Core ship, ShipCore? target, ShipCore? aiTarget)
    {
        if (!IsSender(ship)) return;
        m_sender.Send((int)CmdCode.PVP_CHANGE_ATTACKTARGET, new C2SShipChangeTarget
        {
            index = ship.Index,
            targetIndex = target ? target!.Index : 0,
            targetAiIndex = aiTarget ? aiTarget!.Index : 0,
        });
    }

    private readonly ReportingUnit m_reporting = new();

    /// <summary>Whether this client reports the unit (the facade's sending rule); asked anew each time, as hosting and the master role change.</summary>
    protected bool IsSender(ShipCore? unit)
    {
        if (unit == null) return false;
        m_reporting.unit = unit;
        bool sends = m_proxy.CanSendProtocol(m_reporting);
        m_reporting.unit = null;
        return sends;
    }

    // the facade's sending rule asks about a unit's side and hosting
    private sealed class ReportingUnit : IReportingUnit
    {
        public ShipCore? unit;
        public bool IsClient => unit.IsClient();
        public bool GetIsHosting() => unit != null && unit.GetIsHosting();
    }

    /// <summary>The script functions a mode calls by name.</summary>
    protected static ScriptCalls Scripts => new(BattleScript.Bridge ?? (IScriptBridge)NoScriptBridge.Instance);

    // hosting and path sync

    public virtual void SetHosting(long playerId, bool needHosting)
    {
        foreach (Core ship in ShipsOf(playerId)) Host(ship, needHosting, !needHosting);
    }

    public virtual void SetSelfHostingDuel(long playerId, bool needHosting, bool isSelfMaster)
    {
        foreach (Core ship in ShipsOf(playerId)) Host(ship, needHosting, needHosting && !isSelfMaster);
    }

    /// <summary>State 2 is hosted. A master syncs the paths of state 0 and stops for state 2; others sync states 0 to 2.</summary>
    public virtual void SetOtherHostingDuel(long playerId, int state, bool isSelfMaster)
    {
        bool? sync = isSelfMaster
            ? state switch { 0 => true, HostedMaster => false, _ => null }
            : state is >= 0 and <= HostedMaster ? true : null;
        foreach (Core ship in ShipsOf(playerId))
        {
            ship.IsHosting = state == HostedMaster;
            if (sync is { } on) ship.Sync.SetSyncPath(on);
        }
    }

    public virtual void SetEnemyHostingWolf(bool isSelfMaster)
    {
        foreach (Core ship in GetAllArmy())
            if (ship && ship.IsEnemy()) Host(ship, true, !isSelfMaster);
    }

    public virtual void SetMasterSyncPath()
    {
        foreach (Core ship in GetAllArmy())
            if (ship && (ship.IsClient() || ship.IsEnemy())) ship.Sync.SetSyncPath(false);
    }

    public virtual void SetSelfSyncPath()
    {
        foreach (Core ship in GetAllArmy())
            if (ship && ship.IsClient()) ship.Sync.SetSyncPath(false);
    }

    private static void Host(Core ship, bool hosted, bool syncPath)
    {
        ship.IsHosting = hosted;
        ship.Sync.SetSyncPath(syncPath);
    }

    protected IEnumerable<Core> ShipsOf(long playerId)
    {
        foreach (Core ship in GetAllArmy())
            if (ship && ship.PlayerID == playerId) yield return ship;
    }
}
