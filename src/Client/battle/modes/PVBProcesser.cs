/*
 * Reports a battle's end as a chapter settlement under a command fixed at construction, so
 * PVUProcesser reuses this ending and changes only the command.
 */
using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of chapter battles: the single-sided rules, ended by the chapter settlement with the round statistics.</summary>
public class PVBProcesser : SingleProcesser
{
    private readonly CmdCode m_settlement;

    public PVBProcesser(FightData data, IProcesserSender sender) : this(data, sender, CmdCode.PVB_BATTLE_SETTLEMENT) { }

    protected PVBProcesser(FightData data, IProcesserSender sender, CmdCode settlement) : base(false, data, sender) => m_settlement = settlement;

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        // The two numbers are independent: a win with an abnormal exit gives result 1 and flag 0.
        var settlement = new C2SChapterSettlement { result = result ? 1 : 0, flag = isNormalExit ? 1 : 0, time = PlayedSeconds, flowLog = buildFlow() };
        AddDamages(settlement.damages, m_gameData.oneSelfDatas, templateForUnsaved: true);
        // Unlike Send, this lets the network layer resend after a relogin.
        Sender.SendSettlement((int)m_settlement, settlement);
    }
}
