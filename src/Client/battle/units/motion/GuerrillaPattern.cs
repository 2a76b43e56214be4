/*
 * Time builds up over the steps, and once it passes the interval the enemies are counted per
 * quarter and the emptiest quarter is chosen. The point kept in MotionData is reused while it lies
 * in that quarter and is not yet reached; otherwise the quarter supplies a new one. Ships whose
 * path is synced skip all of this.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>Every two battle seconds heads for a point of the quarter of the battle area with the fewest enemies.</summary>
public sealed class GuerrillaPattern : MotionState
{
    public const float time = 2f;
    private const float ReachDistance = 50f;

    public override MotionPattern StateID => MotionPattern.Guerrilla;

    /// <summary>
    /// Only the timer restarts, so the first waypoint comes after more than two seconds, while the
    /// old point may still be reused.
    /// </summary>
    public override void Enter(EngineController engine) => engine.MotionData.guerrillaTimer = 0f;

    public override void Execute(EngineController engine)
    {
        if (SyncPath(engine)) return;
        MotionData data = engine.MotionData;
        data.guerrillaTimer += FightTime.deltaTime;
        if (data.guerrillaTimer <= time) return;
        data.guerrillaTimer = 0f;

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
        // The strict comparison keeps the earlier quarter on a tie: with right-top 2, right-bottom
        // 1 and left-top 1, right-bottom stays chosen.
        if (rightBottom < fewest) (quarter, fewest) = ((FightRange.InRightBottom, FightRange.GetRightBottom), rightBottom);
        if (leftTop < fewest) (quarter, fewest) = ((FightRange.InLeftTop, FightRange.GetLeftTop), leftTop);
        if (leftBottom < fewest) quarter = (FightRange.InLeftBottom, FightRange.GetLeftBottom);

        // the quarter points come as (x, z, 0)
        Vector3 position = engine.CacheTransform.position;
        var current = new Vector2(position.x, position.z);
        Vector2 last = data.guerrillaPoint;
        bool inside = quarter.inside(new Vector3(last.x, 0f, last.y));
        // A zero point counts as none picked yet; under 50 units in the x-z plane counts as
        // reached.
        if (last == Vector2.zero || !inside || Vector2.Distance(current, last) < ReachDistance)
        {
            Vector3 next = quarter.next();
            data.guerrillaPoint = last = new Vector2(next.x, next.y);
        }
        // The waypoint is set again even for an unchanged point, with y 0, as EnginePath judges
        // reach in x and z alone.
        Waypoint(engine, new Vector3(last.x, 0f, last.y));
    }
}
