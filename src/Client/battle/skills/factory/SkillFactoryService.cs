using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>The skill factory as the battle session hands it to its ships, drones and devices.</summary>
public sealed class SkillFactoryService : ISkillFactory
{
    public static readonly SkillFactoryService Instance = new();

    private SkillFactoryService() { }

    public ISkillDef CreateDef(SkillType type) => SkillFactory.CreateDef(type);

    /// <summary>Every device launch starts as a virtual skill that splits over the device's muzzles.</summary>
    public ISkillDef CreateVirtualDef() => SkillFactory.CreateDef<VirtualSkill>();
}
