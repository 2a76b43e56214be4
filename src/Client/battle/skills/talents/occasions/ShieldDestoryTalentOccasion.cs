using Client.Battle.Core;

namespace Client.Battle.Skills;

/// <summary>A ship's shield broke.</summary>
public sealed class ShieldDestoryTalentOccasion : BaseTalentOccasion
{
    public override bool Check(int occasion) => occasion == (int)TalentOccasion.ShieldDestory;
}
