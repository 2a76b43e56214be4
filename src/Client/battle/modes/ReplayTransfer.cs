using Client.Battle.Core;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Shield;
using Platform.Engine;
using Proto_JavaNet;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Modes;

/// <summary>
/// The replay decorator around a mode's processer. Recording, it passes everything on (the recorder takes the
/// battle's frames). Replaying, the recorded messages drive the battle, so requests go nowhere: skill, shot and hit
/// requests answer as taken over, loading and start requests as not waiting, and the player may give no orders.
/// Buff removals still reach the mode's processer.
/// </summary>
public sealed class ReplayTransfer : IProcesser, IMuzzleShotProcesser, IShipHitProcesser, IEffectProcesser, IProcesserUnits,
    IProcesserCallbacks, IProcesserOrders, IEffectDamageProcesser, IShieldHitProcesser, IShieldProcesser, IUnitHitProcesser
{
    private readonly IProcesser m_inner;
    private readonly ReplayMode m_mode;

    public ReplayTransfer(IProcesser inner, FightData data)
    {
        m_inner = inner;
        m_mode = data.replayMode;
    }

    public IProcesser Inner => m_inner;
    public ReplayMode Mode => m_mode;
    private bool Replaying => m_mode == ReplayMode.Replay;

    /// <summary>The processer that sees a request of kind T: the mode's own one while recording, this one in playback.</summary>
    public static T? Handling<T>(IProcesser? processer) where T : class =>
        processer is ReplayTransfer { Replaying: false } recording ? recording.m_inner as T : processer as T;

    public bool isDoubleProcesser => m_inner.isDoubleProcesser;

    public void OnStrat() => m_inner.OnStrat();
    public void OnDestory() => m_inner.OnDestory();
    public void SetMaster(bool isMaster) => m_inner.SetMaster(isMaster);
    public void SetInterrupt(bool interrupt) => m_inner.SetInterrupt(interrupt);

    public bool IsAllowOperateShip() => !Replaying && m_inner.IsAllowOperateShip();
    public bool RequestLoadingEnd() => !Replaying && m_inner.RequestLoadingEnd();
    public bool RequestStartBattle() => !Replaying && m_inner.RequestStartBattle();

    public void RequestBeginFight() { if (!Replaying) m_inner.RequestBeginFight(); }
    public void RequestEndBattle(bool result, bool isNormalExit) { if (!Replaying) m_inner.RequestEndBattle(result, isNormalExit); }
    public void RequestForceExit() { if (!Replaying) m_inner.RequestForceExit(); }
    public void CallbackForceExit(S2CNoticeQuitFight message) => m_inner.CallbackForceExit(message);
    public void RequestReconnect() { if (!Replaying) m_inner.RequestReconnect(); }
    public void RequestPing() { if (!Replaying) m_inner.RequestPing(); }
    public void CallbackPing(int time) => m_inner.CallbackPing(time);
    public void RequestSecondSyncState(int playingTime) { if (!Replaying) m_inner.RequestSecondSyncState(playingTime); }
    public void RequestFrameSyncState(int playingTime) { if (!Replaying) m_inner.RequestFrameSyncState(playingTime); }
    public void RequestCahangeBattleSpeed(float speed) { if (!Replaying) m_inner.RequestCahangeBattleSpeed(speed); }
    public void RequestObstaclesCreat(int num) { if (!Replaying) m_inner.RequestObstaclesCreat(num); }
    public void RequestPlayEmoji(int emojiId) { if (!Replaying) m_inner.RequestPlayEmoji(emojiId); }
    public void CallbackPlayEmoji(int emojiId) => m_inner.CallbackPlayEmoji(emojiId);
    public void CallbackPlayerOffline() => m_inner.CallbackPlayerOffline();
    public void RequestRelive() { if (!Replaying) m_inner.RequestRelive(); }

    public bool RequestMuzzleShoot(Ship ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target) =>
        Replaying || (m_inner is IMuzzleShotProcesser shots && shots.RequestMuzzleShoot(ship, muzzle, muzzleTag, device, target));

    public bool RequestDamageSpaceship(Ship beAttack, int partType, ILiveSkill skill, float distance) =>
        Replaying || (m_inner is IShipHitProcesser hits && hits.RequestDamageSpaceship(beAttack, partType, skill, distance));

    public void RequestLocalDamage(int index, Ship core, int unitType, int damage, int partType, Ship? srcCore, int shieldHp, int shipHp) =>
        (m_inner as IShipHitProcesser)?.RequestLocalDamage(index, core, unitType, damage, partType, srcCore, shieldHp, shipHp);

    public void RequestAddEffect(BaseEffect effect, int number, BuffAction action, int param)
    {
        if (!Replaying) (m_inner as IEffectProcesser)?.RequestAddEffect(effect, number, action, param);
    }

    public void RequestRemoveEffect(BaseEffect effect) => (m_inner as IEffectProcesser)?.RequestRemoveEffect(effect);

    // in playback the recorded messages carry out the units' actions

    /// <summary>A mode without shield requests opens the shield at once, as the facade would.</summary>
    public bool RequestReleaseShield(Ship ship)
    {
        if (Replaying) return false;
        if (m_inner is IShieldProcesser shields) return shields.RequestReleaseShield(ship);
        ship.m_defenseController.LaunchImmediately();
        return true;
    }

    public void RequestCancelReleaseShield(Ship ship, bool isDestroy)
    {
        if (Replaying) return;
        if (m_inner is IShieldProcesser shields) shields.RequestCancelReleaseShield(ship, isDestroy);
        else ship.m_defenseController.ShutDown(isDestroy);
    }

    public bool RequestReleaseSkill(Ship ship, DeviceData device, ShipCore? target, Vector3 point, bool validePoint, int releasePart) => true;
    public bool RequestUavMuzzleShoot(UAVCore drone, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target) => true;
    public bool RequestReleaseDrone(Ship ship, int droneIndex) => true;
    public bool RequestTriggerCharacter(int characterId, int index, int trigger, Ship ship, string param, string param2) => true;

    // server notices and orders reach the mode's processer in both modes

    public void CallbackDamage(S2CSingleHitHp hit) => (m_inner as IProcesserCallbacks)?.CallbackDamage(hit);
    public void CallbackShieldDamage(S2CSingleHitHp hit) => (m_inner as IProcesserCallbacks)?.CallbackShieldDamage(hit);
    public void CallbackBuffDamage(S2CSingleBuffDamage damage) => (m_inner as IProcesserCallbacks)?.CallbackBuffDamage(damage);
    public void CallbackReleaseSkill(S2CSingleUseSkill message) => (m_inner as IProcesserCallbacks)?.CallbackReleaseSkill(message);
    public void CallbackPvpPath(S2CPvPNoticePath message) => (m_inner as IProcesserCallbacks)?.CallbackPvpPath(message);
    public void CallbackPvpReleaseSkill(S2CPvPNoticeReleaseSkill message) => (m_inner as IProcesserCallbacks)?.CallbackPvpReleaseSkill(message);
    public void CallbackSyncUpdateLoc(float mesc, List<Ship> ships, List<MShipLoc> shipLocList) => (m_inner as IProcesserCallbacks)?.CallbackSyncUpdateLoc(mesc, ships, shipLocList);
    public void CallbackMuzzleShoot(S2CNoticeAttack notice) => (m_inner as IProcesserCallbacks)?.CallbackMuzzleShoot(notice);
    public void CallbackReleaseDrone(int shipIndex, int droneIndex) => (m_inner as IProcesserCallbacks)?.CallbackReleaseDrone(shipIndex, droneIndex);
    public void CallbackTriggerCharacter(S2CNoticeCharacterTrigger message) => (m_inner as IProcesserCallbacks)?.CallbackTriggerCharacter(message);
    public void CallbackHitPack(S2CUnitHitPack pack) => (m_inner as IProcesserCallbacks)?.CallbackHitPack(pack);
    public void CallbackBuffChange(S2CBuffChange message) => (m_inner as IProcesserCallbacks)?.CallbackBuffChange(message);
    public void CallbackUnitBobbling(S2CUnitBubbling message) => (m_inner as IProcesserCallbacks)?.CallbackUnitBobbling(message);
    public void CallbackBattleShip(S2CNoticeBattleShip notice) => (m_inner as IProcesserCallbacks)?.CallbackBattleShip(notice);
    public void NoticeBuffCreateCallback(S2CNoticeBuffCreate message) => (m_inner as IProcesserCallbacks)?.NoticeBuffCreateCallback(message);
    public void CallbackCollectFire(List<int> ships, int targetIndex) => (m_inner as IProcesserCallbacks)?.CallbackCollectFire(ships, targetIndex);
    public void CallbackDeviceFlush(S2CDeviceInfoFlush message) => (m_inner as IProcesserCallbacks)?.CallbackDeviceFlush(message);
    public void CallbackPvpFormation(S2CPvPNoticeFormation message) => (m_inner as IProcesserCallbacks)?.CallbackPvpFormation(message);
    public bool CallbackReleaseShield(Ship ship, bool success) => m_inner is IProcesserCallbacks callbacks && callbacks.CallbackReleaseShield(ship, success);
    public void CallbackCancelReleaseShield(Ship ship, bool success, bool destroy) => (m_inner as IProcesserCallbacks)?.CallbackCancelReleaseShield(ship, success, destroy);
    public void CalllbackSwitchOrder(Ship? ship, int orderId) => (m_inner as IProcesserCallbacks)?.CalllbackSwitchOrder(ship, orderId);
    public void CallbackReadyReleaseSkill(Ship ship, DeviceData device) => (m_inner as IProcesserCallbacks)?.CallbackReadyReleaseSkill(ship, device);
    public void CallbackCancelReleaseSkill(Ship ship, DeviceData device) => (m_inner as IProcesserCallbacks)?.CallbackCancelReleaseSkill(ship, device);
    public void CallbackShipRetreat(Ship? ship) => (m_inner as IProcesserCallbacks)?.CallbackShipRetreat(ship);
    public void CallbackObstaclesCreat(Queue<int> skillIndexs) => (m_inner as IProcesserCallbacks)?.CallbackObstaclesCreat(skillIndexs);
    public void CallbackReconnect(int time, List<MReconnectShip> ships, List<MShipLoc> shipLocList, byte[]? data) => (m_inner as IProcesserCallbacks)?.CallbackReconnect(time, ships, shipLocList, data);
    public void CallbackTriggerTalent(int triggerIndex, int actionIndex, Ship caster, Ship[] targets, int[] parts) => (m_inner as IProcesserCallbacks)?.CallbackTriggerTalent(triggerIndex, actionIndex, caster, targets, parts);
    public void CallbackSkillBuff(S2CNoticeSkillBuffTrigger message, Ship? releasing, UAVCore? releasingDrone, SkillData skill, Ship? target, UAVCore? targetDrone, float rate, int buffAction) =>
        (m_inner as IProcesserCallbacks)?.CallbackSkillBuff(message, releasing, releasingDrone, skill, target, targetDrone, rate, buffAction);
    public void SetHosting(long playerId, bool needHosting) => (m_inner as IProcesserCallbacks)?.SetHosting(playerId, needHosting);
    public void SetSelfHostingDuel(long playerId, bool needHosting, bool isSelfMaster) => (m_inner as IProcesserCallbacks)?.SetSelfHostingDuel(playerId, needHosting, isSelfMaster);
    public void SetOtherHostingDuel(long playerId, int state, bool isSelfMaster) => (m_inner as IProcesserCallbacks)?.SetOtherHostingDuel(playerId, state, isSelfMaster);
    public void SetEnemyHostingWolf(bool isSelfMaster) => (m_inner as IProcesserCallbacks)?.SetEnemyHostingWolf(isSelfMaster);
    public void SetMasterSyncPath() => (m_inner as IProcesserCallbacks)?.SetMasterSyncPath();
    public void SetSelfSyncPath() => (m_inner as IProcesserCallbacks)?.SetSelfSyncPath();
    public void RequestSwitchOrder(Ship ship, int orderId) { if (!Replaying) (m_inner as IProcesserOrders)?.RequestSwitchOrder(ship, orderId); }
    public void RequesSkillBuff(ShipCore releasing, SkillData skill, ShipCore target) { if (!Replaying) (m_inner as IProcesserOrders)?.RequesSkillBuff(releasing, skill, target); }
    public void RequesShipRetreat(Ship ship) { if (!Replaying) (m_inner as IProcesserOrders)?.RequesShipRetreat(ship); }
    public void RequestChangeAttackTarget(Ship ship, ShipCore? target, ShipCore? aiTarget) { if (!Replaying) (m_inner as IProcesserOrders)?.RequestChangeAttackTarget(ship, target, aiTarget); }
    public void RemoveSkill(int skillIndex) { if (!Replaying) (m_inner as IProcesserOrders)?.RemoveSkill(skillIndex); }

    // hits resolved here are played back from the record, so playback takes them over
    public bool RequestEffectDamageSpaceship(BaseEffect effect, Ship beAttack) => Replaying || (m_inner is IEffectDamageProcesser effects && effects.RequestEffectDamageSpaceship(effect, beAttack));
    public bool RequestEffectDamageUav(BaseEffect effect, IBuffDrone beAttack) => Replaying || (m_inner is IEffectDamageProcesser effects && effects.RequestEffectDamageUav(effect, beAttack));
    public bool RequestEffectDamageSkill(BaseEffect effect, AbstractSkill beAttack) => Replaying || (m_inner is IEffectDamageProcesser effects && effects.RequestEffectDamageSkill(effect, beAttack));
    public void RequestLocalDroneDamage(int index, int damage, Ship? srcCore, int lifeBefore) => (m_inner as IEffectDamageProcesser)?.RequestLocalDroneDamage(index, damage, srcCore, lifeBefore);
    public bool RequestDamageUav(UAVCore beAttack, AbstractSkill skill) => Replaying || (m_inner is IUnitHitProcesser hits && hits.RequestDamageUav(beAttack, skill));
    public bool RequestDamageSkill(AbstractSkill beAttack, AbstractSkill skill) => Replaying || (m_inner is IUnitHitProcesser hits && hits.RequestDamageSkill(beAttack, skill));
    public bool RequestDamageDefender(Ship beAttack, ILiveSkill skill, Vector3 hitPoint) => Replaying || (m_inner is IShieldHitProcesser shields && shields.RequestDamageDefender(beAttack, skill, hitPoint));
    public void RequestLocalShieldDamage(int index, Ship core, int unitType, int damage, int partType, int shieldHp) => (m_inner as IShieldHitProcesser)?.RequestLocalShieldDamage(index, core, unitType, damage, partType, shieldHp);
}
