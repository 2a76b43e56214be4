using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>An attack on the ship missed.</summary>
public sealed class MissTalentOccasion : BaseTalentOccasion
{
    public override bool Check(int occasion) => occasion == (int)TalentOccasion.Miss;
}
