/*
 * Ends a networked PvE battle through RequestEndBattle and reads back the one settlement message
 * the rig's sender recorded, comparing it with values set on the battle data and the own ship
 * beforehand.
 */
using Client.Battle.Game;
using Client.Tests.Foundation;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>The PvE settlement's fields, sent resendable: the exit flag from how the battle ended and the time left, and each own ship's state.</summary>
public class PveSettlementTests
{
    /// <summary>
    /// An abnormal exit gives 0 whatever time is left; a normal one gives 2 at zero and 1
    /// otherwise. The result follows won alone.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, 2)]
    [InlineData(true, 30, true, 1)]
    [InlineData(false, 30, false, 0)]
    [InlineData(false, 0, true, 0)]
    public void The_flag_says_whether_the_exit_was_normal_and_whether_time_was_left(bool normal, int left, bool won, int flag)
    {
        using var rig = new NetworkedPveRig();
        FightData data = rig.Data;
        (data.totalPlayingTime, data.curPlayingTime, data.destroyed_RivalrySpaceship_InWar) = (180, left, 3);
        rig.Own.Data.uniqueId = 4401;
        rig.Own.Data.totalDamage = 250;

        rig.Processer.RequestEndBattle(won, normal);

        Assert.Contains(CmdCode.PVE_BATTLE_SETTLEMENT, rig.Sender.Resendable);
        var settlement = (C2SPveBattleSettlement)Assert.Single(rig.Sender.Sent, s => s.Code == CmdCode.PVE_BATTLE_SETTLEMENT).Message!;
        // curPlayingTime holds the time left, so the time sent is the difference: 180 - 30 = 150.
        Assert.Equal((won ? 1 : 0, flag, 3, 180 - left), (settlement.result, settlement.flag, settlement.enemyNum, settlement.time));
        MBattleDamage ship = Assert.Single(settlement.damages);
        Assert.Equal((4401L, 250, rig.Own.Data.templateId, rig.Own.Data.maxHp), (ship.shipId, ship.damage, ship.shipTypeId, ship.maxHp));
    }
}
