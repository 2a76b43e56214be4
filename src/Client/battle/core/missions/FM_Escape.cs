using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// Reach every escape point with any own ship; won 2.5 s of battle time after the last point is reached, lost with
/// the own side or with the time. Only the last mission of a battle lets the arriving ships jump out.
/// </summary>
public sealed class FM_Escape : FightMission
{
    public const int Id = 7;
    public const string PointNamePrefix = "FM_Escape_";
    /// <summary>Seconds of battle time between the checks of the points.</summary>
    public const float CheckInterval = 0.25f;
    public const float SuccessDelay = 2.5f;
    /// <summary>Radius of the closing shot at a point whose ship is gone.</summary>
    public const float GoneShipRadius = 50f;

    public sealed class EscapePoint
    {
        public Vector3 point;
        public string name = string.Empty;
        public bool arrived;
    }

    public readonly List<EscapePoint> m_escapeIVs = new();
    public readonly List<MissionShip> m_escapeCores = new();
    public Vector3 m_animationVector;
    public float m_animationRadius;
    public float m_escapeRadius;
    public float m_timer;
    public bool m_checkFinished;
    public float m_delayTimer = SuccessDelay;
    public readonly bool m_jump;
    public readonly int m_radius;

    public FM_Escape(bool jump, List<Vector3>? points, int radius) : base(Id)
    {
        m_jump = jump;
        m_radius = radius;
        if (points == null) return;
        for (int i = 0; i < points.Count; i++) m_escapeIVs.Add(new EscapePoint { point = points[i], name = PointNamePrefix + i });
    }

    public float EscapeRadius => m_escapeRadius;

    public override void Check(Units.Core ship)
    {
        if (!ship.IsClient()) return;
        m_escapeCores.Add(new MissionShip(ship));
        m_escapeRadius = Math.Max(m_escapeRadius, ship.m_maxRadius);
    }

    public override void Update()
    {
        if (m_getter == null) return;
        if (m_checkFinished)
        {
            m_delayTimer -= FightTime.deltaTime;
            if (m_delayTimer <= 0f)
            {
                IsSuccess = true;
                return;
            }
        }
        else
        {
            m_timer += FightTime.deltaTime;
            if (m_timer >= CheckInterval)
            {
                m_timer = 0f;
                CheckPoints();
            }
        }
        if (m_getter.IsPlayerOver())
        {
            IsFailure = true;
            m_isNeedEndAnimator = true;
            m_animationVector = m_getter.GetLastDestorySpaceship();
            m_animationRadius = m_getter.GetLastDestorySpaceshipRadius();
        }
        else if (m_getter.IsPlayingTimeOver())
        {
            IsFailure = true;
            m_isNeedEndAnimator = false;
        }
    }

    private void CheckPoints()
    {
        bool all = true;
        foreach (EscapePoint point in m_escapeIVs)
        {
            if (!point.arrived) TryReach(point);
            if (!point.arrived) all = false;
        }
        m_checkFinished = all;
    }

    private void TryReach(EscapePoint point)
    {
        foreach (MissionShip own in m_escapeCores)
        {
            // a wreck drifting at the point has not escaped, nor may it be sent to jump out
            if (!own.IsPresent) continue;
            Units.Core? ship = own.Ship;
            if (!m_getter!.ArrivePoint(ship, point.point, m_jump, m_radius)) continue;
            point.arrived = true;
            m_getter.HindeMissionLocation(point.name);
            m_animationVector = point.point;
            m_animationRadius = ship != null ? ship.m_maxRadius : GoneShipRadius;
            m_isNeedEndAnimator = false;
            return;
        }
    }

    public override bool EndPoint(out Vector3 point, out float radius)
    {
        point = m_animationVector;
        radius = m_animationRadius;
        return m_isNeedEndAnimator;
    }

    public override void Render()
    {
        foreach (EscapePoint point in m_escapeIVs) m_getter?.ShowMissionLocation(point.point, point.name, 1, m_escapeRadius);
    }

    public override void UnRender()
    {
        foreach (EscapePoint point in m_escapeIVs) m_getter?.HindeMissionLocation(point.name);
    }
}
