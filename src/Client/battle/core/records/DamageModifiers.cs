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
