using Platform.Engine;

namespace Platform.Widgets;

/// <summary>Conversions between the screen and UI spaces, and widget bounds.</summary>
public static class UIMath
{
    /// <summary>A screen position (pixels from the bottom-left) in <paramref name="relativeTo"/>'s space.</summary>
    public static Vector3 ScreenToPixels(Vector2 screenPosition, Transform relativeTo)
    {
        ArgumentNullException.ThrowIfNull(relativeTo);
        var camera = UICamera.currentCamera ?? UICamera.mainCamera;
        var world = camera is null ? (Vector3)screenPosition : camera.ScreenToWorldPoint(screenPosition);
        return relativeTo.InverseTransformPoint(world);
    }

    /// <summary>A screen position in the space of <paramref name="relativeTo"/>'s parent (its own space when it has none).</summary>
    public static Vector3 ScreenToParentPixels(Vector2 screenPosition, Transform relativeTo)
    {
        ArgumentNullException.ThrowIfNull(relativeTo);
        return ScreenToPixels(screenPosition, relativeTo.parent ?? relativeTo);
    }

    /// <summary>Bounds of every widget at or below <paramref name="content"/>, in <paramref name="relativeTo"/>'s space.</summary>
    public static Bounds CalculateRelativeWidgetBounds(Transform relativeTo, Transform content, bool considerInactive = false)
    {
        ArgumentNullException.ThrowIfNull(relativeTo);
        ArgumentNullException.ThrowIfNull(content);
        var widgets = content.GetComponentsInChildren<UIWidget>(considerInactive);
        if (widgets.Length == 0)
            return new Bounds(content.position == relativeTo.position ? Vector3.zero : relativeTo.InverseTransformPoint(content.position), Vector3.zero);
        Vector3 min = Vector3.positiveInfinity, max = Vector3.negativeInfinity;
        foreach (var w in widgets)
        {
            foreach (var corner in w.worldCorners)
            {
                var p = relativeTo.InverseTransformPoint(corner);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>Bounds of the widgets below <paramref name="trans"/> in its own space.</summary>
    public static Bounds CalculateRelativeWidgetBounds(Transform trans) => CalculateRelativeWidgetBounds(trans, trans);
}
