using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Platform.Engine;

namespace Client.Battle.Hud.Paths;

/// <summary>
/// The track path on the battle plane: a flat ribbon along a smoothed curve through a route's remaining waypoints,
/// wide and faint at the ship and narrowing to its normal width, ending in a separate arrow head. Every draw rebuilds
/// it from the route and the ship's position in shared scratch buffers, so draws must never interleave.
/// </summary>
public sealed class PathRenderer : MonoBehaviour
{
    private const float JoinDistance = 20f;
    private const float ArrowSize = 10f;
    private const float MinSpacing = 8f;
    private const float MaxSpacing = 30f;
    private const float Epsilon = 0.00001f;
    // a segment far longer than the battle area (a server's stray point) is cut into no more parts than the route
    // cache holds: the smoothing keeps 200 points whatever it is given, and a cut by length alone could run to billions
    private const int MaxSplit = 1024;

    private static readonly List<Vector3> sSmoothCache = new(1024);
    private static readonly List<Vector3> sPathCache = new(1024);
    private static readonly PathSmooth sPathSmooth = new(200, 20f);
    private static readonly List<Vector3> sVertices = new();
    private static readonly List<Vector2> sUVs = new();
    private static readonly List<Color> sColors = new();
    private static readonly List<int> sTriangles = new();
    private static float[]? sHistogram;

    public float m_Width = 10f;
    public float m_HeadWidth = 30f;
    public float m_HeadLength = 100f;
    public Color m_Color = new(1f, 1f, 1f, 1f);
    public AnimationCurve m_HeadWidthCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve m_HeadAlphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Mesh? m_Mesh;
    public Transform? arrow;
    public Renderer? arrowRenderer;
    public float m_SumLength;
    // the filter's own copy, which nothing else destroys: the window keeps a drawn mesh's copies on the graphics
    // card until the mesh is destroyed, so every battle's paths would stay there for the rest of the run
    private Mesh? m_ownMesh;

    private void Start() => Init();

    private void OnDestroy()
    {
        if (m_ownMesh) Destroy(m_ownMesh!);
        m_ownMesh = null;
    }

    public void DrawPath(EnginePath route, Vector3 location)
    {
        List<Vector3> cache = sPathCache;
        cache.Clear();
        cache.AddRange(route.m_pathData);
        if (route.m_running) cache.RemoveRange(0, Math.Min(route.m_currIndex, cache.Count));
        if (cache.Count > 0) InsertOrReplace(cache, 0, location, JoinDistance);
        if (route.m_isEditing && cache.Count > 2) InsertOrReplace(cache, cache.Count, route.LastPoint, JoinDistance);
        // a target gone from the field (its body put away, maybe to be built on again) ends no route
        if (cache.Count > 2 && BaseCore.IsAlive(route.m_target)) InsertOrReplace(cache, cache.Count, route.m_target!.CacheTransform.position, JoinDistance);
        if (cache.Count > 1) TrimEnd(cache, GetTargetSize(route) + GetArrowSize());
        OptimizeDistance(cache, MinSpacing, MaxSpacing);
        List<Vector3> smooth = sPathSmooth.SmoothPoint(cache, sSmoothCache);
        SetPath(smooth);
        bool shown = smooth.Count > 1;
        if (arrow != null)
        {
            arrow.gameObject.SetActive(shown);
            if (shown)
            {
                arrow.position = smooth[^1];
                Vector3 forward = smooth[^1] - smooth[^2];
                if (forward.sqrMagnitude > 0f) arrow.rotation = Quaternion.LookRotation(forward, Vector3.up);
            }
        }
        if (gameObject.activeSelf != shown) gameObject.SetActive(shown);
    }

    // walking back from the end: whole segments no longer than what is left go, the last one is shortened; a
    // segment exactly used up goes too, or it would stay as a point on its predecessor and draw an arrow there
    private static void TrimEnd(List<Vector3> cache, float a)
    {
        for (int k = cache.Count - 1; k >= 1; k--)
        {
            float s = Vector3.Distance(cache[k - 1], cache[k]);
            if (a >= s)
            {
                cache.RemoveAt(k);
                a -= s;
                continue;
            }
            cache[k] = Vector3.Lerp(cache[k], cache[k - 1], s > 0f ? Mathf.Clamp01(a / s) : 0f);
            return;
        }
    }

    /// <summary>Builds the ribbon mesh from at least 2 points; fewer leave the mesh as it was.</summary>
    public void SetPath(List<Vector3> points)
    {
        if (points.Count < 2) return;
        // a copy just taken from the pool draws before its Start: its first frame would show the arrow alone
        FetchMesh();
        ClearLists();
        CalcSumLength(points);
        int n = points.Count;
        for (int j = 0; j < n; j++) AddVertex(points, j);
        for (int j = 0; j < n; j++)
        {
            float u = (float)j / (n - 1);
            sUVs.Add(new Vector2(u, 1f));
            sUVs.Add(new Vector2(u, 0f));
        }
        for (int k = 1; k < n; k++)
        {
            int b = 2 * (k - 1);
            sTriangles.Add(b);
            sTriangles.Add(b + 2);
            sTriangles.Add(b + 3);
            sTriangles.Add(b);
            sTriangles.Add(b + 3);
            sTriangles.Add(b + 1);
        }
        UpdateMesh();
    }

