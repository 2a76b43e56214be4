namespace Client.Battle.Game;

/// <summary>Sums of the active buff effects on a ship or drone; "Range" fields are flat, "Percent" relative.</summary>
public sealed class BufferProperties : DamageModifiers
{
    public float hotResisPercent, hotResisRange, electResisPercent, electResisRange, kineticResisPercent, kineticResisRange;
    public float evasiveRange, evasivePercent;
    public float critDamageResisPercent;
    public int propulsionRange;
    public float deviceCDPercent, tacticCDPercent;
    public float energyRecoverPercent;
    public float sufferAllDamagePercent;
    public bool ImmuneDeath;
    public float deviceEnergyCostPercent;
    public float debuffEnhanceRange, debuffResistRange;
    public int rotateSpeedRange;
    public float shootRangePercent;
    public float rageTacticCDPercent;
    public int rageTacticNumber;
    public float enhancedDamageToLessLife;
    public float averageRange;

    // room for the running sum of every float field that buffs add to, made with the block: a unit's first buffs
    // in a fight then allocate nothing
    private const int ExactSlots = 32;

    private static readonly BufferProperties None = new();

    public BufferProperties() => ReserveExactSums(ExactSlots);

    /// <summary>Every sum back to zero, as in a new block.</summary>
    public void Clear() => RecordFields<BufferProperties>.Copy(None, this);
}
