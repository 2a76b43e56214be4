namespace Client.Battle.Skills;

/// <summary>The values every child of a launch takes from its parent.</summary>
public static class SalvoChild
{
    /// <summary>Name, tag, data, owner, releaser, target, target point, snapshot and scale of the parent.</summary>
    public static SkillDef ChildOf(this SkillDef def, AbstractSkill parent) =>
        def.SetName(parent.gameObject.name).SetTag(parent.gameObject.tag).SetSkill(parent.m_skill!).SetOwner(parent.Owner)
            .SetReleaser(parent.Releaser).SetTarget(parent.TargetGo).SetTargetPoint(parent.TargetPoint)
            .SetValideTargetPoint(parent.ValideTargetPoint).SetBufferProps(parent.BufferProperties).SetScaleFactor(parent.scaleFactor);
}
