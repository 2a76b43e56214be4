namespace Client.Battle.Core;

/// <summary>Buff sums captured by one live skill.</summary>
public class SkillBufferProperties : DamageModifiers
{
}
