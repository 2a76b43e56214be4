using Client.Battle.Game;
using Client.Battle.Units;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The ways a WOLF battle can be settled; 3 is not used.</summary>
public enum SettlementType
{
    Normal = 0,
    SettlementInFight = 1,
    ForceQuitInFight = 2,
    TimeoutGiveup = 4,
    TimeoutSettlement = 5,
}

/// <summary>
/// The processer of WOLF, a wave battle of two players: the player chooses how to settle when leaving or when the
/// clock runs out (the wave reward panel), and the settlement carries the wave reached and that choice.
/// </summary>
public class WolfProcesser : DoubleProcesser
{
    public SettlementType settlementType = SettlementType.Normal;

    public WolfProcesser(int maxSkillIndex, FightData data, IProcesserSender sender) : base(maxSkillIndex, data, sender) { }

    /// <summary>
    /// Settled at once, unless the clock ran out with no choice made yet: then the panel asks whether to give up
    /// or to settle, and the first choice settles; a panel calling back again sends no second settlement.
    /// </summary>
    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        isEndBattle = true;
        bool timedOut = m_proxy.CurrentManager is { } session && session && session.IsPlayingTimeOver();
        if (!timedOut || settlementType != SettlementType.Normal)
        {
            DoWolfSettlement(result, isNormalExit);
            return;
        }
        bool chosen = false;
        void Choose(SettlementType type)
        {
            if (chosen) return;
            chosen = true;
            WolfSettlement(result, isNormalExit, type);
        }
        Scripts.PVECtrlOpenWaveRewardPanelWhenFight(m_proxy.LogicRequestCurrentWave(),
            () => Choose(SettlementType.TimeoutGiveup),
            () => Choose(SettlementType.TimeoutSettlement),
            () => Choose(SettlementType.TimeoutSettlement));
    }

    public void WolfSettlement(bool result, bool isNormalExit, SettlementType type)
    {
        settlementType = type;
        DoWolfSettlement(result, isNormalExit);
    }

    /// <summary>From the second wave on, a battle counts as won and marks the wave reached, one more when it was won.</summary>
    public void DoWolfSettlement(bool result, bool isNormalExit)
    {
        int wave = m_proxy.LogicRequestCurrentWave();
        var settlement = new C2SWolfSettlement
        {
            time = PlayedSeconds,
            result = wave >= 1 || result ? 1 : 0,
            mark = wave >= 1 ? (result ? wave + 1 : wave) : 0,
            runAway = isNormalExit ? 0 : 1,
            type = (int)settlementType,
        };
        AddMembers(settlement.member);
        Sender.SendSettlement((int)CmdCode.WOLF_BATTLE_SETTLEMENT, settlement);
    }

    /// <summary>
    /// The panel decides: leaving at once, or settling what was reached; the game then ends and settles with that choice,
    /// unless the battle ended while the panel was open.
    /// </summary>
    public override void RequestForceExit() =>
        Scripts.PVECtrlOpenWaveRewardPanelWhenFight(m_proxy.LogicRequestCurrentWave(), () => ForceQuit(true), () => ForceQuit(false));

    public void ForceQuit(bool isForceQuit)
    {
        // the panel stays open while the battle goes on: once the mission has decided it, a leave changes nothing
        if (!IsCurrent || m_proxy.CurrentManager is { } session && session && session.IsMissionCompleted) return;
        settlementType = isForceQuit ? SettlementType.ForceQuitInFight : SettlementType.SettlementInFight;
        m_proxy.OnReqeustEndGame();
    }

    /// <summary>The player's own ships, and on the master the waves too, each still under the sending rule.</summary>
    protected override void AddLocations(List<MShipLoc> entries)
    {
        foreach (Core ship in GetPlayerArmy())
            if (IsSender(ship)) entries.Add(LocationOf(ship));
        if (!m_isMaster) return;
        foreach (Core ship in GetEnemeyArmy())
            if (IsSender(ship)) entries.Add(LocationOf(ship));
    }

    /// <summary>Asked for after every relogin.</summary>
    public override void RequestReconnect() => AskSnapshot((int)BattleState.WOLF);
}
