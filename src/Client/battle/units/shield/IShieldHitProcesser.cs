using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units.Shield;

/// <summary>What shield-hit resolution asks of the mode's processer.</summary>
public interface IShieldHitProcesser
{
    /// <summary>True when the processer takes the hit over (sends it to the server or plays it back).</summary>
    bool RequestDamageDefender(Core beAttack, ILiveSkill skill, Vector3 hitPoint);

    /// <summary>Shield damage applied locally, with the shield's life before it.</summary>
    void RequestLocalShieldDamage(int index, Core core, int unitType, int damage, int partType, int shieldHp);
}
