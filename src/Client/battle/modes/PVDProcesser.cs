using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of PVD battles: the single-sided rules, ended by a settlement naming both sides' ships.</summary>
public sealed class PVDProcesser : SingleProcesser
{
    public PVDProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) { }

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        var settlement = new C2SPvdBattleSettlement { result = result ? 1 : 0, time = PlayedSeconds, maxDamage = m_gameData.maxTotalDamage };
        AddOwnDamages(settlement.damages);
        AddDamages(settlement.enemyDamages, m_gameData.rivalryDatas, withType: false);
        Sender.SendSettlement((int)CmdCode.PVD_BATTLE_SETTLEMENT, settlement);
    }
}
