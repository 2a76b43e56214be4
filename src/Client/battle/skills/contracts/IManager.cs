using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The battle session's damage routines and skill registry as skills call them.</summary>
public interface IManager
{
    /// <summary>False outside the logic states Playing and Retreat, for a dead ship or a miss.</summary>
    bool DamageSpaceship(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint);
    /// <summary>True only when the hit is left to the server.</summary>
    bool DamageDefender(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint);
    bool DamageUav(ISkillDrone uav, AbstractSkill skill, float distance);
    bool DamageSkill(AbstractSkill target, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint);
    /// <summary>The live ships of the side opposed to the object.</summary>
    IReadOnlyList<ISkillShip> GetOppositionArmy(GameObject obj);
    void AddSkill(AbstractSkill skill);
    void RemoveSkill(AbstractSkill skill);
    void PlaySound(GameObject sceneObject);
    /// <summary>The battle data's bullet-limit switch.</summary>
    bool IsOpenBulletMaxNumLimit();
    /// <summary>The three skill-count thresholds of the bullet limit; none while it is off.</summary>
    IReadOnlyList<int>? GetBulletLimitGradeNums();
    /// <summary>The three factors of the bullet limit; none while it is off.</summary>
    IReadOnlyList<float>? GetBulletLimitGradeFactors();
}
