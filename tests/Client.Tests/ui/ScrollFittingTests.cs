/*
 * Tests two helpers that move a scroll view without a drag: ScrollviewItemFit glides a clicked
 * item into the visible band, and ScrollViewOffSetToEnd shifts a table's view towards its end
 * after a layout. ScrollView builds an inactive view, the test adds and sets up its components,
 * and activating the object followed by a Frame call brings them to life. Time passes through
 * Frame calls, so the glide and the delay play out step by step. Position and clipOffset are
 * checked as a pair where the view shifts, because they must change by equal and opposite amounts.
 */
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class ScrollFittingTests : UiTest
{
    /// <summary>
    /// The view comes back inactive and the caller has to activate it once the fields are set, so
    /// that its components first run with their final values. The clip region is centred on the
    /// origin: a width of 720 spans x from -360 to 360.
    /// </summary>
    private static UIScrollView ScrollView(UIScrollView.Movement movement, float width, float height, Transform? parent = null)
    {
        var go = new GameObject("Scroll");
        if (parent is not null) go.transform.SetParent(parent, false);
        go.SetActive(false);
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.clipSoftness = Vector2.zero;
        panel.baseClipRegion = new Vector4(0f, 0f, width, height);
        var scroll = go.AddComponent<UIScrollView>();
        scroll.movement = movement;
        return scroll;
    }

    /// <summary>
    /// The root's scale of 1/360 makes the 720 wide view span world x from -1 to 1. The item's left
    /// edge lies at -1.15 - 0.05 = -1.2 and leftSpace moves the target edge to -1 + 0.05 = -0.95,
    /// so the click asks for 0.25, which is 0.25 * 360 = 90 local units.
    /// </summary>
    [Fact]
    public void AnItemLeftOfTheBandGlidesInWithItsRoomAndADragStopsTheGlide()
    {
        var root = new GameObject("root");
        root.transform.localScale = Vector3.one / 360f;
        var scroll = ScrollView(UIScrollView.Movement.Horizontal, 720f, 360f, root.transform);
        var item = new GameObject("item");
        item.transform.SetParent(scroll.transform, false);
        item.transform.localPosition = new Vector3(-1.15f * 360f, 0f, 0f);
        item.AddComponent<BoxCollider>().size = new Vector3(36f, 36f, 1f);
        var fit = item.AddComponent<ScrollviewItemFit>();
        fit.leftSpace = 0.05f;
        scroll.gameObject.SetActive(true);
        Frame(0.02f);
        Assert.Equal(-0.95f, fit.leftX, 3);
        item.SendMessage("OnClick");
        Assert.Equal(0.25f, fit.offsetX, 3);
        for (int i = 0; i < 40; i++) Frame(0.02f);
        Assert.Equal(-90f, scroll.panel.clipOffset.x, 0);
        Assert.Equal(90f, scroll.transform.localPosition.x, 0);
        Assert.Equal(0f, fit.offsetX);

        // The view already stands 90 to the right, so the item's left edge is now at world -1.25 -
        // 0.05 = -1.3 and a new glide is due. One frame starts it; the drag must then hold the
        // view exactly there, with the unfinished rest still in offsetX.
        item.transform.localPosition = new Vector3(-1.5f * 360f, 0f, 0f);
        item.SendMessage("OnClick");
        Frame(0.02f);
        float moved = scroll.panel.clipOffset.x;
        scroll.onDragStarted!.Invoke();
        for (int i = 0; i < 10; i++) Frame(0.02f);
        Assert.Equal(moved, scroll.panel.clipOffset.x);
        Assert.NotEqual(0f, fit.offsetX);
    }

    /// <summary>
    /// The collider reaches up to y 188, 8 units beyond the clip region's top at 180, and both
    /// offsets are still expected to be 0 right after the click.
    /// </summary>
    [Fact]
    public void AnItemInsideTheBandMovesNothing()
    {
        var scroll = ScrollView(UIScrollView.Movement.Unrestricted, 720f, 360f);
        var item = new GameObject("item");
        item.transform.SetParent(scroll.transform, false);
        item.transform.localPosition = new Vector3(0f, 170f, 0f);
        item.AddComponent<BoxCollider>().size = new Vector3(36f, 36f, 1f);
        var fit = item.AddComponent<ScrollviewItemFit>();
        scroll.gameObject.SetActive(true);
        Frame(0.02f);
        item.SendMessage("OnClick");
        Assert.Equal((0f, 0f), (fit.offsetX, fit.offsetY));
    }

    private (UIScrollView scroll, UITable table, ScrollViewOffSetToEnd end) Listed(UIScrollView.Movement movement, int entries)
    {
        var scroll = ScrollView(movement, 500f, 500f);
        var content = new GameObject("table");
        content.transform.SetParent(scroll.transform, false);
        var table = content.AddComponent<UITable>();
        for (int i = 0; i < entries; i++) AddEntry(table);
        var end = scroll.gameObject.AddComponent<ScrollViewOffSetToEnd>();
        (end.OpeType, end.table, end.WidthOrHeight, end.defaultCount) = (ScrollViewOffSetToEnd.OffSetToEnd.ByData, table, 100f, 4);
        scroll.gameObject.SetActive(true);
        Frame(0.02f);
        return (scroll, table, end);
    }

    private static void AddEntry(UITable table)
    {
        var entry = new GameObject("entry");
        entry.transform.SetParent(table.transform, false);
        entry.AddComponent<UIWidget>().SetDimensions(100, 100);
    }

    /// <summary>
    /// Six entries against a defaultCount of 4 give 2 * 100 = 200 horizontally, while the vertical
    /// case expects 204. Five entries just fill the 500 units of the view and must not shift. The
    /// second Reposition checks that a shift is not applied twice.
    /// </summary>
    [Theory]
    [InlineData(UIScrollView.Movement.Vertical, 6, 0f, -204f)]
    [InlineData(UIScrollView.Movement.Horizontal, 6, -200f, 0f)]
    [InlineData(UIScrollView.Movement.Vertical, 5, 0f, 0f)]
    public void ByDataTheViewShiftsToTheEndFromItsEntryCount(UIScrollView.Movement movement, int entries, float x, float y)
    {
        var (scroll, table, end) = Listed(movement, entries);
        table.Reposition();
        Assert.Equal(new Vector3(x, y, 0f), scroll.transform.localPosition);
        Assert.Equal(new Vector2(-x, -y), scroll.panel.clipOffset);
        Assert.Equal(entries > 5, end.isReposition);
        table.Reposition();
        Assert.Equal(new Vector3(x, y, 0f), scroll.transform.localPosition);
    }

    /// <summary>
    /// Five entries leave isReposition unset, so the layout with the sixth can still shift.
    /// Disabling must restore the position and the clipOffset and clear the flag, or the next
    /// layout would start from a shifted view or skip its shift.
    /// </summary>
    [Fact]
    public void ALaterLayoutWithMoreEntriesShiftsAndADisablePutsTheViewBack()
    {
        var (scroll, table, end) = Listed(UIScrollView.Movement.Vertical, 5);
        table.Reposition();
        AddEntry(table);
        table.Reposition();
        Assert.Equal(-204f, scroll.transform.localPosition.y);
        scroll.gameObject.SetActive(false);
        Assert.Equal((Vector3.zero, Vector2.zero, false), (scroll.transform.localPosition, scroll.panel.clipOffset, end.isReposition));
        scroll.gameObject.SetActive(true);
        table.Reposition();
        Assert.Equal(-204f, scroll.transform.localPosition.y);
    }

    /// <summary>
    /// The content is 1200 tall in a view of 500, so the shift is 1200 - 500 = 700 plus the offset
    /// of 20, which makes 720. OpeType keeps its default here.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AutoMeasuresTheContentAfterItsDelay(bool disabledWhileWaiting)
    {
        var scroll = ScrollView(UIScrollView.Movement.Vertical, 400f, 500f);
        var content = new GameObject("table");
        content.transform.SetParent(scroll.transform, false);
        var table = content.AddComponent<UITable>();
        var tall = new GameObject("tall");
        tall.transform.SetParent(content.transform, false);
        tall.AddComponent<UIWidget>().SetDimensions(100, 1200);
        var end = scroll.gameObject.AddComponent<ScrollViewOffSetToEnd>();
        (end.table, end.offset, end.delay) = (table, 20f, 0.3f);
        scroll.gameObject.SetActive(true);
        Frame(0.02f);
        table.Reposition();
        Frame(0.1f);
        Assert.Equal(0f, scroll.transform.localPosition.y);
        if (disabledWhileWaiting)
        {
            // put back before its shift: the view stays at its start, and shifts once from there when enabled again
            end.enabled = false;
            // These 0.4 outlast the delay of 0.3, so a wait that survived the disabling would show
            // up as a shift.
            for (int i = 0; i < 4; i++) Frame(0.1f);
            Assert.Equal((0f, 0f), (scroll.transform.localPosition.y, scroll.panel.clipOffset.y));
            end.enabled = true;
            table.Reposition();
        }
        for (int i = 0; i < 4; i++) Frame(0.1f);
        Assert.Equal(-720f, scroll.transform.localPosition.y, 2);
        Assert.Equal(720f, scroll.panel.clipOffset.y, 2);
    }
}
