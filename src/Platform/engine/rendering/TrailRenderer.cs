namespace Platform.Engine;

/// <summary>
/// A ribbon behind a moving object: each frame after LateUpdate the object's position is added when it has moved
/// at least <see cref="minVertexDistance"/>, and points older than <see cref="time"/> seconds (scaled) drop off.
/// The newest point is first (width and colour at 0), the oldest last.
/// </summary>
public sealed class TrailRenderer : StripRenderer
{
    // oldest first, in a ring: every frame a point drops off the old end as one joins the new end, and a list would
    // move all the others for it
    private (Vector3 position, double born)[] ring = new (Vector3, double)[8];
    private int oldest, count;
    [SerializeField] private float _time = 5f;
    [SerializeField] private float _minVertexDistance = 0.1f;
    [SerializeField] private bool _emitting = true;
    [SerializeField] private bool _autodestruct;

    public float time { get => _time; set => _time = Math.Max(0f, value); }
    public float minVertexDistance { get => _minVertexDistance; set => _minVertexDistance = Math.Max(0f, value); }
    public bool emitting { get => _emitting; set => _emitting = value; }
    /// <summary>Destroys the object once the trail has no points left and the object stopped moving.</summary>
    public bool autodestruct { get => _autodestruct; set => _autodestruct = value; }

    public int positionCount => count;

    public Vector3 GetPosition(int index) => Point(count - 1 - index).position;

    public void AddPosition(Vector3 position) => Add(position, Time.timeAsDouble);

    /// <summary>Removes every point (so a teleported object leaves no streak).</summary>
    public void Clear() => oldest = count = 0;

    // the point at index from the oldest
    private ref (Vector3 position, double born) Point(int index) => ref ring[(oldest + index) % ring.Length];

    private void Add(Vector3 position, double born)
    {
        if (count == ring.Length)
        {
            var grown = new (Vector3, double)[2 * ring.Length];
            for (int i = 0; i < count; i++) grown[i] = Point(i);
            ring = grown;
            oldest = 0;
        }
        count++;
        Point(count - 1) = (position, born);
    }

    internal void Record()
    {
        double now = Time.timeAsDouble;
        while (count > 0 && now - Point(0).born > _time)
        {
            oldest = (oldest + 1) % ring.Length;
            count--;
        }
        if (_emitting)
        {
            Vector3 p = transform.position;
            if (count == 0 || (Point(count - 1).position - p).sqrMagnitude >= _minVertexDistance * _minVertexDistance) Add(p, now);
        }
        else if (_autodestruct && count == 0) Destroy(gameObject);
    }

    internal override int WorldPoints(List<Vector3> points)
    {
        points.Clear();
        if (count > 0 && _emitting) points.Add(transform.position);
        for (int i = count - 1; i >= 0; i--) points.Add(Point(i).position);
        return points.Count;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EffectsSystem.Add(this);
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        EffectsSystem.Remove(this);
    }
}
