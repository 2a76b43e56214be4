using Client.Battle.Skills;
using Client.Battle.Units.Drones;

namespace Client.Battle.Game;

/// <summary>What the resolution of hits on drones and skill objects asks of the mode's processer.</summary>
public interface IUnitHitProcesser
{
    /// <summary>True when the processer takes the hit over (sends it to the server or plays it back).</summary>
    bool RequestDamageUav(UAVCore beAttack, AbstractSkill skill);
    bool RequestDamageSkill(AbstractSkill beAttack, AbstractSkill skill);
    /// <summary>Damage applied locally to a drone (unit type 2), with its life before it.</summary>
    void RequestLocalDroneDamage(int index, int damage, Units.Core? srcCore, int lifeBefore);
}
