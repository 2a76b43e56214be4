/*
 * Accepts a ShieldDestory occasion by its number alone, whichever ship lost the shield.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>A ship's shield broke.</summary>
public sealed class ShieldDestoryTalentOccasion : BaseTalentOccasion
{
    public override bool Check(int occasion) => occasion == (int)TalentOccasion.ShieldDestory;
}
