using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>
/// Watches the skill omens of other ships: a ship shows the omen when the tactic it announced or released within
/// the last second is of the device subtype at <see cref="SkillTypeIndex"/>. By <see cref="type"/>: 0 an opposing
/// ship targeting this one, 1 an opposing ship of <see cref="templateId"/>, 2 any ship of the side chosen by
/// <see cref="camp"/> (own side for Self, else the opposing side).
/// </summary>
public class GuardSkill : ConditionNode
{
    [Stored] public int type;
    /// <summary>Kept with the tree; the test does not read it.</summary>
    [Stored] public int[] selectTypes = [0, 1, 2];
    [Stored] public AICamp camp;
    [Stored] public int SkillTypeIndex;
    [Stored] public int templateId;

    protected override string DefaultName => "警戒技能";

    public override object? OnCalculate(IAIShip ship)
    {
        switch (type)
        {
            case 0:
                foreach (IAIShip other in ship.Battle.GetOppositionArmy(ship))
                    if (other.GetAttackTarget() == ship && ShowsOmen(other)) return AIResult.OBJECT_TRUE;
                return null;
            case 1:
                foreach (IAIShip other in ship.Battle.GetOppositionArmy(ship))
                    if (other.Data.templateId == templateId && ShowsOmen(other)) return AIResult.OBJECT_TRUE;
                return null;
            case 2:
                var side = camp == AICamp.Self ? ship.Battle.GetUniteArmy(ship) : ship.Battle.GetOppositionArmy(ship);
                foreach (IAIShip other in side)
                    if (ShowsOmen(other)) return AIResult.OBJECT_TRUE;
                return null;
            default:
                return null;
        }
    }

    private bool ShowsOmen(IAIShip other) => AIContent.MatchesSubType(SkillTypeIndex, other.Properties.omenkillType);
}
