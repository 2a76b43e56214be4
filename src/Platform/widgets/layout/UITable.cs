using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Places its children by their own sizes: <see cref="columns"/> to a row (0: one row), each row as
/// high as its highest child and each column as wide as its widest, with <see cref="padding"/> around.
/// </summary>
public sealed class UITable : UIWidgetContainer
{
    public int columns;
    public Vector2 padding;
    public bool hideInactive = true;
    public bool repositionNow;
    public Action? onReposition;

    public List<Transform> GetChildList() => UITools.ChildrenToPlace(transform, hideInactive);

    public void Reposition()
    {
        repositionNow = false;
        var children = GetChildList();
        var bounds = children.Select(ChildBounds).ToList();
        var perRow = columns > 0 ? columns : Math.Max(1, children.Count);
        var rows = (children.Count + perRow - 1) / perRow;
        var widths = new float[perRow];
        var heights = new float[rows];
        for (var i = 0; i < children.Count; i++)
        {
            widths[i % perRow] = MathF.Max(widths[i % perRow], bounds[i].size.x);
            heights[i / perRow] = MathF.Max(heights[i / perRow], bounds[i].size.y);
        }
        var y = 0f;
        for (var row = 0; row < rows; row++)
        {
            var x = 0f;
            for (var column = 0; column < perRow && row * perRow + column < children.Count; column++)
            {
                var i = row * perRow + column;
                var b = bounds[i];
                var t = children[i];
                // Put the child's top-left corner at the cell's top-left corner inside the padding.
                t.localPosition = new Vector3(x + padding.x - b.min.x, y - padding.y - b.max.y, t.localPosition.z);
                x += widths[column] + padding.x * 2f;
            }
            y -= heights[row] + padding.y * 2f;
        }
        onReposition?.Invoke();
    }

    // The child's widgets' extent in the child's own space (scaled as in the table).
    private static Bounds ChildBounds(Transform child)
    {
        var widgets = child.GetComponentsInChildren<UIWidget>();
        var b = new Bounds();
        if (widgets.Length == 0)
            return b;
        Vector3 min = Vector3.positiveInfinity, max = Vector3.negativeInfinity;
        foreach (var w in widgets)
        {
            foreach (var corner in w.worldCorners)
            {
                var p = child.parent is { } parent ? parent.InverseTransformPoint(corner) - child.localPosition : corner;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        b.SetMinMax(min, max);
        return b;
    }

    private void Start() => Reposition();

    private void LateUpdate()
    {
        if (repositionNow)
            Reposition();
    }
}
