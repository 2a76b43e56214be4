namespace Client.Battle.Core;

/// <summary>Buff sums captured by one live skill.</summary>
public class SkillBufferProperties
{
    public int hotHurtRange, electHurtRange, kineticHurtRange;
    public float hotHurtPercent, electHurtPercent, kineticHurtPercent, hitRateRange, hitRatePercent, moveSpeedPercent,
        allDamagePercent, critDamageRange, rageAllDamagePercent, critRange, critPercent;
}
