using Client.Battle.Game;
using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Units.Motion;

/// <summary>
/// Records the player's drag from an own ship across the battle area as a waypoint path, decides at the end whether
/// the stroke was an attack order on the enemy it ended on, lifts the points to the ship's height as seen through the
/// camera and hands the result to the ship. Points arrive already projected on the battle plane. One drag at a time;
/// a drag whose ship dies is dropped without an order.
/// </summary>
public sealed class ShipPathSystem : MonoSingleton<ShipPathSystem>
{
    /// <summary>A stroke counts as a line while no segment strays this far from its chord.</summary>
    public const float LineTolerance = 5f;
    private const float Epsilon = 1e-5f;

    public readonly EnginePath m_path = new();
    public Core? m_continuator;
    public bool m_isEditing;
    public bool m_isCorrectTarget;
    public Vector3 m_correctTargetPoint;

    public EnginePath G_Path => m_path;
    public bool IsEditing => m_isEditing;

    public void Begin(Core core)
    {
        if (m_isEditing) return;
        m_isEditing = true;
        m_isCorrectTarget = false;
        m_path.Reset();
        m_path.BeginEdit();
        m_continuator = core;
    }

    public void AddPoint(Vector3 point)
    {
        if (!m_isEditing) return;
        if (FightRuntimes.PathMode)
        {
            if (InFight(m_path.m_target) && m_isCorrectTarget && Vector3.Distance(new Vector3(point.x, 0f, point.z), m_correctTargetPoint) <= FightDefines.PathMinDistance)
                return;
            m_path.ClearTarget();
        }
        else m_path.Reset();
        point.y = 0f;
        if (m_path.HasTarget) return;
        List<Vector3> points = m_path.m_pathData;
        bool room = points.Count <= FightRuntimes.PathSystemCount;
        if (room && (points.Count == 0 || Vector3.Distance(points[^1], point) >= FightDefines.PathMinDistance)) points.Add(point);
        if (points.Count <= FightRuntimes.PathSystemCount) m_path.LastPoint = point;
    }

    /// <summary>The finger is over a visible enemy during the drag.</summary>
    public void AddTarget(ShipCore target, Vector3 point)
    {
        if (!m_isEditing) return;
        m_path.AddTarget(target);
        m_isCorrectTarget = true;
        m_correctTargetPoint = point;
    }

    /// <summary>The drag ended on a visible enemy.</summary>
    public void AddTarget(ShipCore target)
    {
        if (m_isEditing) m_path.AddTarget(target);
    }

    public void End()
    {
        if (!m_isEditing) return;
        m_isEditing = false;
        m_path.EndEdit();
        m_isCorrectTarget = false;
        Core? ship = m_continuator;
        if (ship == null) return;
        // an enemy destroyed before the finger lifted is no order: the stroke stays a route
        ShipCore? target = InFight(m_path.m_target) ? m_path.m_target : null;
        if (target != null && m_path.HasPoint && IsLine(m_path.m_pathData))
        {
            ship.SetPath(null);
            ship.SetTarget(target);
        }
        else
        {
            LiftPoints(m_path.m_pathData, ship.CacheTransform.position, Camera.main);
            ship.SetPath(m_path);
            if (target != null) ship.SetTarget(target);
            m_path.Reset();
        }
        m_continuator = null;
    }

    /// <summary>Drops the drag without an order.</summary>
    public void Interrupt()
    {
        if (!m_isEditing) return;
        m_continuator = null;
        m_isEditing = false;
        m_path.m_isEditing = false;
        m_path.Reset();
    }

    private static bool InFight(ShipCore? target) => ShipCore.IsAlive(target) && !target!.IsDead;

    public bool IsCore(Core? core) => core != null && ReferenceEquals(core, m_continuator);

    private void Update()
    {
        if (m_isEditing && m_continuator is { } ship && (!ship || ship.m_isDead)) Interrupt();
    }

    /// <summary>
    /// Whether the stroke is nearly straight: every segment but the last stays within the tolerance of the chord
    /// from the first to the last point. Two points make a line; fewer, or ends that meet, do not.
    /// </summary>
    public static bool IsLine(List<Vector3> points)
    {
        if (points.Count < 2) return false;
        Vector3 chord = points[^1] - points[0];
        if (chord.magnitude < Epsilon) return false;
        if (points.Count == 2) return true;
        float largest = 0f;
        for (int i = 0; i < points.Count - 2; i++)
        {
            Vector3 segment = points[i + 1] - points[i];
            float sine = (float)Math.Sin(Vector3.Angle(chord, segment) * Math.PI / 180.0);
            largest = Math.Max(largest, segment.magnitude * sine);
        }
        return largest < LineTolerance;
    }

    /// <summary>
    /// Lifts each plane point along the camera's ray through it, the first to the ship's height and the later ones
    /// linearly down toward the plane, so the route stays under the finger on screen.
    /// </summary>
    public static void LiftPoints(List<Vector3> points, Vector3 ship, Camera? camera)
    {
        if (camera == null) return;
        int n = points.Count;
        for (int k = 0; k < n; k++)
        {
            Ray ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(points[k]));
            float height = ship.y * (1f - (float)k / n);
            if (ray.direction.y != 0f) points[k] = ray.origin + ray.direction * ((height - ray.origin.y) / ray.direction.y);
        }
    }
}
