using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The unit that releases a skill (a ship or a drone), found on the owner's scene object.</summary>
public interface ISkillOwner
{
    GameObject gameObject { get; }
    long PlayerID { get; }
    int Index { get; }
    /// <summary>The unit dead flag.</summary>
    bool IsDead { get; }
    float MaxRadius { get; }
    /// <summary>Applies the skill's buffs to the unit.</summary>
    void ApplyEffect(AbstractSkill skill);
    /// <summary>The owning ship: the ship itself, or a drone's mother ship.</summary>
    ISkillShip? OwnerShip { get; }
}
