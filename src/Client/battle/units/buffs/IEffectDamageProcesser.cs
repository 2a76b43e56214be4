using Client.Battle.Skills;

namespace Client.Battle.Units.Buffs;

/// <summary>What the resolution of effect damage asks of the mode's processer.</summary>
public interface IEffectDamageProcesser
{
    /// <summary>True when the processer takes the damage over (sends it to the server or plays it back).</summary>
    bool RequestEffectDamageSpaceship(BaseEffect effect, Core beAttack);
    bool RequestEffectDamageUav(BaseEffect effect, IBuffDrone beAttack);
    bool RequestEffectDamageSkill(BaseEffect effect, AbstractSkill beAttack);
    /// <summary>Damage applied locally to a drone (unit type 2), with its life before it.</summary>
    void RequestLocalDroneDamage(int index, int damage, Core? srcCore, int lifeBefore);
}
