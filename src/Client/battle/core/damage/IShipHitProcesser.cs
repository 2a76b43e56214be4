using Client.Battle.Skills;
using Client.Battle.Units;

namespace Client.Battle.Game;

/// <summary>What ship-hit resolution asks of the mode's processer.</summary>
public interface IShipHitProcesser
{
    /// <summary>True when the processer takes the hit over (sends it to the server or plays it back).</summary>
    bool RequestDamageSpaceship(Units.Core beAttack, int partType, ILiveSkill skill, float distance);

    /// <summary>Damage applied locally, with the unit's life before it (-1 for none).</summary>
    void RequestLocalDamage(int index, Units.Core core, int unitType, int damage, int partType, Units.Core? srcCore, int shieldHp, int shipHp);

    /// <summary>Shield damage applied locally, with the shield's life before it.</summary>
    void RequestLocalShieldDamage(int index, Units.Core core, int unitType, int damage, int partType, int shieldHp) { }
}
