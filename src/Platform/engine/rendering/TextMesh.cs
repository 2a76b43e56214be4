namespace Platform.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Text placed in the world at the object, facing the camera; drawn by the window backend in its font (or its built-in one).</summary>
public sealed class TextMesh : Component
{
    private static readonly List<TextMesh> live = new();

    [SerializeField] private string _text = "";
    [SerializeField] private int _fontSize;
    [SerializeField] private float _characterSize = 1f;
    [SerializeField] private TextAnchor _anchor = TextAnchor.UpperLeft;
    [SerializeField] private Color _color = Color.white;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private bool _richText = true;
    [SerializeField] private Font? _font;

    public string text { get => _text; set => _text = value ?? ""; }
    /// <summary>Points; 0 means the font's own size (13).</summary>
    public int fontSize { get => _fontSize; set => _fontSize = Math.Max(0, value); }
    public float characterSize { get => _characterSize; set => _characterSize = value; }
    public TextAnchor anchor { get => _anchor; set => _anchor = value; }
    public Color color { get => _color; set => _color = value; }
    public float lineSpacing { get => _lineSpacing; set => _lineSpacing = value; }
    public bool richText { get => _richText; set => _richText = value; }
    /// <summary>The dynamic font drawn with; null for the backend's built-in font.</summary>
    public Font? font { get => _font; set => _font = value; }

    /// <summary>Every text mesh on an active object, in the order they became active.</summary>
    internal static IReadOnlyList<TextMesh> all => live;

    internal override void EngineEnable() => live.Add(this);
    internal override void EngineDisable() => live.Remove(this);
}
