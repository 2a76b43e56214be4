using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Shield;
using Client.Battle.Units.States;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The replay decorator around a mode's processer. Recording, the battle plays normally and on the way the
/// recorder gets the server's deciding notices, the locally decided actions of offline battles, the player's
/// actions, a snapshot of all ships every second and the locally computed hits, each event once. Replaying,
/// nothing reaches the server: requests are swallowed or answered with fixed values, ships decide nothing of
/// their own, the recorded notices come back through the message dispatch and the end goes to the script layer.
/// </summary>
public sealed class ReplayTransfer : IProcesser, IMuzzleShotProcesser, IShipHitProcesser, IEffectProcesser, IProcesserUnits,
    IProcesserCallbacks, IProcesserOrders, IEffectDamageProcesser, IShieldHitProcesser, IShieldProcesser, IUnitHitProcesser
{
    /// <summary>Battle seconds between two snapshots of all ships.</summary>
    public const float FRAME_SYNCE_INTERVAL = 1.0f;

    /// <summary>Where the snapshot accumulator starts: the first snapshot comes after 0.2 s of play.</summary>
    public const float FirstSnapshotTimer = 0.8f;

    /// <summary>The unit kind of a drone in a hit notice (a ship's is 1).</summary>
    public const int DroneHit = 2;

    private readonly FightData m_gameData;
    private readonly IProcesser m_oldProcesser;
    private readonly ReplayMode m_mode;
    private readonly bool m_isNetwork;
    private float m_timer = FirstSnapshotTimer;

    // the base behaviour of the interfaces, for a wrapped processer that does not implement one
    private static readonly BaseBehaviour s_base = new();

    private sealed class BaseBehaviour : IProcesserUnits, IProcesserCallbacks, IProcesserOrders { }

    public ReplayTransfer(IProcesser processer, FightData data)
    {
        m_gameData = data;
        m_oldProcesser = processer;
        m_mode = data.replayMode;
        m_isNetwork = !data.isLevelMode || data.isNetworking;
        if (isReplayMode) data.totalPrepareTime = data.curPrepareTime = 0;
    }

    /// <summary>Gives the battle session's replay manager the recorder and the player, and the battle setup its way into playback.</summary>
    public static void RegisterRecorderAndPlayer()
    {
        ReplayManager.Recorder = ReplayRecorder.Instance;
        ReplayManager.Player = ReplayPlayer.Instance;
        LuaFighterCreator.ReplaySetup = ReplayPlayer.Instance.Setup;
        LuaFighterCreator.ReplayStarter ??= new ReplayBattleStarter();
    }

    public IProcesser Inner => m_oldProcesser;
    public ReplayMode Mode => m_mode;
    public bool isRecordMode => m_mode == ReplayMode.Record;
    public bool isReplayMode => m_mode == ReplayMode.Replay;

    private static ReplayRecorder Recorder => ReplayRecorder.Instance;
    private IProcesserUnits Units => m_oldProcesser as IProcesserUnits ?? s_base;
    private IProcesserCallbacks Callbacks => m_oldProcesser as IProcesserCallbacks ?? s_base;
    private IProcesserOrders Orders => m_oldProcesser as IProcesserOrders ?? s_base;
    private List<Core> AllArmy => (m_oldProcesser as ProcesserBase)?.GetAllArmy() ?? new List<Core>();
    private List<Core> PlayerArmy => (m_oldProcesser as ProcesserBase)?.GetPlayerArmy() ?? new List<Core>();

    // 1: passed on in both modes

    public bool isDoubleProcesser => m_oldProcesser.isDoubleProcesser;
    public void OnStrat() => m_oldProcesser.OnStrat();
    public void OnDestory() => m_oldProcesser.OnDestory();
    public void CallbackPing(int time) => m_oldProcesser.CallbackPing(time);
    public void CallbackPvpFormation(S2CPvPNoticeFormation message) => Callbacks.CallbackPvpFormation(message);
    public void SetMaster(bool isMaster) => m_oldProcesser.SetMaster(isMaster);
    public void SetSelfHostingDuel(long playerId, bool needHosting, bool isSelfMaster) => Callbacks.SetSelfHostingDuel(playerId, needHosting, isSelfMaster);
    public void SetOtherHostingDuel(long playerId, int state, bool isSelfMaster) => Callbacks.SetOtherHostingDuel(playerId, state, isSelfMaster);
    public void RequestAddUav(UAVCore drone) => Units.RequestAddUav(drone);
    public void CallbackReadyReleaseSkill(Core ship, DeviceData device) => Callbacks.CallbackReadyReleaseSkill(ship, device);
    public void CallbackCancelReleaseSkill(Core ship, DeviceData device) => Callbacks.CallbackCancelReleaseSkill(ship, device);
    public void NoticeBuffCreateCallback(S2CNoticeBuffCreate message) => Callbacks.NoticeBuffCreateCallback(message);
    public bool RequestDamageSkill(AbstractSkill beAttack, AbstractSkill skill) => m_oldProcesser is IUnitHitProcesser hits && hits.RequestDamageSkill(beAttack, skill);
    public bool RequestEffectDamageSkill(BaseEffect effect, AbstractSkill beAttack) => m_oldProcesser is IEffectDamageProcesser effects && effects.RequestEffectDamageSkill(effect, beAttack);
    public void CallbackDamage(S2CSingleHitHp hit) => Callbacks.CallbackDamage(hit);
    public void CallbackShieldDamage(S2CSingleHitHp hit) => Callbacks.CallbackShieldDamage(hit);
    public void RequestSecondSyncState(int playingTime) => m_oldProcesser.RequestSecondSyncState(playingTime);
    public void CallbackPvpPath(S2CPvPNoticePath message) => Callbacks.CallbackPvpPath(message);
    public void RequestPlayEmoji(int emojiId) => m_oldProcesser.RequestPlayEmoji(emojiId);
    public void CallbackPlayEmoji(int emojiId) => m_oldProcesser.CallbackPlayEmoji(emojiId);
    public void CallbackCollectFire(List<int> ships, int targetIndex) => Callbacks.CallbackCollectFire(ships, targetIndex);
    public void CallbackPlayerOffline() => m_oldProcesser.CallbackPlayerOffline();
    public void RequestRelive() => m_oldProcesser.RequestRelive();
    public void RequestAiAction(Core ship, int id) => Units.RequestAiAction(ship, id);
    public void SetInterrupt(bool interrupt) => m_oldProcesser.SetInterrupt(interrupt);

    // 2: the server's decisions, stored as received while recording (offline, the processer's own answers in that form)

    public void CallbackHitPack(S2CUnitHitPack pack)
    {
        if (isRecordMode) Recorder.OnRecordCallbackHitPack(pack);
        Callbacks.CallbackHitPack(pack);
    }

    public void CallbackMuzzleShoot(S2CNoticeAttack notice)
    {
        if (isRecordMode) Recorder.OnRecordCallbackMuzzleShoot(notice);
        foreach (GAttacker attacker in notice.attackers) FollowNumbers(attacker.skillIndexs);
        Callbacks.CallbackMuzzleShoot(notice);
    }

    public void CallbackReleaseSkill(S2CSingleUseSkill message)
    {
        if (isRecordMode) Recorder.OnRecordCallbackReleaseSkill(message);
        FollowNumbers(message.skillIndexs);
        Callbacks.CallbackReleaseSkill(message);
    }

    public void CallbackPvpReleaseSkill(S2CPvPNoticeReleaseSkill message)
    {
        if (isRecordMode) Recorder.OnRecordCallbackPvpReleaseSkill(message);
        FollowNumbers(message.skillIndexs);
        Callbacks.CallbackPvpReleaseSkill(message);
    }

    /// <summary>
    /// In playback the recorded shots and releases carry the numbers the battle's counter gave them live; the counter
    /// moves on past them, so what the replay numbers itself (an extra drone, a trait's release) gets the number it
    /// got live.
    /// </summary>
    private void FollowNumbers(List<int> numbers)
    {
        if (!isReplayMode) return;
        GameProxy proxy = GameProxy.Instance;
        foreach (int number in numbers)
            if (number > proxy.LastIndex) proxy.SetIncreaseIndex(number);
    }

    public void CallbackDeviceFlush(S2CDeviceInfoFlush message)
    {
        if (isRecordMode) Recorder.OnRecordDeviceFlush(message);
        Callbacks.CallbackDeviceFlush(message);
    }

    public void CallbackSkillBuff(S2CNoticeSkillBuffTrigger message, Core? releasing, UAVCore? releasingDrone, SkillData skill, Core? target, UAVCore? targetDrone, float rate, int buffAction)
    {
        if (isRecordMode) Recorder.OnRecordSkillBuffCallback(message);
        Callbacks.CallbackSkillBuff(message, releasing, releasingDrone, skill, target, targetDrone, rate, buffAction);
    }

    public void CallbackBuffChange(S2CBuffChange message)
    {
        if (isRecordMode) Recorder.OnRecordBuffChangeCallback(message);
        Callbacks.CallbackBuffChange(message);
    }

    public void CallbackBuffDamage(S2CSingleBuffDamage damage)
    {
        if (isRecordMode) Recorder.OnRecordCallbackBuffDamage(damage);
        Callbacks.CallbackBuffDamage(damage);
    }

    public void CallbackBattleShip(S2CNoticeBattleShip notice)
    {
        if (isRecordMode) Recorder.OnRecordBattleShipCallback(notice);
        Callbacks.CallbackBattleShip(notice);
    }

    public void CallbackTriggerCharacter(S2CNoticeCharacterTrigger message)
    {
        if (isRecordMode) Recorder.OnRecordTriggerCharacter(message);
        Callbacks.CallbackTriggerCharacter(message);
    }

    // 3: the server's decisions of networked battles, stored while recording one

    private bool RecordsCallbacks => isRecordMode && m_isNetwork;

    /// <summary>A rival's leave makes its ships jump out: without it a replay has them fight on.</summary>
    public void CallbackForceExit(S2CNoticeQuitFight message)
    {
        if (RecordsCallbacks) Recorder.OnRecordForceExit(message.playerId);
        m_oldProcesser.CallbackForceExit(message);
    }

    /// <summary>The server's indexes for the falling stones: without them a replay drops no stone.</summary>
    public void CallbackObstaclesCreat(Queue<int> skillIndexs)
    {
        if (RecordsCallbacks) Recorder.OnRecordObstacles(skillIndexs);
        Callbacks.CallbackObstaclesCreat(skillIndexs);
    }

    /// <summary>The snapshot after a cut link sets hulls and deaths the hits missed meanwhile did not: a replay needs it too.</summary>
    public void CallbackReconnect(int time, List<MReconnectShip> ships, List<MShipLoc> shipLocList, byte[]? arData)
    {
        if (RecordsCallbacks) Recorder.OnRecordReconnect(time, ships, shipLocList, arData);
        Callbacks.CallbackReconnect(time, ships, shipLocList, arData);
    }

    public void CallbackReleaseDrone(int shipIndex, int droneIndex)
    {
        if (RecordsCallbacks) Recorder.OnRecordReleaseDrone(shipIndex, droneIndex);
        Callbacks.CallbackReleaseDrone(shipIndex, droneIndex);
    }

    public bool CallbackReleaseShield(Core ship, bool success)
    {
        if (RecordsCallbacks) Recorder.OnRecordReleaseShield(ship.Index, success ? 1 : 0);
        return Callbacks.CallbackReleaseShield(ship, success);
    }

    public void CallbackCancelReleaseShield(Core ship, bool success, bool destroy)
    {
        if (RecordsCallbacks) Recorder.OnRecordCancelReleaseShield(ship.Index, success ? 1 : 0, destroy);
        Callbacks.CallbackCancelReleaseShield(ship, success, destroy);
    }

    public void CallbackTriggerTalent(int triggerIndex, int actionIndex, Core caster, Core[] targets, int[] parts)
    {
        if (RecordsCallbacks) Recorder.OnRecordTriggerTalent(caster, triggerIndex, actionIndex, targets, parts);
        Callbacks.CallbackTriggerTalent(triggerIndex, actionIndex, caster, targets, parts);
    }

    public void CalllbackSwitchOrder(Core? ship, int orderId)
    {
        if (RecordsCallbacks) Recorder.OnRecordSwitchOrder(ship, orderId);
        Callbacks.CalllbackSwitchOrder(ship, orderId);
    }

    // 4: the local decisions of offline battles, stored from the request while recording one; nothing in playback

    private bool RecordsRequests => isRecordMode && !m_isNetwork;

    /// <summary>In playback the recorded launch is the only one: the request is taken and dropped.</summary>
    public bool RequestReleaseDrone(Core ship, int droneIndex)
    {
        if (isReplayMode) return true;
        if (RecordsRequests) Recorder.OnRecordReleaseDrone(ship.Index, droneIndex);
        return Units.RequestReleaseDrone(ship, droneIndex);
    }

    /// <summary>A mode without shield requests opens the shield at once, as the facade would.</summary>
    public bool RequestReleaseShield(Core ship)
    {
        if (isReplayMode) return false;
        if (RecordsRequests) Recorder.OnRecordReleaseShield(ship.Index, 1);
        if (m_oldProcesser is IShieldProcesser shields) return shields.RequestReleaseShield(ship);
        ship.m_defenseController.LaunchImmediately();
        return true;
    }

    public void RequestCancelReleaseShield(Core ship, bool isDestroy)
    {
        if (isReplayMode) return;
        if (RecordsRequests) Recorder.OnRecordCancelReleaseShield(ship.Index, 1, isDestroy);
        if (m_oldProcesser is IShieldProcesser shields) shields.RequestCancelReleaseShield(ship, isDestroy);
        else ship.m_defenseController.ShutDown(isDestroy);
    }

    public void RequestTriggerTalent(int triggerIndex, int actionIndex, Core ship, Core[] targets, int[] parts)
    {
        if (isReplayMode) return;
        if (RecordsRequests) Recorder.OnRecordTriggerTalent(ship, triggerIndex, actionIndex, targets, parts);
        Units.RequestTriggerTalent(triggerIndex, actionIndex, ship, targets, parts);
    }

    public void RequestSwitchOrder(Core ship, int orderId)
    {
        if (isReplayMode) return;
        if (RecordsRequests) Recorder.OnRecordSwitchOrder(ship, orderId);
        Orders.RequestSwitchOrder(ship, orderId);
    }

    // 5: the player's actions, stored while recording; nothing in playback

    /// <summary>The opening snapshot of the player's army lands in the first frame.</summary>
    public void RequestBeginFight()
    {
        if (isReplayMode) return;
        Recorder.OnRecordBeginFight(PlayerArmy);
        m_oldProcesser.RequestBeginFight();
    }

    public void RequesShipRetreat(Core ship)
    {
        if (isReplayMode) return;
        Recorder.OnRecordShipRetreat(ship);
        Orders.RequesShipRetreat(ship);
    }

    public void RequestReadyReleaseSkill(long shipUniqueId, long skillUniqueId)
    {
        if (isReplayMode) return;
        Recorder.OnRecordReadyReleaseSkill(shipUniqueId, skillUniqueId);
        Units.RequestReadyReleaseSkill(shipUniqueId, skillUniqueId);
    }

    public void RequestCancelReleaseSkill(long shipUniqueId, long skillUniqueId)
    {
        if (isReplayMode) return;
        Recorder.OnRecordCancelReleaseSkill(shipUniqueId, skillUniqueId);
        Units.RequestCancelReleaseSkill(shipUniqueId, skillUniqueId);
    }

    public void RequestCollectFire(List<Core> ships, Core target)
    {
        if (isReplayMode) return;
        Recorder.OnRecordCollectFire(ships, target);
        Units.RequestCollectFire(ships, target);
    }

    // 6: movement

    /// <summary>Recording, once per frame of play: a snapshot of all ships each second of battle time, the first after 0.2 s.</summary>
    public void RequestFrameSyncState(int playingTime)
    {
        if (isReplayMode) return;
        m_oldProcesser.RequestFrameSyncState(playingTime);
        m_timer += FightTime.deltaTime;
        if (m_timer <= FRAME_SYNCE_INTERVAL) return;
        m_timer -= FRAME_SYNCE_INTERVAL;
        Recorder.OnRecordFrameSyncState(AllArmy, m_gameData);
    }

    public void CallbackSyncUpdateLoc(float mesc, List<Core> ships, List<MShipLoc> shipLocList)
    {
        if (isReplayMode) ReplayPlayer.Instance.OnCallbackSyncUpdateLoc(m_oldProcesser, m_gameData, mesc, ships, shipLocList);
        else Callbacks.CallbackSyncUpdateLoc(mesc, ships, shipLocList);
    }

    public void RequestSyncPath(Core ship)
    {
        if (isReplayMode) return;
        Units.RequestSyncPath(ship);
        Recorder.OnRecordSyncPath(ship);
    }

    // 7: swallowed in playback

    public void RequestPing() { if (!isReplayMode) m_oldProcesser.RequestPing(); }
    public void RequestForceExit() { if (!isReplayMode) m_oldProcesser.RequestForceExit(); }
    public void RequestSyncFormation(Core ship) { if (!isReplayMode) Units.RequestSyncFormation(ship); }
    public void RequestRemoveSpaceship(Core ship) { if (!isReplayMode) Units.RequestRemoveSpaceship(ship); }
    public void RequestRemoveUav(UAVCore drone) { if (!isReplayMode) Units.RequestRemoveUav(drone); }
    public void RequestRemoveSkill(AbstractSkill skill) { if (!isReplayMode) Units.RequestRemoveSkill(skill); }
    public void RequestReconnect() { if (!isReplayMode) m_oldProcesser.RequestReconnect(); }


    public void RequestAddEffect(BaseEffect effect, int number, BuffAction action, int param)
    {
        if (!isReplayMode) (m_oldProcesser as IEffectProcesser)?.RequestAddEffect(effect, number, action, param);
    }

    public void RequestRemoveEffect(BaseEffect effect)
    {
        if (!isReplayMode) (m_oldProcesser as IEffectProcesser)?.RequestRemoveEffect(effect);
    }

    // drone shots and trait firings are taken and dropped in playback: an answer of false would fire them here
    public bool RequestUavMuzzleShoot(UAVCore drone, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target) =>
        isReplayMode || Units.RequestUavMuzzleShoot(drone, muzzle, muzzleTag, device, target);

    public bool RequestTriggerCharacter(int characterId, int index, int trigger, Core ship, string param, string param2) =>
        isReplayMode || Units.RequestTriggerCharacter(characterId, index, trigger, ship, param, param2);

    // 8: answered with fixed values in playback: nothing waits for a server, no ship is the player's to command,
    // and shots, releases and hits are taken over because the recording carries them out

    public bool RequestLoadingEnd() => !isReplayMode && m_oldProcesser.RequestLoadingEnd();
    public bool RequestStartBattle() => !isReplayMode && m_oldProcesser.RequestStartBattle();
    public bool IsAllowOperateShip() => !isReplayMode && m_oldProcesser.IsAllowOperateShip();

    public bool RequestMuzzleShoot(Core ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target) =>
        isReplayMode || (m_oldProcesser is IMuzzleShotProcesser shots && shots.RequestMuzzleShoot(ship, muzzle, muzzleTag, device, target));

    public bool RequestReleaseSkill(Core ship, DeviceData device, ShipCore? target, Vector3 point, bool validePoint, int releasePart) =>
        isReplayMode || Units.RequestReleaseSkill(ship, device, target, point, validePoint, releasePart);

    public bool RequestDamageSpaceship(Core beAttack, int partType, ILiveSkill skill, float distance) =>
        isReplayMode || (m_oldProcesser is IShipHitProcesser hits && hits.RequestDamageSpaceship(beAttack, partType, skill, distance));

    public bool RequestEffectDamageSpaceship(BaseEffect effect, Core beAttack) =>
        isReplayMode || (m_oldProcesser is IEffectDamageProcesser effects && effects.RequestEffectDamageSpaceship(effect, beAttack));

    public bool RequestDamageUav(UAVCore beAttack, AbstractSkill skill) =>
        isReplayMode || (m_oldProcesser is IUnitHitProcesser hits && hits.RequestDamageUav(beAttack, skill));

    public bool RequestEffectDamageUav(BaseEffect effect, IBuffDrone beAttack) =>
        isReplayMode || (m_oldProcesser is IEffectDamageProcesser effects && effects.RequestEffectDamageUav(effect, beAttack));

    public bool RequestDamageDefender(Core beAttack, ILiveSkill skill, Vector3 hitPoint) =>
        isReplayMode || (m_oldProcesser is IShieldHitProcesser shields && shields.RequestDamageDefender(beAttack, skill, hitPoint));

    /// <summary>In playback no buff is decided here; the recorded verdicts apply them.</summary>
    public void RequesSkillBuff(ShipCore releasing, SkillData skill, ShipCore target)
    {
        if (!isReplayMode) Orders.RequesSkillBuff(releasing, skill, target);
    }

    // 9: special

    /// <summary>In playback the script layer closes the battle; nothing is settled with a server.</summary>
    public void RequestEndBattle(bool result, bool isNormalExit)
    {
        if (!isReplayMode)
        {
            m_oldProcesser.RequestEndBattle(result, isNormalExit);
            return;
        }
        GameManager? session = GameProxy.Instance.CurrentManager;
        if (session && m_gameData.battleState == BattleState.GVG && session!.m_isApplicationReconnectOut) return;
        BattleScript.CallMethod("FightHandle", "ReplayEndBattle", (int)m_gameData.battleState);
    }

    /// <summary>
    /// In playback a ship takes no AI, talent or trait decisions of its own, and the player only watches: its skill,
    /// shield and drone buttons stay off, or a tap would lock the device and count a release the recording never made.
    /// </summary>
    public void RequestAddSpaceship(Core ship)
    {
        if (!isReplayMode)
        {
            Units.RequestAddSpaceship(ship);
            return;
        }
        ship.LimitAction = true;
        ship.Switch.opertateSwitch = false;
    }

    public void RequestAddSkill(AbstractSkill skill)
    {
        if (!isReplayMode) Units.RequestAddSkill(skill);
        else (m_oldProcesser as ProcesserBase)?.RequestAddSkillForReplay(skill);
    }

    /// <summary>Recording, the hit is stored; it is this client's own and goes no further.</summary>
    public void RequestLocalDamage(int index, Core core, int unitType, int damage, int partType, Core? srcCore, int shieldHp, int shipHp)
    {
        if (isRecordMode) Recorder.OnRecordHitDamage(index, partType, unitType, srcCore, shieldHp, shipHp, damage);
    }

    public void RequestLocalShieldDamage(int index, Core core, int unitType, int damage, int partType, int shieldHp)
    {
        if (isRecordMode) Recorder.OnRecordHitShieldDamage(index, partType, unitType, shieldHp, damage);
    }

    /// <summary>
    /// A drone hit computed on this client. Recording, it is stored as the hit notice of a drone, with its life from
    /// before; the mode's processer still gets it, as it would without recording. In playback the notice applies it.
    /// </summary>
    public void RequestLocalDroneDamage(int index, int damage, Core? srcCore, int lifeBefore)
    {
        if (isReplayMode) return;
        if (isRecordMode) Recorder.OnRecordHitDamage(index, 0, DroneHit, srcCore, -1, lifeBefore, damage);
        (m_oldProcesser as IUnitHitProcesser)?.RequestLocalDroneDamage(index, damage, srcCore, lifeBefore);
    }

    // 10: the base behaviour on the wrapper itself; what would reach a server goes to the mode's processer while
    // recording and nowhere in playback

    public void CallbackShipRetreat(Core? ship)
    {
        if (ship && !ship!.IsDead) ship.ChangeState(ShipStatus.JumpOut);
    }

    public void CallbackUnitBobbling(S2CUnitBubbling message) => Callbacks.CallbackUnitBobbling(message);
    public void RequestObstaclesCreat(int num) { if (!isReplayMode) m_oldProcesser.RequestObstaclesCreat(num); }
    public void RequestCahangeBattleSpeed(float speed) { if (!isReplayMode) m_oldProcesser.RequestCahangeBattleSpeed(speed); }
    public void RequestChangeAttackTarget(Core ship, ShipCore? target, ShipCore? aiTarget) { if (!isReplayMode) Orders.RequestChangeAttackTarget(ship, target, aiTarget); }
}
