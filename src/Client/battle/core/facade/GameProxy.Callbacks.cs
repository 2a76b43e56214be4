/*
 * Receives the server's battle notices and turns them into calls on the current processer, on the
 * session or on the screen. RegisterCallbacks ties command names to handlers; a handler then
 * typically checks m_isGaming, looks up the ships it needs and calls the processer through
 * Callbacks. The prepare and start-fight notices instead drive the session's own state, and are
 * dropped once the session has passed the point they lead to. Aiming notices go through
 * NoticeHintSkill, so a remote aim is drawn by the same code as a local one.
 */
using Client.Battle.Modes;
using Client.Battle.Units;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>
/// The server notices of a running battle. Each is listened to under its command's name for the whole run; while
/// no battle is built the guarded handlers drop their message. Most hand it to the processer, which knows the mode.
/// </summary>
public partial class GameProxy
{
    /// <summary>
    /// Null both when there is no processer and when the current one does not implement
    /// IProcesserCallbacks. Handlers therefore call it with ?. and the notice is dropped silently
    /// in either case.
    /// </summary>
    private IProcesserCallbacks? Callbacks => m_currentProcesser as IProcesserCallbacks;

    /// <summary>
    /// The listening key is the text of the CmdCode member's name, not its number, so renaming a
    /// member changes the key its notice is listened to under. The type argument must match the
    /// message that command carries.
    /// </summary>
    private void RegisterCallbacks()
    {
        RegisterListener<S2CNoticeMaster>(nameof(CmdCode.NOTICE_MASTER), onMasterCallback);
        RegisterListener<S2CSingleHitHp>(nameof(CmdCode.SINGLE_HIT), onDamageCallback);
        RegisterListener<S2CSingleUseSkill>(nameof(CmdCode.SINGLE_USE_SKILL), onReleaseSkillCallback);
        RegisterListener<S2CSingleBuffDamage>(nameof(CmdCode.SINGLE_BUFF_DAMAGE), onBuffDamageCallback);
        RegisterListener<S2CSingleUseShield>(nameof(CmdCode.SINGLE_USE_SHIELD), onUseShieldCallback);
        RegisterListener<S2CSingleCancelShield>(nameof(CmdCode.SINGLE_CANCEL_SHIELD), onCancelShieldCallback);
        RegisterListener<S2CPing>(nameof(CmdCode.SINGLE_PING), onPingCallback);
        RegisterListener<S2CSpaceshipOrder>(nameof(CmdCode.SINGLE_SPACESHIP_ORDER), onSpaceshipOrderCallback);
        RegisterListener<S2CPlayEmoji>(nameof(CmdCode.SINGLE_PLAY_EMOJI), onPlayEmojiCallback);
        RegisterListener<S2CReleaseDrone>(nameof(CmdCode.SINGLE_RELEASE_DRONE), onReleaseDroneCallback);
        RegisterListener<S2CNoticeCharacterTrigger>(nameof(CmdCode.SINGLE_TRIGGER_CHARACTER), onCharacterTriggerCallback);
        RegisterListener<S2CNoticeRandomSeed>(nameof(CmdCode.SINGLE_NOTICE_RANDOMSEED), onRandomSeedCallback);
        RegisterListener<S2CTriggerTalent>(nameof(CmdCode.SINGLE_TRIGGER_TALENT), onTriggerTalentCallback);
        RegisterListener<S2CNoticeBattleShip>(nameof(CmdCode.SINGLE_NOTICE_BATTLESHIP), onNoticeBattleShipCallback);
        RegisterListener<S2CNoticeBuffCreate>(nameof(CmdCode.SINGLE_NOTICE_CREATEBUFF), onNoticeBattleCreateBuffCallback);
        // Shield hits use the same message type as SINGLE_HIT, so only the command name tells the
        // two apart and leads to a different handler.
        RegisterListener<S2CSingleHitHp>(nameof(CmdCode.SINGLE_NOTICE_SHIELD_HIT), onDamageShieldCallback);
        RegisterListener<S2CNoticeCollectFire>(nameof(CmdCode.SINGLE_COLLECT_FIRE), onCollectFireCallback);
        RegisterListener<S2CNoticeSkillBuffTrigger>(nameof(CmdCode.SINGLE_SKILLBUFF_TRIGGER), onSkillBuffTriggetCallback);
        RegisterListener<S2CNoticeNpcShipRetreat>(nameof(CmdCode.SINGLE_NPC_SHIP_RETREAT), onNpcShipRetreatCallback);
        RegisterListener<S2CNoticeShipLocation>(nameof(CmdCode.SINGLE_SHIP_LOCATION), onShipLocationCallback);
        RegisterListener<S2CPvPNoticePrepare>(nameof(CmdCode.PVP_NOTICE_PREPARE), onPvpLoadingCallback);
        RegisterListener<S2CPvPNoticeStartFight>(nameof(CmdCode.PVP_NOTICE_STARTFIGHT), onPvpStartFightCallback);
        RegisterListener<S2CPvPNoticeFormation>(nameof(CmdCode.PVP_NOTICE_FORMATION), onPvpFormationCallback);
        RegisterListener<S2CPvPNoticePath>(nameof(CmdCode.PVP_NOTICE_PATH), onPvpPathCallback);
        RegisterListener<S2CPvPNoticeReleaseSkill>(nameof(CmdCode.PVP_NOTICE_RELEASESKILL), onPvpReleaseSkillCallback);
        RegisterListener<S2CPvPNoticeReadyReleaseSkill>(nameof(CmdCode.PVP_NOTICE_READY_RELEASESKILL), onPvpReadyReleaseSkillCallback);
        RegisterListener<S2CPvPNoticeCancelReleaseSkill>(nameof(CmdCode.PVP_NOTICE_CANCEL_RELEASESKILL), onPvpCancelReleaseSkillCallback);
        RegisterListener<S2CPvPNoticeUpdateLoc>(nameof(CmdCode.PVP_NOTICE_UPDATELOC), onPvpUpdateLocCallback);
        RegisterListener<S2CNoticeAttack>(nameof(CmdCode.PVP_NOTICE_ATTACK), onPvpAttackCallback);
        RegisterListener<S2CNoticeOfflinePvP>(nameof(CmdCode.PVP_NOTICE_PLAYEROFFLINE), onPvpPlayerOfflineCallback);
        RegisterListener<S2CNoticeReconnectPvP>(nameof(CmdCode.PVP_NOTICE_PLAYERONLINE), onPvpPlayerOnlineCallback);
        RegisterListener<S2CNoticeQuitFight>(nameof(CmdCode.PVP_NOTICE_FORCE_QUIT), onPvpForceExitCallback);
        // Registered through the session link's raw listener, unlike the typed notices around it.
        BattleSessionLink.ListenRaw(this, nameof(CmdCode.GVG_NOTICE_NEW_SUPPORT), onGvgNewSupportCallback);
        RegisterListener<S2CNoticeCorpsBossDamage>(nameof(CmdCode.PGB_NOTICE_CORPSBOSSDAMAGE), onPgbCorpsBossDamage);
        RegisterListener<S2CNoticeThreatBossDamage>(nameof(CmdCode.ROUTE_NOTICE_BOSSDAMAGE), onRouteBossDamage);
        RegisterListener<S2CReconnect>(nameof(CmdCode.SINGLE_RECONNECT), onReconnectCallback);
        RegisterListener<S2CUnitHitPack>(nameof(CmdCode.SINGLE_UNIT_HIT_PACK), OnHitPackCallback);
        RegisterListener<S2CBuffChange>(nameof(CmdCode.PVP_BUFF_CHANGE), OnBuffChangeCallback);
        RegisterListener<S2CUnitBubbling>(nameof(CmdCode.PVP_UNIT_BUBBLING), OnUnitBubbling);
        RegisterListener<S2CFallingStoneDown>(nameof(CmdCode.FALLING_STONE), OnFallingStoneCallback);
        RegisterListener<S2CNoticeCorpstBossInfo>(nameof(CmdCode.PGB_NOTICE_CORPSBOSSINFO), onPgbCorpsBossInfo);
        RegisterListener<S2CNoticeThreatBossInfo>(nameof(CmdCode.ROUTE_NOTICE_BOSSINFO), onRouteBossInfo);
        RegisterListener<S2CNoticeBossPlayerDamage>(nameof(CmdCode.NOTICE_BOSS_PLAYER_DAMAGE), onNoticeBossPlayerDamage);
        RegisterListener<S2CDeviceInfoFlush>(nameof(CmdCode.PVP_DEVICE_FLUSH), onDeviceFlushCallback);
        // This and the next registration are keyed by the session link's own connection events
        // instead of a CmdCode name, and carry no message type.
        RegisterListener(BattleSessionLink.Reconnected, onBattleReconnect);
        RegisterListener(BattleSessionLink.BrokenConnect, onBattleBrokenConnect);
        RegisterListener<S2CGulfReconnect>(nameof(CmdCode.GULF_RECONNECT), onGulfReconnectCallback);
        RegisterListener<S2CFastTalk>(nameof(CmdCode.PVP_FAST_TALK), onFastTalkCallback);
        RegisterListener<S2CNoticeArInfo>(nameof(CmdCode.PVP_AR_NOTICE_MAPINFO), onArMapInfoCallback);
        RegisterListener<S2CNoitceQuitAR>(nameof(CmdCode.PVP_AR_NOTICE_QUIT), onArQuitCallback);
    }

