using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Releases the tactic device of the subtype at <see cref="SkillTypeIndex"/> of the device subtype table.</summary>
[Stateless]
public class StartTartical : TacticReleaseAction
{
    [Stored] public int SkillTypeIndex;

    protected override string DefaultName => "StartTartical";

    protected override int? DeviceSubType =>
        SkillTypeIndex >= 0 && SkillTypeIndex < AIContent.skillSubTypeContent.Length ? AIContent.skillSubTypeContent[SkillTypeIndex] : null;
}
