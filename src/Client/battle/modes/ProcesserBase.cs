using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Foundation;
using Platform.Engine;
using Proto_JavaNet;
using Debug = Platform.Engine.Debug;
using ObjectPool = Client.Battle.Game.ObjectPool<Proto_JavaNet.GAttacker>;
using Timer = Client.Foundation.Timer;

namespace Client.Battle.Modes;

/// <summary>
/// What every mode's processer shares: the master and interrupt flags and the two client-to-server batches, the
/// fight pack (created units, hits, explosions) and the shot pack, flushed together every 0.1 s of scaled frame
/// time while the facade is gaming. Subclasses fill the batches only through the Add operations.
/// </summary>
public abstract partial class ProcesserBase : IProcesser
{
    private const float FlushInterval = 0.1f;
    private const int AttackerPoolSize = 30;
    private const int AttackerPoolGrowth = 20;
    private const int HitPoolSize = 30;

    protected bool m_isMaster;
    protected bool m_isInterrupt;
    public bool isEndBattle;

    public int fireCount, hitCount, hitSelfCount, hitOtherCount;

    private readonly IProcesserSender m_sender;
    protected readonly FightData m_gameData;
    // the facade is one object for the whole run; kept here so the per-frame and per-shot paths skip its lock
    protected readonly GameProxy m_proxy = GameProxy.Instance;
    private Timer? timer;
    private readonly C2SFightingPack fightPack = new();
    private readonly C2SAttack c2SAttack = new();
    private ObjectPool? m_GAttackerPool = new(AttackerPoolSize, AttackerPoolGrowth);
    private readonly Client.Battle.Game.ObjectPool<C2SSingleHit> m_hitPool = new(HitPoolSize, AttackerPoolGrowth);
    private float accTime;
    private readonly float totalTime = FlushInterval;
    // the packet timer runs on engine time, which a broken link does not stop: a pack flushed then is lost, or reaches
    // the room on the new link before the relogin has its key and the battle its seat, where it cannot be read
    private bool m_linkBroken;
    private readonly Action m_onLinkBroken, m_onLinkBack;

    protected ProcesserBase(IProcesserSender sender, FightData data)
    {
        m_sender = sender;
        m_gameData = data;
        m_onLinkBroken = () => m_linkBroken = true;
        m_onLinkBack = () => m_linkBroken = false;
    }

    protected IProcesserSender Sender => m_sender;

    public virtual bool isDoubleProcesser => false;

    public bool GetMaster() => m_isMaster;

    public virtual void SetMaster(bool isMaster) => m_isMaster = isMaster;

    public virtual void SetInterrupt(bool interrupt) => m_isInterrupt = interrupt;

    public virtual bool IsAllowOperateShip() => true;

    // life cycle and the packet timer

    /// <summary>A period-0 timer on scaled time fires once per rendered frame with the frame delta.</summary>
    public virtual void OnStrat()
    {
        isEndBattle = false;
        ListenToLink();
        timer?.Dispose();
        timer = TimerMgr.Instance.CreateTimer(false, 0f, false, false);
        timer.AddListener(OnTimerEvent);
        timer.Start();
    }

    /// <summary>Entries still queued are dropped, not flushed.</summary>
    public virtual void OnDestory()
    {
        if (timer != null)
        {
            timer.RemoveListener(OnTimerEvent);
            timer.Stop();
            timer.Dispose();
            timer = null;
        }
        StopListeningToLink();
        m_GAttackerPool?.Reset();
        m_GAttackerPool = null;
        m_uavTable.Clear();
        m_snapshotAsked = false;
        m_endedSinceAsked.Clear();
    }

    // the facade's reconnect listener, registered before, asks for the battle's state with the fight pack first
    private void ListenToLink()
    {
        StopListeningToLink();
        m_proxy.RegisterListener(BattleSessionLink.BrokenConnect, m_onLinkBroken);
        m_proxy.RegisterListener(BattleSessionLink.Reconnected, m_onLinkBack);
    }

    private void StopListeningToLink()
    {
        m_proxy.UnRegisterListener(BattleSessionLink.BrokenConnect, m_onLinkBroken);
        m_proxy.UnRegisterListener(BattleSessionLink.Reconnected, m_onLinkBack);
        m_linkBroken = false;
    }

    private void OnTimerEvent(Timer obj, float delta) => AccumulateAndFlush(delta);

    /// <summary>
    /// One frame of the packet timer; the excess over the interval is dropped, not carried over. While the battle's
    /// link is broken the packs wait.
    /// </summary>
    public void AccumulateAndFlush(float delta)
    {
        if (!m_proxy.IsGaming || m_linkBroken) return;
        accTime += delta;
        if (accTime <= totalTime) return;
        accTime = 0f;
        SendFightPack();
        UploadMuzzleShootPack();
    }

    /// <summary>The queued fight pack goes now, when it holds anything.</summary>
    protected void SendFightPack()
    {
        if (!IsSendFightPack()) return;
        m_sender.Send((int)CmdCode.SINGLE_UNIT_HIT_PACK, fightPack);
        CountWatchedShip();
        ClearFightPack();
    }

    /// <summary>The enemy ship whose protocol traffic the cheat test counts.</summary>
    public const int WatchedTemplateId = 2008614;

    // the last active enemy unit of the watched template; its created units and hits in the pack are counted
    private void CountWatchedShip()
    {
        Platform.Engine.Transform? enemies = m_proxy.CurrentManager?.transform.Find("EnemyManager");
        if (enemies == null) return;
        Units.Core? watched = null;
        foreach (Units.Core ship in enemies.GetComponentsInChildren<Units.Core>())
            if (ship.Data.templateId == WatchedTemplateId) watched = ship;
        if (watched == null) return;
        int index = watched.Data.index;
        foreach (C2SSingleCreateUnit created in fightPack.createUnit)
            if (created.units.Count > 0 && created.units[0].creatorIndex == index) fireCount++;
        foreach (C2SSingleHit hit in fightPack.unitHit)
            if (hit.srcIndex == index) hitCount++;
    }

