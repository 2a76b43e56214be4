using Client.Battle.Core;
using Client.Battle.Modes;
using Client.Tests.Battle.Core;
using Client.Tests.Foundation;

namespace Client.Tests.Battle.Modes;

[Collection(StaticStateCollection.Name)]
public class ProcesserFactoryTests
{
    [Theory]
    [InlineData(BattleState.TVE, typeof(TrainProcesser), false)]
    [InlineData(BattleState.PVE, typeof(SingleProcesser), true)]
    [InlineData(BattleState.Military, typeof(SingleProcesser), true)]
    [InlineData(BattleState.VVV, typeof(SingleProcesser), false)]
    [InlineData(BattleState.PVP, typeof(OfflineProcesser), false)]
    public void The_facade_gets_the_mode_processer_with_its_master_flag(BattleState state, Type type, bool master)
    {
        using var statics = new BattleStatics();
        GameProxy.ProcesserFactory = new ProcesserFactory(new RecordingSender());
        ProcesserBattles.Build(state);
        IProcesser processer = GameProxy.Instance.CurrentProcesser!;
        Assert.IsType(type, processer);
        if (processer is ProcesserBase processerBase) Assert.Equal(master, processerBase.GetMaster());
    }

    [Fact]
    public void Registering_sends_through_the_network_facade()
    {
        using var statics = new BattleStatics();
        ProcesserFactory.Register();
        Assert.IsType<ProcesserFactory>(GameProxy.ProcesserFactory);
    }
}
