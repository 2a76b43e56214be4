using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of team fights: the single-sided rules, ended by the own ships' states.</summary>
public sealed class PTEProcesser : SingleProcesser
{
    public PTEProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) { }

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        var settlement = new C2STeamFightSettlement { result = result ? 1 : 0, time = PlayedSeconds };
        AddOwnDamages(settlement.damages);
        Sender.SendSettlement((int)CmdCode.PTE_BATTLE_SETTLEMENT, settlement);
    }
}
