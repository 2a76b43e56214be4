namespace Client.Battle.Game;

/// <summary>Buff sums captured by one live skill.</summary>
public sealed class SkillBufferProperties : DamageModifiers
{
}
