using Client.Battle.Game;

namespace Client.Battle.Units.Buffs;

/// <summary>The buff changes the mode's processer is told of, after they were applied here.</summary>
public interface IEffectProcesser
{
    void RequestAddEffect(BaseEffect effect, int number, BuffAction action, int param);
    void RequestRemoveEffect(BaseEffect effect);
}
