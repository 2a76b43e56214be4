using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>Takes the buff holder like its sisters; no buff types are named for it, so it never passes.</summary>
public class SkillInterval : BuffCondition
{
    public SkillInterval() : base([], []) { }

    protected override string DefaultName => "技能的发射间隔时间增减";
}
