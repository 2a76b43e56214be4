using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Once, at the first counted battle second not below the parameter (milliseconds, at least 1 s).</summary>
public sealed class BattleTalentOccasion : BaseTalentOccasion
{
    public readonly float m_time;
    public int m_playingTime;

    public BattleTalentOccasion(string? param)
    {
        if (float.TryParse(param, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float ms))
            m_time = Math.Max(1f, ms / 1000f);
    }

    public override bool Check(int occasion)
    {
        if (occasion != (int)TalentOccasion.Playing) return false;
        m_playingTime++;
        return m_time <= m_playingTime && m_playingTime < m_time + 1f;
    }
}
