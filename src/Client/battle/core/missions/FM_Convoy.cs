using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// Escort the friendly ships of one template to a point: they are sent there and jump out as they arrive; lost
/// when one of them is destroyed, with the own side or with the time.
/// </summary>
public sealed class FM_Convoy : FightMission
{
    public const int Id = 5;
    public const string MarkerName = "FM_Convoy";
    /// <summary>Radius of the closing shot at the point once the escort has arrived.</summary>
    public const float ArrivedEndRadius = 30f;

    public readonly int m_shipId;
    public readonly Vector3 m_location;
    public readonly List<MissionShip> m_convoyShips = new();
    public string m_convoyShipName = string.Empty;
    public int m_convoyCount;
    public float m_convoyRadius;
    public Vector3 m_animationVector;
    public float m_animationRadius;
    public bool m_searchFinished;
    public readonly int m_radius;

    public FM_Convoy(int templateId, Vector3 location, int radius) : base(Id)
    {
        m_shipId = templateId;
        m_location = location;
        m_radius = radius;
    }

    public Vector3 Location => m_location;
    public float ConvoyRadius => m_convoyRadius;
    public bool SearchFinished => m_searchFinished;

    public override void Initialize(IDynamicManager getter)
    {
        base.Initialize(getter);
        m_convoyCount = getter.GetEnvironmentNeutralSpaceshipCount(m_shipId);
        m_convoyShipName = getter.GetEnvironmentShipName(m_shipId);
        m_searchFinished = m_convoyCount == 0;
    }

    public override string ToString() => (m_describe ?? string.Empty).Replace("{0}", m_convoyShipName);

    public override void Check(Units.Core ship)
    {
        if (!ship.IsSelfNeutral() || ship.m_spData?.templateId != m_shipId) return;
        m_convoyShips.Add(new MissionShip(ship));
        m_convoyRadius = ship.m_maxRadius;
        if (m_convoyShips.Count >= m_convoyCount) m_searchFinished = true;
    }

    public override void Update()
    {
        if (m_getter == null) return;
        foreach (MissionShip found in m_convoyShips)
        {
            // a wreck's body built again as another ship is neither marked nor sent to the point
            Units.Core? ship = found.Ship;
            if (ship != null) ship.Switch.specialSwitch = true;
            if (ship != null && found.IsPresent)
            {
                ship.SetMoveTarget(m_location);
                m_animationVector = ship.CacheTransform.position;
                m_animationRadius = ship.m_maxRadius;
            }
            else if (!JumpedOutAtPoint(ship))
            {
                Lost(ship);
                return;
            }
        }
        if (m_searchFinished && (m_convoyCount == 0 || AllArrived()))
        {
            IsSuccess = true;
            m_isNeedEndAnimator = true;
            m_animationVector = m_location;
            m_animationRadius = ArrivedEndRadius;
            return;
        }
        if (m_getter.IsPlayerOver())
        {
            IsFailure = true;
            m_isNeedEndAnimator = !m_getter.GetLastDestorySpaceshipRetreat();
            m_animationVector = m_getter.GetLastDestorySpaceship();
            m_animationRadius = m_getter.GetLastDestorySpaceshipRadius();
        }
        else if (m_getter.IsPlayingTimeOver()) IsFailure = true;
    }

    /// <summary>
    /// An escorted ship that reached the point jumps out and leaves the battle; that is the escort's success, not a
    /// loss, so the ships that arrive first do not fail the mission while the others are still on their way.
    /// </summary>
    private bool JumpedOutAtPoint(Units.Core? ship) =>
        ship != null && ship.Properties.isRetreating && m_getter!.ArrivePoint(ship, m_location, false, m_radius);

    /// <summary>Every ship is tried, so that each one that arrives jumps out.</summary>
    private bool AllArrived()
    {
        bool all = true;
        foreach (MissionShip found in m_convoyShips)
            if (!m_getter!.ArrivePoint(found.Ship, m_location, true, m_radius)) all = false;
        return all;
    }

    private void Lost(Units.Core? ship)
    {
        IsFailure = true;
        m_isNeedEndAnimator = true;
        if (ship != null)
        {
            m_animationVector = ship.CacheTransform.position;
            m_animationRadius = ship.m_maxRadius;
        }
        else
        {
            m_animationVector = m_getter!.GetLastDestorySpaceship();
            m_animationRadius = m_getter.GetLastDestorySpaceshipRadius();
        }
    }

    public override bool EndPoint(out Vector3 point, out float radius)
    {
        point = m_animationVector;
        radius = m_animationRadius;
        return m_isNeedEndAnimator;
    }

    public override void Render() => m_getter?.ShowMissionLocation(m_location, MarkerName, 1, m_convoyRadius);

    public override void UnRender() => m_getter?.HindeMissionLocation(MarkerName);
}
