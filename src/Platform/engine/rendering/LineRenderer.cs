namespace Platform.Engine;

/// <summary>A ribbon through a list of points, in world space or the object's own (<see cref="useWorldSpace"/>).</summary>
public sealed class LineRenderer : StripRenderer
{
    [SerializeField] private Vector3[] _positions = { Vector3.zero, new(0f, 0f, 1f) };
    [SerializeField] private bool _useWorldSpace = true;
    [SerializeField] private bool _loop;

    public bool useWorldSpace { get => _useWorldSpace; set => _useWorldSpace = value; }
    public bool loop { get => _loop; set => _loop = value; }

    /// <summary>How many points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int positionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "positionCount cannot be negative");
            Array.Resize(ref _positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0 || index >= _positions.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_positions.Length} points");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        index >= 0 && index < _positions.Length ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_positions.Length} points");

    /// <summary>Takes the first positionCount entries (all when the array is shorter, which then sets the count).</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Length < _positions.Length) Array.Resize(ref _positions, positions.Length);
        Array.Copy(positions, _positions, _positions.Length);
    }

    /// <summary>Copies the points into positions (as many as fit); returns how many were copied.</summary>
    public int GetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        int n = Math.Min(positions.Length, _positions.Length);
        Array.Copy(_positions, positions, n);
        return n;
    }

    internal override int WorldPoints(List<Vector3> points)
    {
        points.Clear();
        Matrix4x4 m = transform.localToWorldMatrix;
        foreach (Vector3 p in _positions) points.Add(_useWorldSpace ? p : m.MultiplyPoint3x4(p));
        if (_loop && points.Count > 2) points.Add(points[0]);
        return points.Count;
    }
}
