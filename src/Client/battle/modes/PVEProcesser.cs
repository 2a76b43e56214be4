using Client.Battle.Game;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The processer of ordinary PvE battles: the single-sided rules, ended by the PvE settlement.</summary>
public sealed class PVEProcesser : SingleProcesser
{
    // flag values of the settlement
    private const int AbnormalExit = 0, ExitWithTimeLeft = 1, ExitWithTimeOver = 2;

    public PVEProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) { }

    /// <summary>The settlement names every own ship's state; it is resent after a relogin when it could not go out.</summary>
    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        base.RequestEndBattle(result, isNormalExit);
        FightData data = m_gameData;
        var settlement = new C2SPveBattleSettlement
        {
            result = result ? 1 : 0,
            flag = !isNormalExit ? AbnormalExit : data.curPlayingTime <= 0 ? ExitWithTimeOver : ExitWithTimeLeft,
            enemyNum = data.destroyed_RivalrySpaceship_InWar,
            time = PlayedSeconds,
        };
        AddOwnDamages(settlement.damages);
        Sender.SendSettlement((int)CmdCode.PVE_BATTLE_SETTLEMENT, settlement);
    }
}
