using Client.Battle.Game;

namespace Client.Battle.Units.Buffs.Stats;

/// <summary>
/// One field of a unit's buff sums: how an amount is added to it, whether it is a whole number, whether the ship's
/// drones get the same change, and (for move speed only) the field of a skill object.
/// </summary>
public sealed class StatField
{
    private delegate ref float FloatOf(BufferProperties p);
    private delegate ref float SkillFloatOf(SkillBufferProperties p);

    // the slot of each float field in a block's running sums
    private static int s_slots;

    private readonly Func<BufferProperties, int, int>? m_addWhole;
    private readonly FloatOf? m_float;
    private readonly SkillFloatOf? m_skillFloat;
    private readonly int m_slot = -1;

    private StatField(bool relay, Func<BufferProperties, int, int> addWhole)
    {
        IsInteger = true;
        Relay = relay;
        m_addWhole = addWhole;
    }

    private StatField(bool relay, FloatOf field, SkillFloatOf? skillField = null)
    {
        Relay = relay;
        m_float = field;
        m_skillFloat = skillField;
        m_slot = s_slots++;
    }

    /// <summary>Amounts are value × stacks (else value × stacks millionths).</summary>
    public bool IsInteger { get; }
    /// <summary>The ship's drone bay keeps a field of its own for it.</summary>
    public bool Relay { get; }

    /// <summary>
    /// Adds the amount and gives the field's new total. A float field keeps its exact running sum, so that amounts
    /// taken away again, in any order, leave it exactly where it was.
    /// </summary>
    public float Add(BufferProperties p, float amount) =>
        m_float != null ? p.AddExact(ref m_float(p), m_slot, amount) : m_addWhole!(p, (int)amount);

    public void AddToSkill(SkillBufferProperties p, float amount)
    {
        if (m_skillFloat != null) p.AddExact(ref m_skillFloat(p), m_slot, amount);
    }

    private static StatField Percent(bool relay, FloatOf field) => new(relay, field);
    private static StatField Whole(bool relay, Func<BufferProperties, int, int> add) => new(relay, add);

    public static readonly StatField kineticHurtPercent = Percent(true, p => ref p.kineticHurtPercent);
    public static readonly StatField hotHurtPercent = Percent(true, p => ref p.hotHurtPercent);
    public static readonly StatField electHurtPercent = Percent(true, p => ref p.electHurtPercent);
    public static readonly StatField kineticHurtRange = Whole(true, (p, a) => p.kineticHurtRange += a);
    public static readonly StatField hotHurtRange = Whole(true, (p, a) => p.hotHurtRange += a);
    public static readonly StatField electHurtRange = Whole(true, (p, a) => p.electHurtRange += a);
    public static readonly StatField kineticResisPercent = Percent(false, p => ref p.kineticResisPercent);
    public static readonly StatField hotResisPercent = Percent(false, p => ref p.hotResisPercent);
    public static readonly StatField electResisPercent = Percent(false, p => ref p.electResisPercent);
    public static readonly StatField kineticResisRange = Percent(false, p => ref p.kineticResisRange);
    public static readonly StatField hotResisRange = Percent(false, p => ref p.hotResisRange);
    public static readonly StatField electResisRange = Percent(false, p => ref p.electResisRange);
    public static readonly StatField moveSpeedPercent = new(false, p => ref p.moveSpeedPercent, s => ref s.moveSpeedPercent);
    public static readonly StatField hitRatePercent = Percent(true, p => ref p.hitRatePercent);
    public static readonly StatField hitRateRange = Percent(true, p => ref p.hitRateRange);
    public static readonly StatField evasivePercent = Percent(false, p => ref p.evasivePercent);
    public static readonly StatField evasiveRange = Percent(false, p => ref p.evasiveRange);
    public static readonly StatField critPercent = Percent(true, p => ref p.critPercent);
    public static readonly StatField critRange = Percent(true, p => ref p.critRange);
    public static readonly StatField critDamageRange = Percent(true, p => ref p.critDamageRange);
    public static readonly StatField critDamageResisPercent = Percent(false, p => ref p.critDamageResisPercent);
    public static readonly StatField propulsionRange = Whole(false, (p, a) => p.propulsionRange += a);
    public static readonly StatField rotateSpeedRange = Whole(false, (p, a) => p.rotateSpeedRange += a);
    public static readonly StatField deviceCDPercent = Percent(false, p => ref p.deviceCDPercent);
    public static readonly StatField tacticCDPercent = Percent(false, p => ref p.tacticCDPercent);
    public static readonly StatField energyRecoverPercent = Percent(false, p => ref p.energyRecoverPercent);
    public static readonly StatField allDamagePercent = Percent(true, p => ref p.allDamagePercent);
    public static readonly StatField sufferAllDamagePercent = Percent(false, p => ref p.sufferAllDamagePercent);
    public static readonly StatField deviceEnergyCostPercent = Percent(false, p => ref p.deviceEnergyCostPercent);
    public static readonly StatField shootRangePercent = Percent(false, p => ref p.shootRangePercent);
    public static readonly StatField debuffEnhanceRange = Percent(true, p => ref p.debuffEnhanceRange);
    public static readonly StatField debuffResistRange = Percent(false, p => ref p.debuffResistRange);
    public static readonly StatField rageAllDamagePercent = Percent(true, p => ref p.rageAllDamagePercent);
    public static readonly StatField rageTacticCDPercent = Percent(false, p => ref p.rageTacticCDPercent);
}
