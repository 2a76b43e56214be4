using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of tactics battles: the single-sided rules, ended by the best damage dealt and the time.</summary>
public sealed class PVTProcesser : SingleProcesser
{
    public PVTProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) { }

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        Sender.SendSettlement((int)CmdCode.TACTICE_BATTLESETTLEMENT,
            new C2STacticsSettlement { damage = m_gameData.maxClientTotalDamage, time = PlayedSeconds });
    }
}
