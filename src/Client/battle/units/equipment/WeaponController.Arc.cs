using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>Whether a direction lies in the mount's firing arc.</summary>
public sealed partial class WeaponController
{
    // Far above the rounding of the arc cosine: a cosine beyond the half angle's by this much puts the angle on the
    // same side of it, so the arc cosine is only taken near the edge. Half angles near 0 or 180, where the arc cosine
    // is steep, always take it.
    private const double EdgeMargin = 1e-4;
    private const float SureHalfAngleLow = 1f;
    private const float SureHalfAngleHigh = 179f;

    private float m_arcHalfAngle = float.NaN;
    private float m_surelyInside = float.PositiveInfinity;
    private float m_surelyOutside = float.NegativeInfinity;

    private bool InArc(Vector3 d)
    {
        float forward = m_forward.sqrMagnitude, direction = d.sqrMagnitude;
        if (forward < 1e-10f || direction < 1e-10f) return true;
        if (!SameBits(m_halfAngle, m_arcHalfAngle)) TakeArc();
        float cos = Vector3.Dot(m_forward, d) / MathF.Sqrt(forward * direction);
        if (cos > m_surelyInside) return true;
        if (cos < m_surelyOutside) return false;
        return Vector3.Angle(m_forward, d) < m_halfAngle;
    }

    private void TakeArc()
    {
        m_arcHalfAngle = m_halfAngle;
        if (m_halfAngle >= SureHalfAngleLow && m_halfAngle <= SureHalfAngleHigh)
        {
            double cos = Math.Cos(m_halfAngle * (Math.PI / 180.0));
            m_surelyInside = (float)(cos + EdgeMargin);
            m_surelyOutside = (float)(cos - EdgeMargin);
        }
        else
        {
            m_surelyInside = float.PositiveInfinity;
            m_surelyOutside = float.NegativeInfinity;
        }
    }
}
