using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>
/// What the facade hands the current processer when a server notice arrives. A processer takes the notices it
/// implements; the default bodies ignore a notice (shields and orders answer "not applied").
/// </summary>
public interface IProcesserCallbacks
{
    void CallbackDamage(S2CSingleHitHp hit) { }
    void CallbackShieldDamage(S2CSingleHitHp hit) { }
    void CallbackBuffDamage(S2CSingleBuffDamage damage) { }
    void CallbackReleaseSkill(S2CSingleUseSkill message) { }
    void CallbackPvpPath(S2CPvPNoticePath message) { }
    void CallbackPvpReleaseSkill(S2CPvPNoticeReleaseSkill message) { }
    void CallbackSyncUpdateLoc(float mesc, List<Core> ships, List<MShipLoc> shipLocList) { }
    void CallbackMuzzleShoot(S2CNoticeAttack notice) { }
    void CallbackReleaseDrone(int shipIndex, int droneIndex) { }
    void CallbackTriggerCharacter(S2CNoticeCharacterTrigger message) { }
    void CallbackHitPack(S2CUnitHitPack pack) { }
    void CallbackBuffChange(S2CBuffChange message) { }
    void CallbackUnitBobbling(S2CUnitBubbling message) { }
    void CallbackBattleShip(S2CNoticeBattleShip notice) { }
    void NoticeBuffCreateCallback(S2CNoticeBuffCreate message) { }
    void CallbackCollectFire(List<int> ships, int targetIndex) { }
    void CallbackDeviceFlush(S2CDeviceInfoFlush message) { }
    void CallbackPvpFormation(S2CPvPNoticeFormation message) { }

    /// <summary>True when the shield opened (stored as the ship's shield flag).</summary>
    bool CallbackReleaseShield(Core ship, bool success) => false;
    void CallbackCancelReleaseShield(Core ship, bool success, bool destroy) { }
    void CalllbackSwitchOrder(Core? ship, int orderId) { }
    void CallbackReadyReleaseSkill(Core ship, DeviceData device) { }
    void CallbackCancelReleaseSkill(Core ship, DeviceData device) { }
    void CallbackShipRetreat(Core? ship) { }
    void CallbackObstaclesCreat(Queue<int> skillIndexs) { }
    void CallbackReconnect(int time, List<MReconnectShip> ships, List<MShipLoc> shipLocList, byte[]? arData) { }
    void CallbackTriggerTalent(int triggerIndex, int actionIndex, Core caster, Core[] targets, int[] parts) { }
    void CallbackSkillBuff(S2CNoticeSkillBuffTrigger message, Core? releasing, UAVCore? releasingDrone, SkillData skill, Core? target, UAVCore? targetDrone, float rate, int buffAction) { }

    // the hosting roles of two-sided and multiplayer battles
    void SetHosting(long playerId, bool needHosting) { }
    void SetSelfHostingDuel(long playerId, bool needHosting, bool isSelfMaster) { }
    void SetOtherHostingDuel(long playerId, int state, bool isSelfMaster) { }
    void SetEnemyHostingWolf(bool isSelfMaster) { }
    void SetMasterSyncPath() { }
    void SetSelfSyncPath() { }
}
