/*
 * Checks where a horizontally scrolled list comes to rest and which callbacks it fires on the way.
 * The constructor builds one shared scene, a clipped view holding a grid of five buttons wider
 * than the view, and logs the drag callbacks in order. The tests then move the content by call or
 * by simulated pointer, let frames run where motion needs time, and compare the content's edges
 * with the view's. Several of them hide the view or a row midway, when the release reaches nobody.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class ScrollViewTests : KitTest
{
    private readonly UIScrollView scroll;
    private readonly UIPanel view;
    private readonly List<string> events = [];

    public ScrollViewTests()
    {
        var go = new GameObject("scroll");
        go.transform.SetParent(root.transform, false);
        view = go.AddComponent<UIPanel>();
        view.clipping = UIDrawCall.Clipping.SoftClip;
        view.clipSoftness = Vector2.zero;
        // A centre and a size: 300 wide about 0, so the view's edges lie at -150 and 150, the
        // numbers the tests compare with.
        view.baseClipRegion = new Vector4(0f, 0f, 300f, 100f);
        scroll = go.AddComponent<UIScrollView>();
        scroll.onDragStarted = () => events.Add("started");
        scroll.onDragFinished = () => events.Add("finished");
        scroll.onStoppedMoving = () => events.Add("stopped");
        var grid = new GameObject("grid").AddComponent<UIGrid>();
        grid.transform.SetParent(go.transform, false);
        grid.cellWidth = 100f;
        for (var i = 0; i < 5; i++)
        {
            var item = Button($"item{i}", grid.transform, Vector3.zero, size: 80);
            // As wide as a grid cell, so the five items touch and the content is 500 wide, 200
            // more than the view shows.
            item.SetDimensions(100, 80);
            item.gameObject.AddComponent<UIDragScrollView>();
        }
        // The items were all created at zero; they need frames to run before the grid has spread
        // them out and the bounds mean anything.
        Frames();
    }

    /// <summary>
    /// Measured from the view's centre, so the start of the list reads -150 here and its end reads
    /// 150 in ContentRight.
    /// </summary>
    private float ContentLeft => scroll.bounds.min.x - view.finalClipRegion.x;   // relative to the view's centre
    private float ContentRight => scroll.bounds.max.x - view.finalClipRegion.x;

    [Fact]
    public void Reset_position_shows_the_start_and_items_outside_the_view_are_not_drawn()
    {
        scroll.ResetPosition();
        Frames();

        AssertClose(-150f, ContentLeft);
        Assert.True(view.IsVisible(GameObject.Find("UI Root/scroll/grid/item0")!.GetComponent<UIWidget>()!));
        // With the start shown, item0 spans -150 to -50 and item4 spans 250 to 350, wholly beyond
        // the right edge.
        Assert.False(view.IsVisible(GameObject.Find("UI Root/scroll/grid/item4")!.GetComponent<UIWidget>()!));
    }

    // a list filled while its window is hidden goes to its start: the hidden view has nothing to measure until shown
    [Fact]
    public void Reset_position_while_hidden_shows_the_start_once_the_view_is_shown()
    {
        // Scrolled to the far end first; otherwise the start would already be showing and the
        // reset would prove nothing.
        scroll.SetDragAmount(1f, 0f, true);
        Frames();
        view.gameObject.SetActive(false);
        scroll.ResetPosition();
        view.gameObject.SetActive(true);
        Frames();

        AssertClose(-150f, ContentLeft);
    }

    [Fact]
    public void A_drag_amount_of_no_number_shows_the_start_and_the_view_still_scrolls()
    {
        // a script's "item 0 of 1" as index / (count - 1)
        scroll.SetDragAmount(0f / 0f, float.NaN, true);
        Frames();
        AssertClose(-150f, ContentLeft);

        // A NaN that had got into the position would spoil this move too, so reaching the far end
        // shows that none was kept.
        scroll.SetDragAmount(1f, 0f, true);
        Frames();
        AssertClose(150f, ContentRight);
    }

    [Fact]
    public void Dragging_moves_the_content_only_along_its_axis_and_fires_the_drag_callbacks()
    {
        scroll.ResetPosition();
        Mouse(0f, 0f, false);
        Mouse(0f, 0f, true);
        Mouse(-60f, 30f, true);
        Mouse(-100f, 30f, true);

        // The content follows the pointer's whole 100 to the left, from -150 to -250, while the
        // pointer's rise of 30 leaves y at 0.
        AssertClose(-250f, ContentLeft);
        AssertClose(0f, scroll.transform.localPosition.y);
        Mouse(-100f, 30f, false);
        Assert.Equal(["started", "finished"], events);
        Frames(60);                 // momentum carries it on, but not past the right edge
        Assert.Equal("stopped", events[^1]);
        // At -250 the right edge stands at 250, so momentum has 100 left to travel; the 0.5 is
        // slack for where it settles.
        Assert.True(ContentLeft < -250f && ContentRight >= 150f - 0.5f);
    }

    [Fact]
    public void Content_dragged_past_its_edge_follows_at_half_speed_and_springs_back_inside()
    {
        scroll.ResetPosition();
        Mouse(0f, 0f, false);
        Mouse(0f, 0f, true);
        Mouse(10f, 0f, true);     // starts the drag (past the 4 px threshold), already past the left edge
        Mouse(110f, 0f, true);
        // The pointer went 110 to the right in all, so content keeping pace would stand at -40; it
        // must have moved, but less than that.
        Assert.True(ContentLeft > -150f && ContentLeft < -150f + 110f);
        Mouse(110f, 0f, false);

        Frames(60);
        AssertClose(-150f, ContentLeft, 0.2f);
    }

    [Theory]
    [InlineData(UIScrollView.DragEffect.None)]
    [InlineData(UIScrollView.DragEffect.Momentum)]
    [InlineData(UIScrollView.DragEffect.MomentumAndSpring)]
    public void Content_let_go_past_its_edge_comes_back_inside_whatever_the_drag_effect(UIScrollView.DragEffect effect)
    {
        scroll.dragEffect = effect;
        scroll.ResetPosition();
        Mouse(0f, 0f, false);
        Mouse(0f, 0f, true);
        Mouse(10f, 0f, true);
        Mouse(110f, 0f, true);
        Mouse(110f, 0f, false);

        Frames(60);
        AssertClose(-150f, ContentLeft, 0.2f);
    }

    [Fact]
    public void Restricting_at_once_brings_content_back_and_reports_whether_it_had_to()
    {
        scroll.ResetPosition();
        Assert.False(scroll.RestrictWithinBounds(true));

        // The right edge goes from 350 to -50, leaving a gap of 200 in the view, which the
        // restriction closes by moving the content back to 150.
        scroll.MoveRelative(new Vector3(-400f, 0f, 0f));
        Assert.True(scroll.RestrictWithinBounds(true));

        AssertClose(150f, ContentRight);
    }

    [Fact]
    public void A_view_hidden_while_dragged_past_its_edge_ends_the_drag_and_springs_back_once_shown()
    {
        scroll.ResetPosition();
        Mouse(0f, 0f, false);
        Mouse(0f, 0f, true);
        Mouse(10f, 0f, true);
        Mouse(110f, 0f, true);
        scroll.gameObject.SetActive(false);   // a second finger closed its window
        Mouse(110f, 0f, false);               // the release goes to a hidden object: nobody hears it
        Frames(5);
        Assert.False(scroll.isDragging);
        // No "stopped" yet: while the view is hidden the drag has ended, but the spring back has
        // still to run.
        Assert.Equal(["started", "finished"], events);

        scroll.gameObject.SetActive(true);
        Frames(60);
        AssertClose(-150f, ContentLeft, 0.2f);
        Assert.Equal("stopped", events[^1]);
    }

    [Fact]
    public void A_row_hidden_while_it_drags_the_view_past_its_edge_ends_the_drag_and_the_view_springs_back()
    {
        scroll.ResetPosition();
        Mouse(0f, 0f, false);
        // Taken before the press, while the pointer rests on the row that will carry the drag, so
        // that this very row can be hidden.
        var row = UICamera.hoveredObject!;
        Mouse(0f, 0f, true);
        Mouse(10f, 0f, true);
        Mouse(110f, 0f, true);
        row.SetActive(false);                 // the list is filled again under the finger
        Mouse(110f, 0f, false);               // the release goes to a hidden row: nobody hears it
        Frames(60);

        Assert.False(scroll.isDragging);
        // Only the first two events are compared, since the view stays shown and may have reported
        // its stop within the 60 frames.
        Assert.Equal(["started", "finished"], events.Take(2));
        AssertClose(-150f, ContentLeft, 0.2f);
    }
}
