using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of mine battles: the single-sided rules, ended by a settlement naming the rivals' and the waves' ships.</summary>
public sealed class PVMProcesser : SingleProcesser
{
    public PVMProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) { }

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        var settlement = new C2SMineBattleSettlement { result = result ? 1 : 0, time = PlayedSeconds, flowLog = buildFlow() };
        AddOwnDamages(settlement.damages);
        AddDamages(settlement.enemyDamages, m_gameData.rivalryDatas);
        AddWaveDamages(settlement.enemyDamages);
        Sender.SendSettlement((int)CmdCode.MINE_BATTLESETTLEMENT, settlement);
    }
}
