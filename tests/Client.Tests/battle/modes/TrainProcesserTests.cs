/*
 * Checks a TrainProcesser's per-second damage and energy figures, which the second sync works out
 * for the own ships, and that loading, start, sync and reconnect requests send nothing in a TVE
 * battle.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Tests.Battle.Game;

namespace Client.Tests.Battle.Modes;

public class TrainProcesserTests
{
    [Theory]
    [InlineData(0, 90, 90f)]
    [InlineData(1, 90, 90f)]
    [InlineData(2, 45, 45f)]
    [InlineData(4, 22, 22.5f)]
    public void Per_second_figures_divide_by_one_in_the_first_two_seconds(int played, int perDamage, float perEnergy)
    {
        // The divisor is the played time but at least 1, so 0 and 1 both give 90. At 4 seconds, 90
        // / 4 is 22.5: the energy figure keeps the fraction, the int damage figure drops it to 22.
        using var statics = new BattleStatics();
        var sender = new RecordingSender();
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        FightData data = ProcesserBattles.Build(BattleState.TVE, ownShips: 2, fill: (ship, _) =>
        {
            ship.totalDamage = 90;
            ship.totalEnergyConsume = 90;
        });
        var processer = Assert.IsType<TrainProcesser>(GameProxy.Instance.CurrentProcesser);
        data.playingTime = played;
        processer.RequestSecondSyncState(played);
        Assert.All(data.oneSelfDatas.SelectMany(p => p.Spaceships), ship => Assert.Equal((perDamage, perEnergy), (ship.perDamage, ship.perEnergyConsume)));
        Assert.False(processer.RequestLoadingEnd());
        Assert.False(processer.RequestStartBattle());
        processer.RequestReconnect();
        Assert.Empty(sender.Sent);
    }
}
