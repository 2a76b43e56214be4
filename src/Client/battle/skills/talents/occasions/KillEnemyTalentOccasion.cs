/*
 * Accepts a Kill occasion only while Master and its Host ship both exist.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>The ship made a kill.</summary>
public sealed class KillEnemyTalentOccasion : BaseTalentOccasion
{
    public override bool Check(int occasion) => occasion == (int)TalentOccasion.Kill && Master?.Host != null;
}
