namespace Client.Battle.Skills;

/// <summary>The base of field obstacles laid as skill objects.</summary>
public abstract class ObstacleSkill : AttackSkill
{
}
