namespace Platform.Engine;

public enum LineAlignment
{
    View,
    TransformZ,
}

/// <summary>
/// What lines and trails share: a ribbon through points whose width and colour vary from the first point
/// (0) to the last (1) by a width curve times a multiplier and a colour gradient.
/// </summary>
public abstract class StripRenderer : Renderer
{
    [SerializeField] private AnimationCurve _widthCurve = AnimationCurve.Constant(0f, 1f, 1f);
    [SerializeField] private float _widthMultiplier = 1f;
    [SerializeField] private Gradient _colorGradient = new();
    [SerializeField] private LineAlignment _alignment = LineAlignment.View;
    [SerializeField] private int _numCapVertices;
    [SerializeField] private int _numCornerVertices;
    // the points of one bounds reading, reused: the visibility pass reads every strip's bounds each frame
    private static readonly List<Vector3> boundsPoints = new();

    public AnimationCurve widthCurve { get => _widthCurve; set => _widthCurve = value ?? throw new ArgumentNullException(nameof(value)); }
    public float widthMultiplier { get => _widthMultiplier; set => _widthMultiplier = value; }
    public Gradient colorGradient { get => _colorGradient; set => _colorGradient = value ?? throw new ArgumentNullException(nameof(value)); }
    public LineAlignment alignment { get => _alignment; set => _alignment = value; }
    public int numCapVertices { get => _numCapVertices; set => _numCapVertices = Math.Max(0, value); }
    public int numCornerVertices { get => _numCornerVertices; set => _numCornerVertices = Math.Max(0, value); }

    public float startWidth
    {
        get => _widthCurve.Evaluate(0f) * _widthMultiplier;
        set => _widthCurve = AnimationCurve.Linear(0f, Unscaled(value), 1f, Unscaled(endWidth));
    }

    public float endWidth
    {
        get => _widthCurve.Evaluate(1f) * _widthMultiplier;
        set => _widthCurve = AnimationCurve.Linear(0f, Unscaled(startWidth), 1f, Unscaled(value));
    }

    public Color startColor
    {
        get => _colorGradient.Evaluate(0f);
        set => SetEnds(value, endColor);
    }

    public Color endColor
    {
        get => _colorGradient.Evaluate(1f);
        set => SetEnds(startColor, value);
    }

    /// <summary>The points the ribbon passes through, in world space, first to last.</summary>
    internal abstract int WorldPoints(List<Vector3> points);

    internal float WidthAt(float t) => _widthCurve.Evaluate(t) * _widthMultiplier;
    internal Color ColorAt(float t) => _colorGradient.Evaluate(t);

    public override Bounds bounds
    {
        get
        {
            List<Vector3> points = boundsPoints;
            if (WorldPoints(points) == 0) return new Bounds(transform.position, Vector3.zero);
            var b = new Bounds(points[0], Vector3.zero);
            foreach (Vector3 p in points) b.Encapsulate(p);
            b.Expand(MathF.Max(startWidth, endWidth));
            return b;
        }
    }

    private float Unscaled(float width) => _widthMultiplier != 0f ? width / _widthMultiplier : width;

    private void SetEnds(Color start, Color end) => _colorGradient.SetKeys(
        new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) },
        new[] { new GradientAlphaKey(start.a, 0f), new GradientAlphaKey(end.a, 1f) });
}
