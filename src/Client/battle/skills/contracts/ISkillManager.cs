namespace Client.Battle.Skills;

/// <summary>The battle's list of live skills; special skills are never listed.</summary>
public interface ISkillManager
{
    IManager GM { get; }
    /// <summary>How many skills are listed.</summary>
    int Count { get; }
    void OnSpawn(AbstractSkill skill);
    void UnSpawn(AbstractSkill skill);
}
