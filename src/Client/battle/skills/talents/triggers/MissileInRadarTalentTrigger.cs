namespace Client.Battle.Skills;

/// <summary>The radar tracks a hostile skill.</summary>
public sealed class MissileInRadarTalentTrigger : BaseTalentTrigger
{
    public override bool CheckCondition(ITalentShip? core, string? param) => core != null && core.RadarEnemySkills.Count > 0;
}
