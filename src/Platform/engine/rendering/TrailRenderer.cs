namespace Platform.Engine;

/// <summary>
/// A ribbon behind a moving object: each frame after LateUpdate the object's position is added when it has moved
/// at least <see cref="minVertexDistance"/>, and points older than <see cref="time"/> seconds (scaled) drop off.
/// The newest point is first (width and colour at 0), the oldest last.
/// </summary>
public sealed class TrailRenderer : StripRenderer
{
    private readonly List<(Vector3 position, double born)> trail = new();
    [SerializeField] private float _time = 5f;
    [SerializeField] private float _minVertexDistance = 0.1f;
    [SerializeField] private bool _emitting = true;
    [SerializeField] private bool _autodestruct;

    public float time { get => _time; set => _time = Math.Max(0f, value); }
    public float minVertexDistance { get => _minVertexDistance; set => _minVertexDistance = Math.Max(0f, value); }
    public bool emitting { get => _emitting; set => _emitting = value; }
    /// <summary>Destroys the object once the trail has no points left and the object stopped moving.</summary>
    public bool autodestruct { get => _autodestruct; set => _autodestruct = value; }

    public int positionCount => trail.Count;

    public Vector3 GetPosition(int index) => trail[trail.Count - 1 - index].position;

    public void AddPosition(Vector3 position) => trail.Add((position, Time.timeAsDouble));

    /// <summary>Removes every point (so a teleported object leaves no streak).</summary>
    public void Clear() => trail.Clear();

    internal void Record()
    {
        double now = Time.timeAsDouble;
        int expired = 0;
        while (expired < trail.Count && now - trail[expired].born > _time) expired++;
        if (expired > 0) trail.RemoveRange(0, expired);
        if (_emitting)
        {
            Vector3 p = transform.position;
            if (trail.Count == 0 || (trail[^1].position - p).sqrMagnitude >= _minVertexDistance * _minVertexDistance) trail.Add((p, now));
        }
        else if (_autodestruct && trail.Count == 0) Destroy(gameObject);
    }

    internal override int WorldPoints(List<Vector3> points)
    {
        points.Clear();
        if (trail.Count > 0 && _emitting) points.Add(transform.position);
        for (int i = trail.Count - 1; i >= 0; i--) points.Add(trail[i].position);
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
