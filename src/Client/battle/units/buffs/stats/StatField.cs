using Client.Battle.Game;

namespace Client.Battle.Units.Buffs.Stats;

/// <summary>
/// One field of a unit's buff sums: how an amount is added to it, whether it is a whole number, whether the ship's
/// drones get the same change, and (for move speed only) the field of a skill object.
/// </summary>
public sealed class StatField
{
    private readonly Func<BufferProperties, float, float> m_add;
    private readonly Action<SkillBufferProperties, float>? m_addToSkill;

    private StatField(bool isInteger, bool relay, Func<BufferProperties, float, float> add, Action<SkillBufferProperties, float>? addToSkill = null)
    {
        IsInteger = isInteger;
        Relay = relay;
        m_add = add;
        m_addToSkill = addToSkill;
    }

    /// <summary>Amounts are value × stacks (else value × stacks millionths).</summary>
    public bool IsInteger { get; }
    /// <summary>The ship's drone bay keeps a field of its own for it.</summary>
    public bool Relay { get; }

    /// <summary>Adds the amount and gives the field's new total.</summary>
    public float Add(BufferProperties p, float amount) => m_add(p, amount);

    public void AddToSkill(SkillBufferProperties p, float amount) => m_addToSkill?.Invoke(p, amount);

    private static StatField Percent(bool relay, Func<BufferProperties, float, float> add) => new(false, relay, add);
    private static StatField Whole(bool relay, Func<BufferProperties, float, float> add) => new(true, relay, add);

    public static readonly StatField kineticHurtPercent = Percent(true, (p, a) => p.kineticHurtPercent += a);
    public static readonly StatField hotHurtPercent = Percent(true, (p, a) => p.hotHurtPercent += a);
    public static readonly StatField electHurtPercent = Percent(true, (p, a) => p.electHurtPercent += a);
    public static readonly StatField kineticHurtRange = Whole(true, (p, a) => p.kineticHurtRange += (int)a);
    public static readonly StatField hotHurtRange = Whole(true, (p, a) => p.hotHurtRange += (int)a);
    public static readonly StatField electHurtRange = Whole(true, (p, a) => p.electHurtRange += (int)a);
    public static readonly StatField kineticResisPercent = Percent(false, (p, a) => p.kineticResisPercent += a);
    public static readonly StatField hotResisPercent = Percent(false, (p, a) => p.hotResisPercent += a);
    public static readonly StatField electResisPercent = Percent(false, (p, a) => p.electResisPercent += a);
    public static readonly StatField kineticResisRange = Percent(false, (p, a) => p.kineticResisRange += a);
    public static readonly StatField hotResisRange = Percent(false, (p, a) => p.hotResisRange += a);
    public static readonly StatField electResisRange = Percent(false, (p, a) => p.electResisRange += a);
    public static readonly StatField moveSpeedPercent = new(false, false, (p, a) => p.moveSpeedPercent += a, (s, a) => s.moveSpeedPercent += a);
    public static readonly StatField hitRatePercent = Percent(true, (p, a) => p.hitRatePercent += a);
    public static readonly StatField hitRateRange = Percent(true, (p, a) => p.hitRateRange += a);
    public static readonly StatField evasivePercent = Percent(false, (p, a) => p.evasivePercent += a);
    public static readonly StatField evasiveRange = Percent(false, (p, a) => p.evasiveRange += a);
    public static readonly StatField critPercent = Percent(true, (p, a) => p.critPercent += a);
    public static readonly StatField critRange = Percent(true, (p, a) => p.critRange += a);
    public static readonly StatField critDamageRange = Percent(true, (p, a) => p.critDamageRange += a);
    public static readonly StatField critDamageResisPercent = Percent(false, (p, a) => p.critDamageResisPercent += a);
    public static readonly StatField propulsionRange = Whole(false, (p, a) => p.propulsionRange += (int)a);
    public static readonly StatField rotateSpeedRange = Whole(false, (p, a) => p.rotateSpeedRange += (int)a);
    public static readonly StatField deviceCDPercent = Percent(false, (p, a) => p.deviceCDPercent += a);
    public static readonly StatField tacticCDPercent = Percent(false, (p, a) => p.tacticCDPercent += a);
    public static readonly StatField energyRecoverPercent = Percent(false, (p, a) => p.energyRecoverPercent += a);
    public static readonly StatField allDamagePercent = Percent(true, (p, a) => p.allDamagePercent += a);
    public static readonly StatField sufferAllDamagePercent = Percent(false, (p, a) => p.sufferAllDamagePercent += a);
    public static readonly StatField deviceEnergyCostPercent = Percent(false, (p, a) => p.deviceEnergyCostPercent += a);
    public static readonly StatField shootRangePercent = Percent(false, (p, a) => p.shootRangePercent += a);
    public static readonly StatField debuffEnhanceRange = Percent(true, (p, a) => p.debuffEnhanceRange += a);
    public static readonly StatField debuffResistRange = Percent(false, (p, a) => p.debuffResistRange += a);
    public static readonly StatField rageAllDamagePercent = Percent(true, (p, a) => p.rageAllDamagePercent += a);
    public static readonly StatField rageTacticCDPercent = Percent(false, (p, a) => p.rageTacticCDPercent += a);
}