    // the batches

    public void AddCreateUnit(C2SSingleCreateUnit unit) => fightPack.createUnit.Add(unit);

    /// <summary>
    /// A skill object as a unit for the server to create: where it starts, what it aims at (the object, else its valid
    /// point, else the origin) and its device. Its creator is the caller's to name.
    /// </summary>
    protected static MCreateUnit CreatedSkill(AbstractSkill skill, int unitType)
    {
        SkillData? data = skill.Data;
        return new MCreateUnit
        {
            type = unitType,
            index = skill.Index,
            playerId = data?.playerId ?? 0,
            camp = data?.playerCamp ?? 0,
            centerLocation = Location(skill.OriginPoint),
            targetLocation = skill.TargetGo ? Location(skill.TargetGo!.transform.position)
                : skill.ValideTargetPoint ? Location(skill.TargetPoint) : Location(Vector3.zero),
            deviceId = data?.uniqueId ?? 0,
            templateId = data?.templateId ?? 0,
        };
    }

    /// <summary>A point on the battle plane as the messages carry it (no height).</summary>
    internal static MLocation Location(Vector3 point) => new() { x = point.x, z = point.z };

    /// <summary>A heading as the messages carry it.</summary>
    internal static MDirection Direction(Vector3 heading) => new() { rotationX = heading.x, rotationY = heading.y, rotationZ = heading.z };

    public void AddUnitHit(C2SSingleHit hit) => fightPack.unitHit.Add(hit);

    public void AddUnitExplode(C2SSingleUnitExplode explode) => fightPack.unitExplode.Add(explode);

    public void AddMuzzleShootPack(GAttacker attacker) => c2SAttack.attackers.Add(attacker);

    /// <summary>A shot record from the pool (which grows when exhausted); null after the processer was destroyed.</summary>
    public GAttacker? AllocateAttacker() => m_GAttackerPool?.Allocate();

    public bool IsSendFightPack() => fightPack.createUnit.Count > 0 || fightPack.unitHit.Count > 0 || fightPack.unitExplode.Count > 0;

    public bool HasMuzzleShootPack() => c2SAttack.attackers.Count > 0;

    /// <summary>A hit record from the pool with both units and their places; every field is the caller's to set.</summary>
    protected C2SSingleHit AllocateHit()
    {
        C2SSingleHit hit = m_hitPool.Allocate()!;
        hit.activeUnit ??= new MHitUnit();
        hit.activeUnit.location ??= new MLocation();
        hit.passiveUnit ??= new MHitUnit();
        hit.passiveUnit.location ??= new MLocation();
        return hit;
    }

    /// <summary>The hit records go back to the pool; the other entries are dropped.</summary>
    public void ClearFightPack()
    {
        foreach (C2SSingleHit hit in fightPack.unitHit) m_hitPool.Release(hit);
        fightPack.createUnit.Clear();
        fightPack.unitHit.Clear();
        fightPack.unitExplode.Clear();
    }

    public void UploadMuzzleShootPack()
    {
        if (!HasMuzzleShootPack()) return;
        m_sender.Send((int)CmdCode.PVP_ATTACK, c2SAttack);
        ClearMuzzleShootPack();
    }

    /// <summary>Every listed shot record goes back to the pool, in list order.</summary>
    public void ClearMuzzleShootPack()
    {
        foreach (GAttacker attacker in c2SAttack.attackers)
        {
            attacker.skillIndexs.Clear();
            m_GAttackerPool?.Release(attacker);
        }
        c2SAttack.attackers.Clear();
    }

    // requests with a base behaviour

    public virtual bool RequestLoadingEnd() => false;

    public virtual void RequestBeginFight() { }

    public virtual bool RequestStartBattle() => false;

    /// <summary>The cheat-test modes write their protocol counters to the error log.</summary>
    public virtual void RequestEndBattle(bool result, bool isNormalExit)
    {
        BattleState? state = m_proxy.CurrentData?.battleState;
        if (state is not (BattleState.PVT or BattleState.PVU or BattleState.PTE) || !m_proxy.CurrentManager) return;
        Debug.LogError("作弊测试 发射协议数量:" + fireCount + ",击中协议数量:" + hitCount + ",成功击中自己数:" + hitSelfCount + ",成功击中他人数:" + hitOtherCount);
    }

    public virtual void RequestForceExit() { }

    public virtual void CallbackForceExit(S2CNoticeQuitFight message) { }

    public virtual void RequestReconnect() { }

    public virtual void RequestPing() { }

    public virtual void CallbackPing(int time) { }

    public virtual void RequestSecondSyncState(int playingTime) { }

    public virtual void RequestFrameSyncState(int playingTime) { }

    public virtual void RequestCahangeBattleSpeed(float speed) =>
        m_sender.Send((int)CmdCode.CHANGE_FILED_SPEED, new C2SChangeFieldSpeed { speed = speed });

    public virtual void RequestObstaclesCreat(int num)
    {
        if (m_isInterrupt) return;
        m_sender.Send((int)CmdCode.FALLING_STONE, new C2SFallingStoneUp { num = num });
    }

    public virtual void RequestPlayEmoji(int emojiId) { }

    public virtual void CallbackPlayEmoji(int emojiId) { }

    public virtual void CallbackPlayerOffline() { }

    public virtual void RequestRelive() { }
}
