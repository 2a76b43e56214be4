namespace Client.Battle.Skills;

/// <summary>A skill that is no battle target: the skill manager never lists it.</summary>
public abstract class SpecialSkill : AbstractSkill
{
}
