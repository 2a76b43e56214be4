using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>The ship took a hit; type 1 asks for a critical one.</summary>
public sealed class BeHitTalentOccasion : BaseTalentOccasion
{
    public readonly int m_type;

    public BeHitTalentOccasion(string? param) => m_type = TalentRow.Int(param);

    public override bool Check(int occasion) =>
        occasion == (int)TalentOccasion.BeHit && (m_type == 0 || (m_type == 1 && Master?.Host.BeDamageCrit == true));
}
