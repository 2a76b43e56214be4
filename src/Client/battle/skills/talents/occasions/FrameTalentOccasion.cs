using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>A frame occasion; nothing in the battle raises it.</summary>
public sealed class FrameTalentOccasion : BaseTalentOccasion
{
    public override bool Check(int occasion) => occasion == (int)TalentOccasion.Frame;
}
