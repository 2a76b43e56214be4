namespace Platform.Engine;

/// <summary>
/// An authored path for the camera-path animator: control points in the object's local space joined by a
/// Catmull-Rom curve through every point, optionally closed into a loop, and the path that follows it
/// (<see cref="nextPath"/>). Positions along it are by fraction of its arc length.
/// </summary>
public sealed class CameraPath : Behaviour
{
    private const int SamplesPerSpan = 16;

    [SerializeField] private List<Vector3> _points = new();
    [SerializeField] private bool _loop;
    [SerializeField] private CameraPath? _nextPath;
    private float[] cumulative = Array.Empty<float>();
    private bool stale = true;

    public bool loop { get => _loop; set { _loop = value; stale = true; } }

    /// <summary>The path an animator moves on to when it reaches this one's end (null: it stops).</summary>
    public CameraPath? nextPath { get => _nextPath; set => _nextPath = value; }

    public int pointCount => _points.Count;

    public void AddPoint(Vector3 localPosition)
    {
        _points.Add(localPosition);
        stale = true;
    }

    public void SetPoints(IEnumerable<Vector3> localPositions)
    {
        _points = new List<Vector3>(localPositions ?? throw new ArgumentNullException(nameof(localPositions)));
        stale = true;
    }

    /// <summary>Length of the path in local units, as measured when its points last changed.</summary>
    public float storedArcLength
    {
        get
        {
            Measure();
            return cumulative.Length > 0 ? cumulative[^1] : 0f;
        }
    }

    /// <summary>The world point at a fraction (0..1, clamped) of the arc length.</summary>
    public Vector3 GetPathPosition(float percentage) => transform.TransformPoint(LocalAt(ParameterAt(percentage)));

    /// <summary>The world direction of travel at a fraction of the arc length (forward when the path has one point).</summary>
    public Vector3 GetPathDirection(float percentage)
    {
        float t = ParameterAt(percentage), step = 1f / (Spans() * SamplesPerSpan * 4f);
        Vector3 a = LocalAt(Math.Max(0f, t - step)), b = LocalAt(Math.Min(1f, t + step));
        Vector3 d = transform.TransformDirection(b - a);
        return d.sqrMagnitude > 1e-12f ? d.normalized : transform.forward;
    }

    private int Spans() => _points.Count < 2 ? 0 : _loop ? _points.Count : _points.Count - 1;

    // t in 0..1 over the spans, uniform per span
    private Vector3 LocalAt(float t)
    {
        int spans = Spans();
        if (spans == 0) return _points.Count == 1 ? _points[0] : Vector3.zero;
        float scaled = Math.Clamp(t, 0f, 1f) * spans;
        int span = Math.Min((int)scaled, spans - 1);
        float u = scaled - span;
        Vector3 p0 = Point(span - 1), p1 = Point(span), p2 = Point(span + 1), p3 = Point(span + 2);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private Vector3 Point(int i)
    {
        int n = _points.Count;
        if (_loop) return _points[((i % n) + n) % n];
        return _points[Math.Clamp(i, 0, n - 1)];
    }

    // the curve parameter at which the given fraction of the length is reached
    private float ParameterAt(float percentage)
    {
        Measure();
        float p = Math.Clamp(percentage, 0f, 1f);
        if (cumulative.Length < 2 || cumulative[^1] <= 0f) return p;
        float target = p * cumulative[^1];
        int i = Array.BinarySearch(cumulative, target);
        if (i >= 0) return (float)i / (cumulative.Length - 1);
        i = ~i;
        float before = cumulative[i - 1], after = cumulative[i];
        float f = after > before ? (target - before) / (after - before) : 0f;
        return (i - 1 + f) / (cumulative.Length - 1);
    }

    private void Measure()
    {
        if (!stale) return;
        stale = false;
        int samples = Spans() * SamplesPerSpan;
        if (samples == 0)
        {
            cumulative = Array.Empty<float>();
            return;
        }
        cumulative = new float[samples + 1];
        Vector3 previous = LocalAt(0f);
        for (int i = 1; i <= samples; i++)
        {
            Vector3 p = LocalAt((float)i / samples);
            cumulative[i] = cumulative[i - 1] + (p - previous).magnitude;
            previous = p;
        }
    }
}
