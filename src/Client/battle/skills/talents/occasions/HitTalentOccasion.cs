using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>The ship landed a hit; type 1 asks for a critical one.</summary>
public sealed class HitTalentOccasion : BaseTalentOccasion
{
    public readonly int m_type;

    public HitTalentOccasion(string? param) => m_type = TalentRow.Int(param);

    public override bool Check(int occasion) =>
        occasion == (int)TalentOccasion.Hit && (m_type == 0 || (m_type == 1 && Master?.Host.DamagedCrit == true));
}
