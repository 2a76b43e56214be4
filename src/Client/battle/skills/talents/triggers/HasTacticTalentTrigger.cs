namespace Client.Battle.Skills;

/// <summary>The ship has a tactic device.</summary>
public sealed class HasTacticTalentTrigger : BaseTalentTrigger
{
    public override bool CheckCondition(ITalentShip? core, string? param) => core != null && core.TacticDevices.Count > 0;
}
