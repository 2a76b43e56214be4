namespace Client.Battle.Skills;

/// <summary>The buff holder on a skill object's scene object (skills are units and take buffs too).</summary>
public interface ISkillBuffHolder
{
    /// <summary>Applies the releasing skill's buffs to the skill that carries the holder.</summary>
    void ApplyBuffer(AbstractSkill target, AbstractSkill skill);
}