    // notices that only pass on

    // hits are applied even before the battle counts as gaming: only a processer is needed
    private void onDamageCallback(S2CSingleHitHp message) => Callbacks?.CallbackDamage(message);

    private void onDamageShieldCallback(S2CSingleHitHp message) => Callbacks?.CallbackShieldDamage(message);

    /// <summary>
    /// Unlike the direct hits above, damage from buffs is dropped until the battle counts as
    /// gaming.
    /// </summary>
    private void onBuffDamageCallback(S2CSingleBuffDamage message)
    {
        if (m_isGaming) Callbacks?.CallbackBuffDamage(message);
    }

    private void onReleaseSkillCallback(S2CSingleUseSkill message)
    {
        if (m_isGaming) Callbacks?.CallbackReleaseSkill(message);
    }

    /// <summary>
    /// Goes to the processer itself and not through Callbacks, so a processer without
    /// IProcesserCallbacks also gets its ping answer.
    /// </summary>
    private void onPingCallback(S2CPing message)
    {
        if (m_isGaming) m_currentProcesser?.CallbackPing(message.time);
    }

    private void onPvpPathCallback(S2CPvPNoticePath message)
    {
        if (m_isGaming) Callbacks?.CallbackPvpPath(message);
    }

    private void onPvpReleaseSkillCallback(S2CPvPNoticeReleaseSkill message)
    {
        if (m_isGaming) Callbacks?.CallbackPvpReleaseSkill(message);
    }

