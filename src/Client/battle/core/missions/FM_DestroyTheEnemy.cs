/*
 * Tracks the enemy ships of one template and succeeds when none of them is present any more.
 * Initialize reads how many to expect, Check lists each matching ship as it is handed in, and
 * Update tests for success only once that many are listed. Update also remembers where the last
 * listed ship was, and EndPoint uses that for the closing shot.
 */
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>Won when every enemy ship of one template is destroyed; those ships are marked as mission targets.</summary>
public sealed class FM_DestroyTheEnemy : FightMission
{
    public const int Id = 3;

    public readonly int m_enemyId;
    public readonly List<MissionShip> m_enemyCores = new();
    public string m_enemyShipName = string.Empty;
    public int m_enemyCount;
    public bool m_searchFinished;
    public bool m_lastFollowEnemy;
    public Vector3 m_lastFollowEnemyPoint;
    public float m_lastFollowEnmeyRadius;
    public int valideCount;

    public FM_DestroyTheEnemy(int templateId) : base(Id) => m_enemyId = templateId;

    public override void Initialize(IDynamicManager getter)
    {
        base.Initialize(getter);
        m_enemyCount = getter.GetEnvironmentEnemySpaceshipCount(m_enemyId);
        m_enemyShipName = getter.GetEnvironmentShipName(m_enemyId);
        // With none expected there is nothing to wait for, so the first Update succeeds.
        m_searchFinished = m_enemyCount == 0;
    }

    public override string ToString() => (m_describe ?? string.Empty).Replace("{0}", m_enemyShipName);

    public override void Check(Units.Core ship)
    {
        if (!ship.IsEnemy() || ship.m_spData?.templateId != m_enemyId) return;
        m_enemyCores.Add(new MissionShip(ship));
        // Until all are listed, an empty field proves nothing: with 3 expected and 2 listed and
        // destroyed, Update keeps waiting for the third.
        if (m_enemyCores.Count >= m_enemyCount) m_searchFinished = true;
    }

    public override void Update()
    {
        if (m_getter == null) return;
        // The marking pass runs only when the list has grown since the last one, not on every
        // Update.
        if (m_enemyCores.Count != valideCount)
        {
            foreach (MissionShip found in m_enemyCores)
                if (found.Ship is { } ship) ship.Switch.specialSwitch = true;
            valideCount = m_enemyCores.Count;
        }
        if (m_searchFinished)
        {
            bool allGone = true;
            m_lastFollowEnemy = false;
            foreach (MissionShip found in m_enemyCores)
            {
                if (found.IsPresent) allGone = false;
                Units.Core? ship = found.Ship;
                // Overwritten on each turn, so the last listed ship decides; if its Ship is null,
                // EndPoint falls back to the last destroyed ship.
                m_lastFollowEnemy = ship != null;
                if (ship != null)
                {
                    m_lastFollowEnemyPoint = ship.CacheTransform.position;
                    m_lastFollowEnmeyRadius = ship.m_maxRadius;
                }
            }
            if (m_enemyCount == 0 || allGone)
            {
                IsSuccess = true;
                m_isNeedEndAnimator = true;
                return;
            }
        }
        // Reached only without success, so losing the own side in the same step as the last target
        // still counts as a win.
        if (m_getter.IsPlayerOver())
        {
            IsFailure = true;
            m_isNeedEndAnimator = !m_getter.GetLastDestorySpaceshipRetreat();
            m_lastFollowEnemy = false;
        }
        else if (m_getter.IsPlayingTimeOver()) IsFailure = true;
    }

    public override bool EndPoint(out Vector3 point, out float radius)
    {
        if (m_isNeedEndAnimator && m_lastFollowEnemy)
        {
            point = m_lastFollowEnemyPoint;
            radius = m_lastFollowEnmeyRadius;
            return true;
        }
        return base.EndPoint(out point, out radius);
    }
}
