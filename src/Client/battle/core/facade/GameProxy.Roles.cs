using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>The master and hosting roles of two-sided and multiplayer battles, and the notice of times and seeds.</summary>
public partial class GameProxy
{
    /// <summary>Who is room master and who is hosted changes during a battle; every rule re-seeds the streams.</summary>
    private void onMasterCallback(S2CNoticeMaster message)
    {
        if (!m_isGaming || m_currentData is not { } data) return;
        switch (data.battleState)
        {
            case BattleState.PVP or BattleState.WTF:
                ApplyMasters(message.roomMaster, MasterRule.Wtf);
                break;
            case BattleState.GVG:
                ApplyMasters(message.roomMaster, MasterRule.Gvg);
                break;
            case BattleState.WOLF:
                ApplyMasters(message.roomMaster, MasterRule.Wolf);
                break;
            case BattleState.DUEL:
                ApplyMasters(message.roomMaster, MasterRule.Duel);
                break;
            default:
                if (data.isDoubleMode || data.isMultiplayer) ApplyMasters(message.roomMaster, MasterRule.General);
                break;
        }
    }

    /// <summary>The player whose client reports the hosted players' units; 0 while none is known.</summary>
    private long m_roomMasterId;

    private void SetRoomMasterFromRecord(FightData data) =>
        m_roomMasterId = data.oneSelfDatas.Concat(data.rivalryDatas).FirstOrDefault(p => p.isMaster == RoomMaster)?.uniqueId ?? 0;

    private enum MasterRule { General, Wtf, Gvg, Wolf, Duel }

    private const int RoomMaster = 1;
    private const int Hosted = 2;

    private void ApplyMasters(List<MRoomMaster> entries, MasterRule rule)
    {
        FightData data = m_currentData!;
        IProcesserCallbacks? roles = Callbacks;
        bool gvg = rule == MasterRule.Gvg;
        bool isMaster = data.isMaster;

        foreach (MRoomMaster entry in entries)
        {
            if (!IsOwnPlayer(entry.playerId, gvg)) continue;
            isMaster = entry.master == RoomMaster;
            data.isMaster = isMaster;
            m_currentProcesser?.SetMaster(isMaster);
            if (isMaster) roles?.SetMasterSyncPath();
            else roles?.SetSelfSyncPath();
            if (rule != MasterRule.General)
                roles?.SetSelfHostingDuel(gvg ? data.delegateId : data.clientId, entry.master == Hosted, isMaster);
            long rivalSeed = data.GetRivalryPlayerExistRandomSeed()?.randomSeed ?? 0;
            GameMathf.Seed(entry.randomSeed, data.clientSeed, rivalSeed);
        }
        if (entries.Count == 0) return;
        foreach (MRoomMaster entry in entries)
            if (entry.master == RoomMaster) m_roomMasterId = entry.playerId;

        foreach (MRoomMaster entry in entries)
        {
            bool own = IsOwnPlayer(entry.playerId, gvg);
            if (!own)
            {
                if (rule == MasterRule.General)
                {
                    if (isMaster) roles?.SetHosting(entry.playerId, entry.master == Hosted);
                }
                else roles?.SetOtherHostingDuel(entry.playerId, entry.master, isMaster);
            }
            if (rule is MasterRule.Wolf or MasterRule.Duel)
            {
                SetHostingFlag(data.oneSelfDatas, entry);
                if (rule == MasterRule.Duel) SetHostingFlag(data.rivalryDatas, entry);
            }
        }
        if (rule == MasterRule.Wolf) roles?.SetEnemyHostingWolf(isMaster);
    }

    private static void SetHostingFlag(List<Player> players, MRoomMaster entry)
    {
        foreach (Player player in players)
            if (player.uniqueId == entry.playerId) player.m_isHosting = entry.master == Hosted;
    }

    /// <summary>The client's own id; in a guild battle the delegate it fights for counts as its own too.</summary>
    private bool IsOwnPlayer(long playerId, bool gvg) =>
        m_currentData is { } data && (playerId == data.clientId || (gvg && playerId == data.delegateId));

    /// <summary>The times and seeds that start a two-sided fight; late notices after a retreat are ignored.</summary>
    private void onRandomSeedCallback(S2CNoticeRandomSeed message)
    {
        GameManager? manager = m_currentManager;
        if (!manager || !m_isGaming || m_currentData is not { } data) return;
        bool leaving = manager!.IsInState(GameState.Retreat) || manager.IsInState(GameState.Cancel);
        if (leaving && data.battleState is BattleState.PVP or BattleState.GVG or BattleState.WTF or BattleState.WOLF or BattleState.DUEL)
            return;
        if (!data.isDoubleMode && !data.isMultiplayer) return;

        bool gvg = data.battleState == BattleState.GVG;
        if (!(gvg && data.IsAutoFight())) data.curPrepareTime = message.waitingTime;
        data.curPlayingTime = message.fightTime;
        if (data.curPrepareTime <= 0 && !manager.IsInState(GameState.Playing)) manager.ChangeState(GameState.Playing);

        foreach (MRandomSeed? seed in message.seeds)
        {
            if (seed == null) continue;
            if (IsOwnPlayer(seed.playerId, gvg)) data.clientSeed = seed.randomSeed;
            else if (data.GetRivalryPlayer(seed.playerId) is { } rival) rival.randomSeed = seed.randomSeed;
        }
        long rivalSeed = data.GetRivalryPlayerExistRandomSeed()?.randomSeed ?? 0;
        GameMathf.Seed(data.masterSeed, data.clientSeed, rivalSeed);
    }

    // a broken and a restored battle connection

    private float m_oldFightScaleTime;
    // a link that breaks again before the reconnect finds the clock frozen by the first break: the scale stays the first's
    private bool m_clockHeldByBreak;

    private void onBattleBrokenConnect()
    {
        if (!m_isGaming) return;
        float scale = LogicRequestSuspendTime();
        if (!m_clockHeldByBreak) m_oldFightScaleTime = scale;
        m_clockHeldByBreak = true;
    }

    private void onBattleReconnect()
    {
        if (!m_isGaming) return;
        // in WOLF and DUEL the server's reconnection notice restores the clock
        if (m_currentData?.battleState is not (BattleState.WOLF or BattleState.DUEL)) RestoreScaleAfterReconnect();
        m_currentProcesser?.RequestReconnect();
    }

    private void onReconnectCallback(S2CReconnect message)
    {
        if (!m_isGaming) return;
        Callbacks?.CallbackReconnect(message.time, message.ships, message.shipLocList, message.data);
        if (m_currentData?.battleState is BattleState.WOLF or BattleState.DUEL) RestoreScaleAfterReconnect();
    }

    /// <summary>A tutorial that was paused before the break stays paused.</summary>
    private void RestoreScaleAfterReconnect()
    {
        m_clockHeldByBreak = false;
        bool pausedGuide = m_currentData is { isGuide: true } && m_oldFightScaleTime == 0f && FightTime.timeScale == 0f;
        LogicRequestRestoreTime(pausedGuide ? 0f : 1f);
    }
}
