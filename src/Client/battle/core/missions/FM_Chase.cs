using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// Stop the fleeing enemy ships of one template: they head for a point and jump out there; lost as soon as one
/// arrives, with the own side or with the time, won once every one of them is destroyed or gone.
/// </summary>
public sealed class FM_Chase : FightMission
{
    public const int Id = 6;
    public const string MarkerName = "FM_Chase";
    /// <summary>Radius of the closing shot at the point when a fleeing ship got away.</summary>
    public const float EscapedEndRadius = 30f;

    public readonly int m_shipId;
    public readonly Vector3 m_location;
    public readonly List<MissionShip> m_chaseCores = new();
    public string m_chaseShipName = string.Empty;
    public int m_chaseCount;
    public float m_chaseRadius;
    public Vector3 m_animationVector;
    public float m_animationRadius;
    public bool m_searchFinished;
    public readonly int m_radius;

    public FM_Chase(int templateId, Vector3 location, int radius) : base(Id)
    {
        m_shipId = templateId;
        m_location = location;
        m_radius = radius;
    }

    public Vector3 Location => m_location;
    public float ChaseRadius => m_chaseRadius;
    public bool SearchFinished => m_searchFinished;

    public override void Initialize(IDynamicManager getter)
    {
        base.Initialize(getter);
        m_chaseCount = getter.GetEnvironmentEnemySpaceshipCount(m_shipId);
        m_chaseShipName = getter.GetEnvironmentShipName(m_shipId);
        m_searchFinished = m_chaseCount == 0;
    }

    public override string ToString() => (m_describe ?? string.Empty).Replace("{0}", m_chaseShipName);

    public override void Check(Units.Core ship)
    {
        if (!ship.IsEnemy() || ship.m_spData?.templateId != m_shipId) return;
        m_chaseCores.Add(new MissionShip(ship));
        m_chaseRadius = ship.m_maxRadius;
        if (m_chaseCores.Count >= m_chaseCount) m_searchFinished = true;
    }

    public override void Update()
    {
        if (m_getter == null) return;
        bool allGone = true;
        foreach (MissionShip found in m_chaseCores)
        {
            if (!found.IsPresent) continue;
            Units.Core ship = found.Ship!;
            allGone = false;
            ship.SetMoveTarget(m_location);
            ship.Switch.specialSwitch = true;
            if (m_getter.ArrivePoint(ship, m_location, true, m_radius))
            {
                IsFailure = true;
                EndAtPoint();
                return;
            }
        }
        if (m_searchFinished && (m_chaseCount == 0 || allGone))
        {
            IsSuccess = true;
            m_isNeedEndAnimator = true;
            return;
        }
        if (m_getter.IsPlayerOver())
        {
            IsFailure = true;
            EndAtPoint();
        }
        else if (m_getter.IsPlayingTimeOver())
        {
            IsFailure = true;
            EndAtPoint();
        }
    }

    private void EndAtPoint()
    {
        m_isNeedEndAnimator = true;
        m_animationVector = m_location;
        m_animationRadius = EscapedEndRadius;
    }

    /// <summary>At the point when the enemy got away or time ran out, else at the last ship destroyed.</summary>
    public override bool EndPoint(out Vector3 point, out float radius)
    {
        if (IsFailure && m_isNeedEndAnimator)
        {
            point = m_animationVector;
            radius = m_animationRadius;
            return true;
        }
        return base.EndPoint(out point, out radius);
    }

    public override void Render() => m_getter?.ShowMissionLocation(m_location, MarkerName, 0, m_chaseRadius);

    public override void UnRender() => m_getter?.HindeMissionLocation(MarkerName);
}
