using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>A hit is about to be applied; firing cancels its damage.</summary>
public sealed class DeadBeforeOccasion : BaseTalentOccasion
{
    public override bool Check(int occasion) => occasion == (int)TalentOccasion.DeadBefore;
}
