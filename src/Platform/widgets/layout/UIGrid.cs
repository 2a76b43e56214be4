using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Places its children in cells: rows from the top-left going right (horizontal) or columns going down
/// (vertical), <see cref="maxPerLine"/> to a line (0: one line). Inactive children are skipped with
/// <see cref="hideInactive"/>; <see cref="repositionNow"/> asks for a placement at the next frame.
/// </summary>
public class UIGrid : UIWidgetContainer
{
    public enum Arrangement
    {
        Horizontal,
        Vertical,
    }

    public enum Sorting
    {
        None,
        Alphabetic,
        Custom,
    }

    public Arrangement arrangement = Arrangement.Horizontal;
    public Sorting sorting = Sorting.None;
    public Comparison<Transform>? onCustomSort;
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public bool hideInactive = true;
    public bool repositionNow;
    public Action? onReposition;

    /// <summary>The children in placement order.</summary>
    public List<Transform> GetChildList()
    {
        var children = UITools.ChildrenToPlace(transform, hideInactive);
        switch (sorting)
        {
            case Sorting.Alphabetic:
                // Stable, so children of one name keep their order.
                var byName = children.OrderBy(c => c.name, StringComparer.Ordinal).ToList();
                children.Clear();
                children.AddRange(byName);
                break;
            case Sorting.Custom when onCustomSort is not null:
                MergeSort(children, onCustomSort);
                break;
        }
        return children;
    }

    // Stable, so ties keep the children's order; a merge reads only inside its runs, so a comparison that is
    // not an order (a script's "always less") gives some order instead of the runtime sort's exception.
    private static void MergeSort(List<Transform> items, Comparison<Transform> comparison)
    {
        Transform[] from = items.ToArray();
        var to = new Transform[from.Length];
        for (var width = 1; width < from.Length; width *= 2)
        {
            for (var lo = 0; lo < from.Length; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, from.Length), hi = Math.Min(lo + 2 * width, from.Length);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) to[k++] = comparison(from[j], from[i]) < 0 ? from[j++] : from[i++];
                while (i < mid) to[k++] = from[i++];
                while (j < hi) to[k++] = from[j++];
            }
            (from, to) = (to, from);
        }
        items.Clear();
        items.AddRange(from);
    }

    /// <summary>Places the children now.</summary>
    public virtual void Reposition()
    {
        repositionNow = false;
        var children = GetChildList();
        for (var i = 0; i < children.Count; i++)
        {
            var line = maxPerLine > 0 ? i / maxPerLine : 0;
            var slot = maxPerLine > 0 ? i % maxPerLine : i;
            var (x, y) = arrangement == Arrangement.Horizontal ? (slot, line) : (line, slot);
            var t = children[i];
            t.localPosition = new Vector3(x * cellWidth, -y * cellHeight, t.localPosition.z);
        }
        onReposition?.Invoke();
    }

    private void Start() => Reposition();

    private void LateUpdate()
    {
        if (repositionNow)
            Reposition();
    }
}