    public void CalcSumLength(List<Vector3> points)
    {
        float[] histogram = Histogram(points.Count);
        histogram[0] = 0f;
        for (int k = 0; k + 1 < points.Count; k++) histogram[k + 1] = histogram[k] + Vector3.Distance(points[k + 1], points[k]);
        m_SumLength = histogram[points.Count - 1];
    }

    private static float[] Histogram(int count)
    {
        if (sHistogram == null || sHistogram.Length < count) sHistogram = new float[Math.Max(count, sPathSmooth.MaxPoint)];
        return sHistogram;
    }

    public void AddVertex(List<Vector3> points, int j)
    {
        Vector3 d = j == 0 ? points[1] - points[0] : points[j] - points[j - 1];
        Vector3 side = new(d.z, 0f, -d.x);
        side = side.magnitude > Epsilon ? side.normalized : Vector3.zero;
        // a ribbon of no length (or no head) would divide 0 by 0 and put NaN in every vertex
        float head = Math.Min(m_SumLength, m_HeadLength);
        float h = head > 0f ? Mathf.Clamp01(sHistogram![j] / head) : 1f;
        float w = m_HeadWidth + (m_Width - m_HeadWidth) * Mathf.Clamp01(m_HeadWidthCurve.Evaluate(h));
        sVertices.Add(points[j] - side * (w / 2f));
        sVertices.Add(points[j] + side * (w / 2f));
        var colour = new Color(m_Color.r, m_Color.g, m_Color.b, m_Color.a * m_HeadAlphaCurve.Evaluate(h));
        sColors.Add(colour);
        sColors.Add(colour);
    }

    /// <summary>The mesh takes the four lists at once; it keeps its arrays between rebuilds, so a rebuild allocates nothing.</summary>
    public void UpdateMesh() => m_Mesh?.SetDynamic(sVertices, sUVs, sColors, sTriangles);

    /// <summary>Fetches the mesh and the length table when missing and empties the mesh and the shared lists.</summary>
    public void Init()
    {
        FetchMesh();
        Histogram(sPathSmooth.MaxPoint);
        m_Mesh?.Clear();
        ClearLists();
    }

    private void FetchMesh()
    {
        if (m_Mesh == null && GetComponent<MeshFilter>() is { } filter) m_Mesh = m_ownMesh = filter.mesh;
    }

    private static void ClearLists()
    {
        sVertices.Clear();
        sUVs.Clear();
        sColors.Clear();
        sTriangles.Clear();
    }

    public void Clear() => Init();

    public void ClearDrawPath() => Init();

    /// <summary>The ribbon takes the alpha at its next rebuild; the arrow at once.</summary>
    public void SetAlpha(float alpha)
    {
        m_Color.a = alpha;
        if (arrowRenderer != null && arrowRenderer.material is { } material) material.color = m_Color;
    }

    public float GetArrowSize() => ArrowSize;

    public float GetTargetSize(EnginePath route) =>
        BaseCore.IsAlive(route.m_target) && route.m_target!.GetComponent<Core>() is { } ship ? ship.m_maxRadius : 0f;

    /// <summary>The point replaces the entry at the index when within minDistance of it; otherwise it is inserted there (appended past the end).</summary>
    public static void InsertOrReplace(List<Vector3> list, int index, Vector3 point, float minDistance)
    {
        if (list.Count == 0)
        {
            list.Add(point);
            return;
        }
        int i = Math.Clamp(index, 0, list.Count - 1);
        if (Vector3.Distance(point, list[i]) <= minDistance) list[i] = point;
        else if (index <= list.Count - 1) list.Insert(index, point);
        else list.Add(point);
    }

    /// <summary>Drops points closer than min to their predecessor and splits segments longer than max into equal parts.</summary>
    public static void OptimizeDistance(List<Vector3> points, float min, float max)
    {
        if (points.Count < 3) return;
        int i = 1;
        while (i < points.Count)
        {
            float length = Vector3.Distance(points[i - 1], points[i]);
            while (length < min)
            {
                points.RemoveAt(i);
                if (i >= points.Count) return;
                length = Vector3.Distance(points[i - 1], points[i]);
            }
            if (length > max)
            {
                int g = Math.Max(1, (int)Math.Min(length / max, MaxSplit));
                Vector3 from = points[i - 1];
                Vector3 u = length > Epsilon ? (points[i] - from) / length : Vector3.zero;
                for (int h = 1; h <= g; h++) points.Insert(i + h - 1, from + u * (length / g * h));
                i += g;
            }
            else i++;
        }
    }

    public void OptimizeFace(List<Vector3> points) { }
}
