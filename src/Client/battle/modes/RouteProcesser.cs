using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of threat boss battles: the single-sided rules, ended by the damage the boss took.</summary>
public sealed class RouteProcesser : SingleProcesser
{
    public RouteProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) { }

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        var settlement = new C2SThreatBossSettlement { result = result ? 1 : 0, time = PlayedSeconds, damage = BossDamageTaken() };
        AddOwnDamages(settlement.damages);
        Sender.SendSettlement((int)CmdCode.ROUTE_BATTLE_SETTLEMENT, settlement);
    }

    // the last boss ship in wave order counts
    private int BossDamageTaken()
    {
        int taken = 0;
        foreach (WaveData wave in m_gameData.pveDatas)
            foreach (SpaceshipData ship in wave.spDatas)
                if (ship.templateId == m_gameData.fightBossId) taken = ship.affordDamage;
        return taken;
    }
}
