using Platform.Events;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Net;

/// <summary>
/// Which native code takes each received message. Battle notices are decoded and raised on the event bus
/// under their command's name; pre-handlers see a copy and leave the message for the script layer.
/// A body that does not decode throws out of <see cref="ClientHandleMessage"/>; the dispatch loop drops it.
/// </summary>
public sealed class CClientHandleMessage : ILogicHandleMessage
{
    private readonly Dictionary<int, OnHandleOneMessage> m_HandleMap = new();
    private readonly Dictionary<int, OnHandleOneMessage> m_MsgMap = new();
    private readonly EventBus m_events;
    private readonly ScriptCalls m_scripts;
    private OnHandleOneMessage? m_message;

    public CClientHandleMessage(EventBus events, ScriptCalls scripts)
    {
        m_events = events;
        m_scripts = scripts;
        Notice<S2CSingleHitHp>(CmdCode.SINGLE_HIT);
        Notice<S2CSingleUseSkill>(CmdCode.SINGLE_USE_SKILL);
        Notice<S2CSingleBuffDamage>(CmdCode.SINGLE_BUFF_DAMAGE);
        Notice<S2CSingleUseShield>(CmdCode.SINGLE_USE_SHIELD);
        Notice<S2CSingleCancelShield>(CmdCode.SINGLE_CANCEL_SHIELD);
        Notice<S2CPlayEmoji>(CmdCode.SINGLE_PLAY_EMOJI);
        Notice<S2CSpaceshipOrder>(CmdCode.SINGLE_SPACESHIP_ORDER);
        Notice<S2CNoticeMaster>(CmdCode.NOTICE_MASTER);
        Notice<S2CPing>(CmdCode.SINGLE_PING);
        Notice<S2CReleaseDrone>(CmdCode.SINGLE_RELEASE_DRONE);
        Notice<S2CNoticeCharacterTrigger>(CmdCode.SINGLE_TRIGGER_CHARACTER);
        Notice<S2CReconnect>(CmdCode.SINGLE_RECONNECT);
        Notice<S2CNoticeRandomSeed>(CmdCode.SINGLE_NOTICE_RANDOMSEED);
        Notice<S2CTriggerTalent>(CmdCode.SINGLE_TRIGGER_TALENT);
        Notice<S2CNoticeBattleShip>(CmdCode.SINGLE_NOTICE_BATTLESHIP);
        Notice<S2CNoticeBuffCreate>(CmdCode.SINGLE_NOTICE_CREATEBUFF);
        Notice<S2CNoticeBuffEnd>(CmdCode.SINGLE_NOTICE_ENDBUFF);
        Notice<S2CSingleHitHp>(CmdCode.SINGLE_NOTICE_SHIELD_HIT);
        Notice<S2CUnitHitPack>(CmdCode.SINGLE_UNIT_HIT_PACK);
        Notice<S2CNoticeCollectFire>(CmdCode.SINGLE_COLLECT_FIRE);
        Notice<S2CNoticeSkillBuffTrigger>(CmdCode.SINGLE_SKILLBUFF_TRIGGER);
        Notice<S2CNoticeNpcShipRetreat>(CmdCode.SINGLE_NPC_SHIP_RETREAT);
        Notice<S2CNoticeShipLocation>(CmdCode.SINGLE_SHIP_LOCATION);
        Notice<S2CFallingStoneDown>(CmdCode.FALLING_STONE);
        Notice<S2CReceiveLoadProgress>(CmdCode.RECEIVE_LOAD_PROGRESS);
        m_HandleMap[(int)CmdCode.GVG_NOTICE_NEW_SUPPORT] = HandleGvgNoticeNewSupport;
        Notice<S2CNoticeQuitFight>(CmdCode.PVP_NOTICE_FORCE_QUIT);
        Notice<S2CPvPNoticePrepare>(CmdCode.PVP_NOTICE_PREPARE);
        Notice<S2CPvPNoticeStartFight>(CmdCode.PVP_NOTICE_STARTFIGHT);
        Notice<S2CPvPNoticeFormation>(CmdCode.PVP_NOTICE_FORMATION);
        Notice<S2CPvPNoticePath>(CmdCode.PVP_NOTICE_PATH);
        Notice<S2CPvPNoticeReleaseSkill>(CmdCode.PVP_NOTICE_RELEASESKILL);
        Notice<S2CPvPNoticeReadyReleaseSkill>(CmdCode.PVP_NOTICE_READY_RELEASESKILL);
        Notice<S2CPvPNoticeCancelReleaseSkill>(CmdCode.PVP_NOTICE_CANCEL_RELEASESKILL);
        Notice<S2CPvPNoticeUpdateLoc>(CmdCode.PVP_NOTICE_UPDATELOC);
        Notice<S2CNoticeAttack>(CmdCode.PVP_NOTICE_ATTACK);
        Notice<S2CNoticeReconnectPvP>(CmdCode.PVP_NOTICE_PLAYERONLINE);
        Notice<S2CNoticeOfflinePvP>(CmdCode.PVP_NOTICE_PLAYEROFFLINE);
        Notice<S2CShipGotoBattle>(CmdCode.SHIP_GOTO_BATTLE);
        Notice<S2CBuffChange>(CmdCode.PVP_BUFF_CHANGE);
        Notice<S2CUnitBubbling>(CmdCode.PVP_UNIT_BUBBLING);
        Notice<S2CDeviceInfoFlush>(CmdCode.PVP_DEVICE_FLUSH);
        m_HandleMap[(int)CmdCode.PGB_NOTICE_CORPSBOSSDAMAGE] = HandlePGBNoticeCorpsBossDamage;
        Notice<S2CNoticeCorpstBossInfo>(CmdCode.PGB_NOTICE_CORPSBOSSINFO);
        Notice<S2CNoticeBossPlayerDamage>(CmdCode.NOTICE_BOSS_PLAYER_DAMAGE);
        Notice<S2CNoticeThreatBossDamage>(CmdCode.ROUTE_NOTICE_BOSSDAMAGE);
        Notice<S2CNoticeThreatBossInfo>(CmdCode.ROUTE_NOTICE_BOSSINFO);
    }

