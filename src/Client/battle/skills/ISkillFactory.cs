using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>The skill factory as the battle units call it.</summary>
public interface ISkillFactory
{
    ISkillDef CreateDef(SkillType type);

    /// <summary>The root of a device launch, which splits into one salvo per virtual muzzle.</summary>
    ISkillDef CreateVirtualDef();
}
