/*
 * Periodic damage from buffs: each sealed class only fixes a damage kind and whether the amount is
 * a percentage, and the shared base turns every tick into requests to the current battle. Nothing
 * here lowers a host's life or keeps state between ticks.
 */
namespace Client.Battle.Units.Buffs.Specials;

/// <summary>The damage kind of a damage-over-time effect.</summary>
public enum DamageKind
{
    Hot,
    Electric,
    Kinetic,
}

/// <summary>On each tick, one effect-damage request per host kind; only the effect's own kind is non-zero.</summary>
public abstract class DamageOverTime(DamageKind kind, bool isPercent) : BaseEffect
{
    protected override void onIntervalUpdateContent()
    {
        IEffectBattle? battle = EffectFactory.Battle;
        // Without a battle the tick is dropped, not made up later.
        if (battle == null) return;
        float amount = isPercent ? numericPercent : numericValue;
        // A Hot effect with a flat numericValue of 30 sends 30, 0, 0; isPercent goes along so the
        // battle can tell a share from a flat amount.
        float hot = kind == DamageKind.Hot ? amount : 0f;
        float electric = kind == DamageKind.Electric ? amount : 0f;
        float kinetic = kind == DamageKind.Kinetic ? amount : 0f;
        // The host tests are independent, so each host field that is set gets its own request.
        if (m_hostSpacehisp != null) battle.LogicRequestEffectDamageSpaceship(this, m_hostSpacehisp, hot, electric, kinetic, isPercent);
        if (m_hostUav != null) battle.LogicRequestEffectDamageUav(this, m_hostUav, hot, electric, kinetic, isPercent);
        if (m_hostSkill != null) battle.LogicRequestEffectDamageSkill(this, m_hostSkill, hot, electric, kinetic, isPercent);
    }
}

public sealed class KineHurtDamage_int() : DamageOverTime(DamageKind.Kinetic, false);
public sealed class HotHurtDamage_int() : DamageOverTime(DamageKind.Hot, false);
public sealed class ElecHurDamage_int() : DamageOverTime(DamageKind.Electric, false);
public sealed class KineHurtDamage_percent() : DamageOverTime(DamageKind.Kinetic, true);
public sealed class HotHurtDamage_percent() : DamageOverTime(DamageKind.Hot, true);
public sealed class ElecHurDamage_percent() : DamageOverTime(DamageKind.Electric, true);
