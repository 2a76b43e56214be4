/*
 * Holds for any occasion, even with a null ship.
 */
namespace Client.Battle.Skills;

/// <summary>Always holds.</summary>
public sealed class NoneTalentTrigger : BaseTalentTrigger
{
    public readonly bool m_rule = true;

    public override bool CheckCondition(ITalentShip? core, string? param) => m_rule;
}
