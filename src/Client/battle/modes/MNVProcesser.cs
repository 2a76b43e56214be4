using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of manoeuvres: the single-sided rules, ended by the own ships' states and the round statistics.</summary>
public sealed class MNVProcesser : SingleProcesser
{
    public MNVProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) { }

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        var settlement = new C2SManeuverSettlement { result = result ? 1 : 0, time = PlayedSeconds, flowLog = buildFlow() };
        AddOwnDamages(settlement.damages);
        Sender.SendSettlement((int)CmdCode.MNV_BATTLE_SETTLEMENT, settlement);
    }
}
