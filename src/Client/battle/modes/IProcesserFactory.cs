using Client.Battle.Game;

namespace Client.Battle.Modes;

/// <summary>Makes the processer of a battle mode and the replay decorator around it.</summary>
public interface IProcesserFactory
{
    /// <summary>
    /// The processer of the mode; skillIndexBase is the number from which a two-sided processer's side numbers its
    /// run-time skills (ignored by single-sided ones).
    /// </summary>
    IProcesser Create(BattleState state, int skillIndexBase, FightData data);

    /// <summary>The replay decorator (records or plays back) around the mode's processer.</summary>
    IProcesser WrapForReplay(IProcesser inner, FightData data);
}
