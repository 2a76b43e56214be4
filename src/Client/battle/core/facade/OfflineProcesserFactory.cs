using Client.Battle.Modes;

namespace Client.Battle.Game;

/// <summary>Gives every mode the offline processer, wrapped for recorded and replayed battles.</summary>
public sealed class OfflineProcesserFactory : IProcesserFactory
{
    public IProcesser Create(BattleState state, int skillIndexBase, FightData data) => new OfflineProcesser();

    public IProcesser WrapForReplay(IProcesser inner, FightData data) => new ReplayTransfer(inner, data);
}
