/*
 * Checks the widget helpers on a small tree under KitTest's root: converting screen points,
 * measuring bounds, and adding, finding and switching objects.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class ToolTests : KitTest
{
    [Fact]
    public void Screen_points_convert_to_a_parents_pixels_and_widget_bounds_are_relative()
    {
        var window = UITools.AddChild(root.gameObject, "window");
        window.transform.localPosition = new Vector3(100f, 50f, 0f);
        var icon = UITools.AddWidget<UIWidget>(window, "icon");
        icon.SetDimensions(40, 20);
        icon.transform.localPosition = new Vector3(10f, 0f, 0f);
        Frames();

        // The root's origin is at screen (640, 360), so the point is (130, 60) from it and (30,
        // 10) from the window. The icon's own offset does not count, because the result is in its
        // parent's space.
        var local = UIMath.ScreenToParentPixels(new Vector2(640f + 130f, 360f + 60f), icon.transform);
        AssertClose(30f, local.x);
        AssertClose(10f, local.y);

        // The icon's centre is at (110, 50) from the root, and half of 40 by 20 goes to each side.
        var bounds = UIMath.CalculateRelativeWidgetBounds(root.transform, window.transform);
        Assert.Equal((90f, 40f, 130f, 60f), (MathF.Round(bounds.min.x, 3), MathF.Round(bounds.min.y, 3), MathF.Round(bounds.max.x, 3), MathF.Round(bounds.max.y, 3)));
    }

    [Fact]
    public void Added_widgets_go_on_top_and_helpers_walk_up_the_tree()
    {
        var first = UITools.AddWidget<UIWidget>(root.gameObject);
        first.depth = 7;
        var second = UITools.AddWidget<UISprite>(first.gameObject);

        // One above the 7 of the widget it was added to.
        Assert.Equal(8, second.depth);
        Assert.Same(root, UITools.GetRoot(second.gameObject));
        Assert.Equal(root.gameObject.layer, second.gameObject.layer);
        UITools.SetActive(first.gameObject, false);
        // The second widget was not switched off itself; its parent's state reaches it.
        Assert.False(UITools.GetActive(second.gameObject));
        // Passes as long as a null object does not throw.
        UITools.SetActive(null, true);
    }
}
