using Client.Battle.Modes;

namespace Client.Battle.Core;

/// <summary>Gives every mode the offline processer and records nothing for replays.</summary>
public sealed class OfflineProcesserFactory : IProcesserFactory
{
    public IProcesser Create(BattleState state, int skillIndexBase, FightData data) => new OfflineProcesser();

    public IProcesser WrapForReplay(IProcesser inner, FightData data) => inner;
}
