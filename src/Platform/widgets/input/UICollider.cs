using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// Makes its object take touches: the UI camera's hit test finds it where its rectangle (the widget's,
/// or <see cref="center"/> and <see cref="size"/> when a size is given) lies under the pointer.
/// A disabled collider or an inactive object takes none.
/// </summary>
public class UICollider : MonoBehaviour
{
    internal static readonly List<UICollider> enabledColliders = [];

    public Vector2 center;
    /// <summary>Size in the object's own space; zero uses the widget's rectangle.</summary>
    public Vector2 size;

    private UIWidget? widget;

    /// <summary>The widget on the same object, whose depth decides which hit is on top.</summary>
    public UIWidget? ownWidget => widget ??= GetComponent<UIWidget>();

    /// <summary>True when the world point lies inside the rectangle.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var local = transform.InverseTransformPoint(worldPoint);
        float x0, y0, x1, y1;
        if (size.x > 0f && size.y > 0f || ownWidget is null)
        {
            (x0, y0, x1, y1) = (center.x - size.x / 2f, center.y - size.y / 2f, center.x + size.x / 2f, center.y + size.y / 2f);
        }
        else
        {
            var d = ownWidget.drawingDimensions;
            (x0, y0, x1, y1) = (d.x, d.y, d.z, d.w);
        }
        return local.x >= x0 && local.x <= x1 && local.y >= y0 && local.y <= y1;
    }

    private void OnEnable() => enabledColliders.Add(this);

    private void OnDisable() => enabledColliders.Remove(this);
}
