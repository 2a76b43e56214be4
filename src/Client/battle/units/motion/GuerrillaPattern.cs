using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>Every two battle seconds heads for a point of the quarter of the battle area with the fewest enemies.</summary>
public sealed class GuerrillaPattern : MotionState
{
    public const float time = 2f;
    private const float ReachDistance = 50f;

    private float m_guerrillaTimer;
    private Vector2 m_lastPoint;

    public override MotionPattern StateID => MotionPattern.Guerrilla;

    public override void Enter(EngineController engine) => m_guerrillaTimer = 0f;

    public override void Execute(EngineController engine)
    {
        if (SyncPath(engine)) return;
        m_guerrillaTimer += FightTime.deltaTime;
        if (m_guerrillaTimer <= time) return;
        m_guerrillaTimer = 0f;

        int leftTop = 0, rightTop = 0, leftBottom = 0, rightBottom = 0;
        List<Core>? enemies = engine.m_core.GM?.GetOppositionArmy(engine.m_core.gameObject);
        if (enemies != null)
            foreach (Core enemy in enemies)
            {
                Vector3 at = enemy.transform.position;
                if (FightRange.InLeftTop(at)) leftTop++;
                if (FightRange.InRightTop(at)) rightTop++;
                if (FightRange.InLeftBottom(at)) leftBottom++;
                if (FightRange.InRightBottom(at)) rightBottom++;
            }

        // the emptiest quarter; ties go to right-top, right-bottom, left-top, left-bottom in that order
        (Func<Vector3, bool> inside, Func<Vector3> next) quarter = (FightRange.InRightTop, FightRange.GetRightTop);
        int fewest = rightTop;
        if (rightBottom < fewest) (quarter, fewest) = ((FightRange.InRightBottom, FightRange.GetRightBottom), rightBottom);
        if (leftTop < fewest) (quarter, fewest) = ((FightRange.InLeftTop, FightRange.GetLeftTop), leftTop);
        if (leftBottom < fewest) quarter = (FightRange.InLeftBottom, FightRange.GetLeftBottom);

        // the quarter points come as (x, z, 0)
        Vector3 position = engine.CacheTransform.position;
        var current = new Vector2(position.x, position.z);
        bool inside = quarter.inside(new Vector3(m_lastPoint.x, 0f, m_lastPoint.y));
        if (m_lastPoint == Vector2.zero || !inside || Vector2.Distance(current, m_lastPoint) < ReachDistance)
        {
            Vector3 next = quarter.next();
            m_lastPoint = new Vector2(next.x, next.y);
        }
        Waypoint(engine, new Vector3(m_lastPoint.x, 0f, m_lastPoint.y));
    }
}