    // A notice of one row: decode its class and raise it under the command's name.
    private void Notice<T>(CmdCode code) where T : class, IExtensible =>
        m_HandleMap[(int)code] = msg => BroadCost(code, msg.DeSerializeProtocol<T>());

    public bool ClientHandleMessage(CNetRecvMsg msg)
    {
        m_message = null;
        if (m_MsgMap.TryGetValue(msg.msgID, out m_message))
        {
            m_message(msg);
            return false;
        }
        if (m_HandleMap.TryGetValue(msg.msgID, out m_message))
        {
            m_message(msg);
            return true;
        }
        return false;
    }

    public void AddHandle(int code, Action<CNetRecvMsg> action) => m_HandleMap[code] = new OnHandleOneMessage(action);

    /// <summary>
    /// A handler that runs first and leaves the message to the script layer; it gets a copy, so the body
    /// passed on stays unread.
    /// </summary>
    public void AddPreHandle(int code, Action<CNetRecvMsg> action) => m_MsgMap[code] = msg => action(msg.Clone());

    /// <summary>Raises the event named after <paramref name="code"/>; nothing happens without listeners.</summary>
    public void BroadCost<T>(CmdCode code, T t) => m_events.Broadcast(Enum.GetName(code) ?? code.ToString(), t);

    // Its listener reads the raw body during the event, while the message is still valid.
    private void HandleGvgNoticeNewSupport(CNetRecvMsg msg) => BroadCost(CmdCode.GVG_NOTICE_NEW_SUPPORT, msg);

    private void HandlePGBNoticeCorpsBossDamage(CNetRecvMsg msg)
    {
        var notice = msg.DeSerializeProtocol<S2CNoticeCorpsBossDamage>();
        BroadCost(CmdCode.PGB_NOTICE_CORPSBOSSDAMAGE, notice);
        m_scripts.CorpsPackageSetCorpsBossHp(notice.bossHp);
    }
}