    private void onPvpUpdateLocCallback(S2CPvPNoticeUpdateLoc message)
    {
        // The whole army list goes along with the locations, so the processer can match each entry
        // to its ship without asking the proxy.
        if (m_isGaming) Callbacks?.CallbackSyncUpdateLoc(message.mesc, LogicRequestAllArmyInGame(), message.shipLocList);
    }

    private void onPvpAttackCallback(S2CNoticeAttack message)
    {
        // A notice without attackers is dropped here, so the processer is never called for an
        // empty volley.
        if (m_isGaming && message.attackers.Count > 0) Callbacks?.CallbackMuzzleShoot(message);
    }

    private void onPvpForceExitCallback(S2CNoticeQuitFight message)
    {
        if (m_isGaming) m_currentProcesser?.CallbackForceExit(message);
    }

    private void onReleaseDroneCallback(S2CReleaseDrone message)
    {
        if (m_isGaming) Callbacks?.CallbackReleaseDrone(message.shipIndex, message.droneIndex);
    }

    private void onCharacterTriggerCallback(S2CNoticeCharacterTrigger message)
    {
        if (m_isGaming) Callbacks?.CallbackTriggerCharacter(message);
    }

    private void OnHitPackCallback(S2CUnitHitPack message)
    {
        if (m_isGaming) Callbacks?.CallbackHitPack(message);
    }

    private void OnBuffChangeCallback(S2CBuffChange message)
    {
        if (m_isGaming) Callbacks?.CallbackBuffChange(message);
    }

    private void OnUnitBubbling(S2CUnitBubbling message)
    {
        if (m_isGaming) Callbacks?.CallbackUnitBobbling(message);
    }

    private void onNoticeBattleShipCallback(S2CNoticeBattleShip message)
    {
        if (m_isGaming) Callbacks?.CallbackBattleShip(message);
    }

    private void onNoticeBattleCreateBuffCallback(S2CNoticeBuffCreate message)
    {
        if (m_isGaming) Callbacks?.NoticeBuffCreateCallback(message);
    }

    private void onCollectFireCallback(S2CNoticeCollectFire message)
    {
        if (m_isGaming) Callbacks?.CallbackCollectFire(message.shipList, message.targetIndex);
    }

