using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The battle layers skills test contacts against, looked up once.</summary>
public static class SkillLayers
{
    public static readonly int Spaceship = LayerMask.NameToLayer("spaceship");
    public static readonly int Device = LayerMask.NameToLayer("device");
    public static readonly int Skill = LayerMask.NameToLayer("skill");
    public static readonly int Uav = LayerMask.NameToLayer("uav");
    public static readonly int Shield = LayerMask.NameToLayer("shield");
}
