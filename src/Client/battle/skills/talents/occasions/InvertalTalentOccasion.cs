/*
 * Counts Invertal occasions until m_invertal is reached and then reports due at each further one
 * until Reset.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>Due after the parameter's seconds of counted intervals; stays due until a run, then counts again.</summary>
public sealed class InvertalTalentOccasion : BaseTalentOccasion
{
    public readonly float m_invertal;
    public float m_timer;
    public bool m_alreayOk;

    public InvertalTalentOccasion(string? param)
    {
        // Milliseconds to seconds, at least 1: 2500 gives 2.5, due at the third count.
        if (float.TryParse(param, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float ms))
            m_invertal = Math.Clamp(ms / 1000f, 1f, 2147483648f);
    }

    public override bool Check(int occasion)
    {
        if (occasion != (int)TalentOccasion.Invertal) return false;
        if (!m_alreayOk) m_timer++;
        if (m_timer < m_invertal) return false;
        m_alreayOk = true;
        return true;
    }

    public override void Reset()
    {
        // A reset before the interval is due keeps the count reached so far.
        if (m_alreayOk) m_timer = 0f;
        m_alreayOk = false;
    }
}