    private void onDeviceFlushCallback(S2CDeviceInfoFlush message)
    {
        if (m_isGaming) Callbacks?.CallbackDeviceFlush(message);
    }

    private void onGulfReconnectCallback(S2CGulfReconnect message) { }

    // notices that look their units up first

    private void onUseShieldCallback(S2CSingleUseShield message)
    {
        if (!m_isGaming || LiveShipByIndex(message.index) is not { } ship) return;
        // The protecting flag takes the processer's answer, not the server's result directly;
        // result 1 is passed on as true, any other value as false. When no processer takes
        // callbacks the flag becomes false.
        ship.Properties.isShieldProtecting = Callbacks?.CallbackReleaseShield(ship, message.result == 1) ?? false;
    }

    private void onCancelShieldCallback(S2CSingleCancelShield message)
    {
        if (!m_isGaming || LiveShipByIndex(message.index) is not { } ship) return;
        // Two separate facts are passed on: whether the result was 1, and the message's own
        // destroy value.
        Callbacks?.CallbackCancelReleaseShield(ship, message.result == 1, message.destroy);
    }

    // a room that sends these again, or late, would restart the deployment or the fight and its clock, or reopen a closed battle
    private static readonly GameState[] BegunStates = [GameState.Animation, GameState.Drama, GameState.Prepare, GameState.Playing, GameState.Retreat, GameState.Cancel];
    /// <summary>
    /// BegunStates without Animation, Drama and Prepare: a session in one of those three may still
    /// receive its start notice, while a second prepare notice is already too late for it.
    /// </summary>
    private static readonly GameState[] FightingStates = [GameState.Playing, GameState.Retreat, GameState.Cancel];

    /// <summary>
    /// Moves a session that has not begun into its deployment. Without a live session the notice is
    /// dropped, and a repeat that arrives in, say, Prepare or Playing is logged and ignored.
    /// </summary>
    private void onPvpLoadingCallback(S2CPvPNoticePrepare message)
    {
        if (!m_isGaming || !m_currentManager) return;
        if (InAny(m_currentManager!, BegunStates))
        {
            Debug.LogWarning("GameProxy.onPvpLoadingCallback : the prepare notice came after the battle had begun; dropped");
            return;
        }
        LogicRequestBeginGame();
    }

    private void onPvpStartFightCallback(S2CPvPNoticeStartFight message)
    {
        if (!m_isGaming) return;
        // The state check needs a live session; without one the notice goes on to
        // LogicRequestStartGame. With one, a notice during Prepare starts the fight and one during
        // Retreat is dropped.
        if (m_currentManager && InAny(m_currentManager!, FightingStates))
        {
            // a recording stores the notice as its fight begins, so a replay always plays it into the fight
            if (!(m_currentData is { replayMode: ReplayMode.Replay } && m_currentManager!.IsInState(GameState.Playing)))
                Debug.LogWarning("GameProxy.onPvpStartFightCallback : the start-fight notice came after the fight had begun; dropped");
            // The notice is dropped in a replay as well; the condition above only decides whether
            // a warning is logged.
            return;
        }
        LogicRequestStartGame();
    }

    /// <summary>
    /// True when the session is in at least one of the listed states; the search stops at the first
    /// match.
    /// </summary>
    private static bool InAny(GameManager session, GameState[] states) => Array.Exists(states, session.IsInState);

    private void onPvpFormationCallback(S2CPvPNoticeFormation message)
    {
        if (!m_isGaming) return;
        // In a GVG battle on auto fight the server's formations are ignored; in other battles, or
        // without auto fight, they reach the processer.
        if (m_currentData is { battleState: BattleState.GVG } data && data.IsAutoFight()) return;
        Callbacks?.CallbackPvpFormation(message);
    }

    private void onPvpReadyReleaseSkillCallback(S2CPvPNoticeReadyReleaseSkill message)
    {
        // AimedTactic returns a nullable pair, and the pattern both rejects null and unpacks the
        // ship and device, so the lines below run only when both were found.
        if (!m_isGaming || AimedTactic(message.shipId, message.deviceId) is not var (ship, device)) return;
        // another client's aim is shown here as its own aim is there, without being reported back
        NoticeHintSkill(false, true, ship, device);
        // The processer is told after the figures and the ship's aiming flags have been set.
        Callbacks?.CallbackReadyReleaseSkill(ship, device);
    }

