namespace Client.Battle.Game;

/// <summary>
/// The damage modifiers that a unit's buffs add up and that a skill or a drone takes over from it: hurt, hit rate,
/// all-damage and critical sums, and the speed modifier, which does not carry over.
/// </summary>
public abstract class DamageModifiers
{
    public float moveSpeedPercent;
    public int hotHurtRange, electHurtRange, kineticHurtRange;
    public float hotHurtPercent, electHurtPercent, kineticHurtPercent;
    public float hitRateRange, hitRatePercent;
    public float allDamagePercent, critDamageRange, rageAllDamagePercent, critRange, critPercent;

    // The running sums behind the float fields that buffs add to and take from, by the slot the adder gives each
    // field. Added in double, the buffs' float amounts sum without rounding (for any sum short of some hundreds), so a
    // field whose amounts have all gone again is back at exactly its value before them, in whatever order they went.
    private double[]? m_exactSums;

    /// <summary>Makes the room for the running sums of the first <paramref name="slots"/> slots now, not at a buff.</summary>
    protected void ReserveExactSums(int slots) => Array.Resize(ref m_exactSums, slots);

    /// <summary>
    /// Adds an amount to one float field of this block through the field's running sum and gives the new value. A
    /// field written directly since its last addition here starts its sum again from the value it holds.
    /// </summary>
    public float AddExact(ref float field, int slot, float amount)
    {
        if (m_exactSums == null || slot >= m_exactSums.Length) Array.Resize(ref m_exactSums, slot + 1);
        ref double sum = ref m_exactSums[slot];
        if ((float)sum != field) sum = field;
        sum += amount;
        return field = (float)sum;
    }

    /// <summary>Takes every damage modifier of another block; the speed modifier stays.</summary>
    public void CopyDamageFrom(DamageModifiers from)
    {
        hotHurtRange = from.hotHurtRange;
        electHurtRange = from.electHurtRange;
        kineticHurtRange = from.kineticHurtRange;
        hotHurtPercent = from.hotHurtPercent;
        electHurtPercent = from.electHurtPercent;
        kineticHurtPercent = from.kineticHurtPercent;
        hitRateRange = from.hitRateRange;
        hitRatePercent = from.hitRatePercent;
        allDamagePercent = from.allDamagePercent;
        critDamageRange = from.critDamageRange;
        rageAllDamagePercent = from.rageAllDamagePercent;
        critRange = from.critRange;
        critPercent = from.critPercent;
    }
}