    private void onPvpCancelReleaseSkillCallback(S2CPvPNoticeCancelReleaseSkill message)
    {
        if (!m_isGaming || AimedTactic(message.shipId, message.deviceId) is not var (ship, device)) return;
        // Takes the aim back with the same ship and device, again without sync, so the cancel is
        // not sent to the server a second time.
        NoticeHintSkill(false, false, ship, device);
        Callbacks?.CallbackCancelReleaseSkill(ship, device);
    }

    /// <summary>
    /// Resolves the ids of an aiming notice: the ship by unique id among the ships in the game,
    /// then the device among that ship's tactic devices. Null when either is missing, for instance
    /// when the ship has already been removed.
    /// </summary>
    private (Core, DeviceData)? AimedTactic(long shipId, long deviceId)
    {
        Core? ship = Core.GetCoreFromUniqueId(LogicRequestAllArmyInGame(), shipId);
        if (!ship) return null;
        DeviceData? device = ship!.Device.GetTacticDeviceCore(deviceId);
        return device == null ? null : (ship, device);
    }

    private void onNpcShipRetreatCallback(S2CNoticeNpcShipRetreat message)
    {
        // The ship is looked up by index, not by unique id, and the result is passed on as found,
        // including null when no ship has that index.
        if (m_isGaming && m_currentProcesser != null)
            Callbacks?.CallbackShipRetreat(Core.GetCoreFromIndex(LogicRequestAllArmyInGame(), message.shipIndex));
    }

    private void OnFallingStoneCallback(S2CFallingStoneDown message)
    {
        // The queue is a copy that keeps the message's order, so indices 4, 7 come out as 4 and
        // then 7, and taking them leaves the message's list intact. An empty list is dropped.
        if (m_isGaming && message.index.Count > 0) Callbacks?.CallbackObstaclesCreat(new Queue<int>(message.index));
    }

    private void onPlayEmojiCallback(S2CPlayEmoji message)
    {
        if (!m_isGaming) return;
        // Id 0 is sent to the screen as an empty name. An id that EmojiID does not define becomes
        // its digits, as enum formatting does.
        string name = message.emojiId == 0 ? string.Empty : ((EmojiID)message.emojiId).ToString();
        Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_PLAY_EMOJI, name);
        m_currentProcesser?.CallbackPlayEmoji(message.emojiId);
    }

    private void onPvpPlayerOfflineCallback(S2CNoticeOfflinePvP message)
    {
        if (!m_isGaming) return;
        // A duel teammate's loss of connection has a message of its own for the screen; anyone
        // else's becomes a battle log line, with the name escaped so that it shows as typed. The
        // processer is told in both cases.
        if (IsTeammateInDuel(message.camp)) Broadcast(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_OFF_LINE, message);
        else Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, LogLine(FightRuntimes.PlayerOffLine, Hud.Widgets.PlayerText.Escape(message.playerName)), 0);
        m_currentProcesser?.CallbackPlayerOffline();
    }

    private void onPvpPlayerOnlineCallback(S2CNoticeReconnectPvP message)
    {
        if (!m_isGaming) return;
        if (IsTeammateInDuel(message.camp)) Broadcast(FIGHT_MESSAGE.PVP_NOTICE_PLAYER_ON_LINE, message);
        else Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG, LogLine(FightRuntimes.PlayerOnline, Hud.Widgets.PlayerText.Escape(message.playerName)), 0);
        // Only a double-mode battle gives up the master role here when a player comes back; in
        // others the return is just shown.
        if (m_currentData is { isDoubleMode: true }) m_currentProcesser?.SetMaster(false);
    }

    /// <summary>
    /// Needs both a DUEL battle and the client's own camp. Players of the same camp in another kind
    /// of battle therefore count as false and go to the log.
    /// </summary>
    private bool IsTeammateInDuel(int camp) => m_currentData is { battleState: BattleState.DUEL } data && camp == data.clientCamp;

    /// <summary>
    /// Finds a ship by index and turns a destroyed engine object into a real null. The callers test
    /// with a pattern, which looks only at the reference and would accept a destroyed ship that the
    /// engine's own truth test rejects.
    /// </summary>
    private Core? LiveShipByIndex(int index)
    {
        Core? ship = Core.GetCoreFromIndex(LogicRequestAllArmyInGame(), index);
        return ship ? ship : null;
    }
}
