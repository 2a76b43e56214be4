/*
 * Tests the scrolling lists: UIWrapTable with rows of differing heights, UIWrapGrid, UISuperGrid
 * with its scroll bar, and the rule by which a dragged item starts. ScrollView builds the clipped
 * view and Table puts a filled table into it. The tests then move the view directly, or press and
 * drag it while stepping frames. AssertLaidOut and RecycledItemsInView compare the items with the
 * view rectangle from ViewInTable, all in the table's own coordinates. A table moves to its bottom
 * over several frames, so tests step until isMoveToBottom clears, with a cap of 400 frames against
 * an endless wait.
 */
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class RecyclingListTests : UiTest
{
    /// <summary>A vertical scroll view with a 400 × 600 clip region and an empty child for the list.</summary>
    internal static (UIScrollView scroll, GameObject content) ScrollView(UIScrollView.Movement movement = UIScrollView.Movement.Vertical)
    {
        var go = new GameObject("Scroll");
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.HardClip;
        // The vector is centre and size, so the view reaches from y 300 at the top to -300 at the
        // bottom.
        panel.baseClipRegion = new Vector4(0f, 0f, 400f, 600f);
        panel.clipSoftness = Vector2.zero;
        var scroll = go.AddComponent<UIScrollView>();
        scroll.movement = movement;
        var content = new GameObject("Content");
        content.transform.SetParent(go.transform, false);
        return (scroll, content);
    }

    /// <summary>
    /// Heights look random but follow from the index alone, so a check can work them out again.
    /// They run from 30 to 100: row 0 gives 30, row 1 gives 30 + 7919 % 71 = 68, row 2 gives 35.
    /// </summary>
    internal static int RowHeight(int index) => 30 + index * 7919 % 71;

    /// <summary>A table of <paramref name="count"/> rows whose item widgets take their row's height when filled.</summary>
    internal static UIWrapTable Table(int count, out UIScrollView scroll, Func<int, int>? rowHeight = null)
    {
        rowHeight ??= RowHeight;
        (scroll, var content) = ScrollView();
        var template = new GameObject("Row");
        // The template stays inactive so that it is not drawn as a row itself.
        template.SetActive(false);
        template.AddComponent<UIWidget>();
        // The content is inactive while the table is set up, so the table first comes to life with
        // its template, fill function and count in place.
        content.SetActive(false);
        var table = content.AddComponent<UIWrapTable>();
        table.itemTemplate = template;
        // The height is set while the item is filled, so the table can learn a row's height only
        // after filling it, never beforehand.
        table.onInitializeItem = (go, index) => go.GetComponent<UIWidget>()!.SetDimensions(300, rowHeight(index));
        table.Refresh(count);
        content.SetActive(true);
        return table;
    }

    private static Rect ViewInTable(UIWrapTable table, UIScrollView scroll)
    {
        // The clip region belongs to the scroll view, so two opposite corners go through world
        // space into the table's space, where topPos and bottomPos are measured. Two corners are
        // enough as long as nothing is rotated. Y grows upwards, so yMax is the view's top edge.
        var r = scroll.panel.finalClipRegion;
        var t = table.transform;
        var min = t.InverseTransformPoint(scroll.transform.TransformPoint(new Vector3(r.x - r.z / 2f, r.y - r.w / 2f, 0f)));
        var max = t.InverseTransformPoint(scroll.transform.TransformPoint(new Vector3(r.x + r.z / 2f, r.y + r.w / 2f, 0f)));
        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    /// <summary>The shown items are consecutive entries, edge to edge at their own heights, and cover the view.</summary>
    private static void AssertLaidOut(UIWrapTable table, UIScrollView scroll)
    {
        var items = table.showItems;
        Assert.NotEmpty(items);
        var view = ViewInTable(table, scroll);
        for (int k = 0; k < items.Count; k++)
        {
            int index = table.GetFirstIndex() + k;
            // The table names each item object after the index of its entry, which lets this line
            // prove that the entries are consecutive and none shows twice.
            Assert.Equal(index.ToString(), items[k].mObj.name);
            Assert.Equal(RowHeight(index), items[k].height);
            if (k > 0) Assert.Equal(items[k - 1].bottomPos, items[k].topPos, 2);
        }
        // The first item has to reach the top edge unless it is entry 0, and the last one the
        // bottom edge unless it is the final entry. The 0.01 absorbs rounding.
        Assert.True(table.GetFirstIndex() == 0 || items[0].topPos >= view.yMax - 0.01f, "a gap above the first item");
        Assert.True(table.GetLastIndex() == table.GetCount() - 1 || items[^1].bottomPos <= view.yMin + 0.01f, "a gap below the last item");
        // items leave only towards the side where more entries wait
        bool atEnd = table.GetLastIndex() == table.GetCount() - 1;
        Assert.True(atEnd || items[0].bottomPos < view.yMax, "a recyclable item above the view");
        Assert.True(table.GetFirstIndex() == 0 || items[^1].topPos > view.yMin, "a recyclable item below the view");
    }

    [Fact]
    public void ItemsCopiedFromATemplateStyledAtRunTimeKeepItsLookAndHeight()
    {
        (var scroll, var content) = ScrollView();
        var template = new GameObject("Row");
        template.SetActive(false);
        var look = template.AddComponent<UILabel>();
        look.SetDimensions(320, 45);
        (look.depth, look.color, look.fontSize, look.overflowMethod, look.alignment) = (3, Color.yellow, 22, Overflow.ClampContent, TextAlignment.Center);
        content.SetActive(false);
        var table = content.AddComponent<UIWrapTable>();
        table.itemTemplate = template;
        // Only the text is set here, so the size, depth, colour, font size, overflow and alignment
        // compared below can come only from the template.
        table.onInitializeItem = (go, index) => go.GetComponent<UILabel>()!.text = "row " + index;
        table.Refresh(100);
        content.SetActive(true);
        Frame(0.02f);

        var items = table.showItems;
        // a 600-high view holds 14 rows of 45 (the last one partly)
        Assert.Equal(14, items.Count);
        for (int k = 0; k < items.Count; k++)
        {
            var label = items[k].mObj.GetComponent<UILabel>()!;
            Assert.Equal((320, 45, 3, Color.yellow, 22, Overflow.ClampContent, TextAlignment.Center, "row " + k),
                (label.width, label.height, label.depth, label.color, label.fontSize, label.overflowMethod, label.alignment, label.text));
            if (k > 0) Assert.Equal(items[k - 1].bottomPos - 45f, items[k].bottomPos, 2);
        }
    }

    [Fact]
    public void ScrollingTenThousandRowsReusesTheSameItemsAndKeepsThemInPlace()
    {
        var table = Table(10_000, out var scroll);
        Frame(0.02f);
        AssertLaidOut(table, scroll);
        var objects = new HashSet<GameObject>(table.showItems.Select(i => i.mObj));
        int mostObjects = table.itemObjectCount;
        // 3400 moves of 197 make 669,800 units, while 10,000 rows of 65 on average take about
        // 650,000, so the run gets to the end of the list.
        for (int step = 0; step < 3400; step++)
        {
            scroll.MoveRelative(new Vector3(0f, 197f, 0f));
            if (step % 97 == 0) AssertLaidOut(table, scroll);
            mostObjects = Math.Max(mostObjects, table.itemObjectCount);
            foreach (var item in table.showItems) objects.Add(item.mObj);
        }
        Assert.InRange(table.GetLastIndex(), 9_000, 9_999);
        // The way back is at most 3400 × 151 = 513,400 units, so it normally ends in the middle of
        // the list and not at entry 0.
        for (int step = 0; step < 3400 && table.GetFirstIndex() > 0; step++)
        {
            scroll.MoveRelative(new Vector3(0f, -151f, 0f));
            if (step % 89 == 0) AssertLaidOut(table, scroll);
            foreach (var item in table.showItems) objects.Add(item.mObj);
        }
        AssertLaidOut(table, scroll);
        // a 600-unit view of rows 30 to 100 high needs at most 21 rows, plus one entering and one leaving
        Assert.InRange(mostObjects, 7, 23);
        // The number of different objects ever seen equals the peak held on the way down. So no
        // item was destroyed and replaced, and scrolling back made no more of them.
        Assert.Equal(mostObjects, objects.Count);
    }

    [Fact]
    public void AnItemTemplateWithoutAWidgetAtItsRootIsNamedInsteadOfMakingAnItemPerEntry()
    {
        using var log = new Client.Tests.Foundation.LogCapture();
        (var scroll, var content) = ScrollView();
        // the widgets hang below a plain object, so an item has no height of its own
        var template = new GameObject("Row");
        template.SetActive(false);
        var text = new GameObject("Text");
        text.transform.SetParent(template.transform, false);
        text.AddComponent<UILabel>().SetDimensions(300, 30);
        content.SetActive(false);
        var table = content.AddComponent<UIWrapTable>();
        table.itemTemplate = template;
        table.Refresh(10_000);
        content.SetActive(true);

        Frame(0.02f);
        // This second layout would give the table another chance to make items or to repeat its
        // message. The single error line shows that it reports the template once.
        scroll.MoveRelative(new Vector3(0f, 300f, 0f));

        Assert.Equal(0, table.itemObjectCount);
        Assert.Single(log.Lines, l => l.type == LogType.Error && l.text.Contains("\"Row\"") && l.text.Contains("no widget"));
    }

    [Fact]
    public void AJumpPastEveryShownItemReanchorsWithoutShowingAnEntryTwice()
    {
        var table = Table(10_000, out var scroll);
        Frame(0.02f);
        // 50,000 units are several hundred rows, so none of the shown items can stay and the table
        // has to find its place anew. The move back by 20,000 tests the same in the other
        // direction.
        scroll.MoveRelative(new Vector3(0f, 50_000f, 0f));
        AssertLaidOut(table, scroll);
        scroll.MoveRelative(new Vector3(0f, -20_000f, 0f));
        AssertLaidOut(table, scroll);
    }

    // a recycled item stays where it stood until reused; after a jump re-anchors the list, that place may be
    // another entry's, and the view must not come back to show the old item there
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void AListScrolledAboutByJumpsShowsNoRecycledItemInItsView(int seed)
    {
        var table = Table(300, out var scroll);
        Frame(0.02f);
        var random = new System.Random(seed);
        for (int step = 0; step < 3000; step++)
        {
            // One move in ten may reach 3000 units, far more than the 600 of the view, and the
            // others stay within 250. Ordinary recycling and jumps past every shown item therefore
            // mix. The fixed seed makes a failing step repeatable.
            float move = (float)(random.NextDouble() * 2 - 1) * (random.Next(10) == 0 ? 3000f : 250f);
            scroll.MoveRelative(new Vector3(0f, move, 0f));
            Assert.True(RecycledItemsInView(table, scroll).Count == 0, $"step {step}: a recycled item shows in the view");
        }
    }

    // a chat switched to another channel, or cleared, restarts with few entries or none: the rows recycled
    // before stand where the old entries were, and the reset brings the content's start into the view
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void AListRestartedWithFewEntriesShowsNoneOfItsOldRows(bool clearFirst, int count)
    {
        var table = Table(40, out var scroll);
        Frame(0.02f);
        // These moves take the view 3000 units down, so rows have been recycled by the time the
        // list restarts.
        for (int i = 0; i < 10; i++) scroll.MoveRelative(new Vector3(0f, 300f, 0f));
        if (clearFirst) table.ClearShowItems();
        Frame(0.02f);
        table.ResetPosition(count);
        // No frame runs between the reset and this check, so the old rows must be out of the view
        // as soon as ResetPosition returns.
        Assert.Empty(RecycledItemsInView(table, scroll));
        Assert.Equal(count, table.showItems.Count);
    }

    /// <summary>The active items in the view that it does not show, but for one standing on the entry it still shows.</summary>
    private static List<string> RecycledItemsInView(UIWrapTable table, UIScrollView scroll)
    {
        var view = ViewInTable(table, scroll);
        // Keyed by name, this also throws if two shown items carry the same entry.
        var shown = table.showItems.ToDictionary(item => item.mObj.name);
        var found = new List<string>();
        foreach (Transform child in table.transform)
        {
            // Passed over are inactive children and the shown items themselves. A recycled object
            // can have the same name as a shown one, so the objects are compared too.
            if (!child.gameObject.activeSelf || shown.TryGetValue(child.name, out var twin) && twin.mObj == child.gameObject) continue;
            var widget = child.GetComponent<UIWidget>()!;
            // The pivot offset runs from 0 at the bottom to 1 at the top. A centred row of height
            // 60 at y 100 has its top at 100 + 0.5 × 60 = 130 and its bottom at 70.
            float top = child.localPosition.y + (1f - widget.pivotOffset.y) * widget.height;
            float bottom = top - widget.height;
            // an item recycled in the ordinary way stands on the entry it still shows: nothing shows wrong
            bool onItsEntry = twin != null && Math.Abs(twin.posY - child.localPosition.y) < 0.01f;
            // The item overlaps the view when its bottom is below the top edge and its top above
            // the bottom edge. Items that only touch an edge are left out by the 0.01.
            if (bottom < view.yMax - 0.01f && top > view.yMin + 0.01f && !onItsEntry) found.Add(child.name);
        }
        return found;
    }

    /// <summary>
    /// With 20 entries the first index is 20 - 7 = 13. With three it stays at 0 and does not become
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(20, 13)]
    public void ResetPositionRestartsAtTheLastSevenEntries(int count, int first)
    {
        var table = Table(0, out _);
        Frame(0.02f);
        table.ResetPosition(count);
        Assert.Equal(first, table.GetFirstIndex());
        Assert.Equal(count, table.GetCount());
    }

    [Fact]
    public void AddsAreDroppedWhileTheListMovesAndAFullListShiftsItsFirstIndex()
    {
        var table = Table(100, out var scroll);
        Frame(0.02f);
        // Scrolling down first gives the list a first index above 0, without which the shift by
        // one could not be seen.
        scroll.MoveRelative(new Vector3(0f, 800f, 0f));
        table.OnDragStarted();
        // The drag has marked the list as moving, so this entry is ignored and the count stays at
        // 100.
        table.Add(101, false, false);
        Assert.Equal(100, table.GetCount());
        table.OnStoppedMoving();
        int first = table.GetFirstIndex();
        Assert.True(first > 0);
        // The count is unchanged and the second argument says that the oldest entry was dropped.
        // Each remaining entry has moved down by one, so the same row is now found at first - 1.
        table.Add(100, true, false);
        Assert.Equal(first - 1, table.GetFirstIndex());
    }

    // a chat list whose data is full drops its oldest entry with each new one: the shown items must still show
    // entry after entry, whether the new one is followed to the bottom or not
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullListScrolledToItsTopShowsEveryEntryOnceAfterANewOne(bool selfMsg)
    {
        int dropped = 0;
        var shows = new Dictionary<GameObject, int>();
        // Eight rows of 110 make 880 units, more than the view, so the list can scroll and does
        // not show all its entries at once.
        var table = Table(8, out _, _ => 110);
        table.onInitializeItem = (go, index) =>
        {
            go.GetComponent<UIWidget>()!.SetDimensions(300, 110);
            // Records which entry the object shows, whatever its index: after one drop, index 0
            // holds entry 1. An item that is not refilled when it should be keeps its old number
            // and breaks the sequence checked at the end.
            shows[go] = dropped + index;
        };
        Frame(0.02f);
        // the player scrolled up to the first entry: the list no longer follows others' entries
        table.OnDragStarted();
        table.OnStoppedMoving();
        Assert.Equal(0, table.GetFirstIndex());
        // This has to change before Add, since Add may refill items and they must record the new
        // numbering.
        dropped++;
        table.Add(8, true, selfMsg);
        for (int frame = 0; frame < 400 && table.isMoveToBottom; frame++) Frame(0.02f);
        Assert.False(table.isMoveToBottom);
        var entries = table.showItems.Select(item => shows[item.mObj]).ToList();
        Assert.Equal(Enumerable.Range(dropped + table.GetFirstIndex(), entries.Count), entries);
    }

    [Fact]
    public void AListWhoseItemsTheScreenDestroyedMakesNewOnesAtItsNextReset()
    {
        var table = Table(40, out var scroll);
        Frame(0.02f);
        scroll.MoveRelative(new Vector3(0f, 300f, 0f));
        // Makes sure there are recycled items besides the shown ones, or the test would not cover
        // them.
        Assert.True(table.itemObjectCount > table.showItems.Count);
        // a screen clearing the list's content as it closes destroys the recycled items with the shown ones
        foreach (Transform child in table.transform) Platform.Engine.Object.Destroy(child.gameObject);
        // Destroy takes effect only as the frame ends, so the reset must come after one.
        Frame(0.02f);
        table.ResetPosition(20);
        for (int frame = 0; frame < 400 && table.isMoveToBottom; frame++) Frame(0.02f);
        AssertLaidOut(table, scroll);
        // The engine's comparison treats a destroyed object as null, so this finds an item the
        // table still holds after its object has gone.
        Assert.All(table.showItems, item => Assert.True(item.mObj != null && item.mObj.activeInHierarchy));
    }

    // the player drags the chat and lets go: once it rests at its end, others' entries are followed there again
    [Theory]
    [InlineData(40, 1f, 400f, true)]
    [InlineData(40, 1f / 360f, 400f, true)]
    [InlineData(3, 1f / 360f, 400f, true)]
    [InlineData(40, 1f / 360f, 0f, false)]
    public void AChatListLeftAtItsEndFollowsOthersEntriesAgain(int count, float rootScale, float dragBack, bool follows)
    {
        var table = Table(count, out var scroll, index => 110 + index % 3);
        var root = new GameObject("UI Root");
        root.transform.localScale = Vector3.one * rootScale;
        // The false keeps the local values, so the view takes on the scale of the root.
        scroll.transform.SetParent(root.transform, false);
        Frame(0.02f);
        table.ResetPosition(count);
        for (int frame = 0; frame < 400 && table.isMoveToBottom; frame++) Frame(0.02f);
        scroll.Press(true);
        // Ten drags of 20 pull the list 200 units away from its end. Dragging back by 400 returns
        // those and goes 200 beyond, from where the view settles at its end. With 0 it rests 200
        // short and must not follow.
        for (float moved = 0f; moved < 200f; moved += 20f)
        {
            scroll.Drag(new Vector2(0f, -20f));
            Frame(0.02f);
        }
        for (float moved = 0f; moved < dragBack; moved += 20f)
        {
            scroll.Drag(new Vector2(0f, 20f));
            Frame(0.02f);
        }
        scroll.Press(false);
        for (int frame = 0; frame < 400 && table.isMoving; frame++) Frame(0.02f);
        Assert.False(table.isMoving);

        for (int added = 1; added <= 4; added++)
        {
            table.Add(count + added, false, false);
            for (int frame = 0; frame < 400 && table.isMoveToBottom; frame++) Frame(0.02f);
        }
        // Four entries were added, so the last index is count + 4 - 1. The half unit allows for
        // where the view comes to rest.
        bool atBottom = table.GetLastIndex() == count + 3
            && Math.Abs(table.showItems[^1].bottomPos - ViewInTable(table, scroll).yMin) < 0.5f;
        Assert.Equal(follows, atBottom);
    }

    [Fact]
    public void MovingToTheBottomStepsByTheGapThenByTens()
    {
        var table = Table(40, out var scroll, _ => 160);
        Frame(0.02f);
        table.HideContent();
        table.ResetPosition(40);
        // The restart shows the last seven entries, 40 - 7 = 33. At 160 each they take 1120 units
        // against a view of 600, so there is a distance of 520 left to move.
        Assert.Equal(33, table.GetFirstIndex());
        Assert.True(table.isMoveToBottom);
        for (int frame = 0; frame < 400 && table.isMoveToBottom; frame++) Frame(0.02f);
        Assert.False(table.isMoveToBottom);
        Assert.Equal(39, table.GetLastIndex());
        Assert.Equal(ViewInTable(table, scroll).yMin, table.showItems[^1].bottomPos, 2);
        // The test never sets the alpha after HideContent, so it is the arrival at the bottom that
        // makes the content visible again.
        Assert.Equal(1f, scroll.panel.alpha);
    }

    [Fact]
    public void AListHiddenWhileItMovesToTheBottomTakesNewEntriesWhenShownAgain()
    {
        var table = Table(40, out var scroll, _ => 160);
        Frame(0.02f);
        table.HideContent();
        table.ResetPosition(40);
        Frame(0.02f);
        Assert.True(table.isMoveToBottom);
        // The view is hidden in the middle of its move. If the table still believed itself moving
        // when shown again, it would drop the new entry and the content would stay hidden.
        scroll.gameObject.SetActive(false);
        Frame(0.02f);
        scroll.gameObject.SetActive(true);
        table.Add(41, false, false);
        Assert.Equal(41, table.GetCount());
        for (int frame = 0; frame < 400 && table.isMoveToBottom; frame++) Frame(0.02f);
        Assert.Equal(40, table.GetLastIndex());
        Assert.Equal(ViewInTable(table, scroll).yMin, table.showItems[^1].bottomPos, 2);
        Assert.Equal(1f, scroll.panel.alpha);
    }

    [Fact]
    public void AChatListHiddenWhileThePlayerDragsItTakesNewEntriesWhenShownAgain()
    {
        var table = Table(40, out var scroll);
        Frame(0.02f);
        // The press is never followed by a release. Hiding the view has to end the drag, or the
        // list would count as moving for good and ignore the entry added below.
        scroll.Press(true);
        scroll.Drag(new Vector2(0f, 40f));
        Frame(0.02f);
        // the window closed under the finger: its release goes to a hidden object and is never heard
        scroll.gameObject.SetActive(false);
        Frame(0.02f);
        scroll.gameObject.SetActive(true);
        for (int frame = 0; frame < 100 && table.isMoving; frame++) Frame(0.02f);
        table.Add(41, false, true);
        Assert.Equal(41, table.GetCount());
    }

    [Fact]
    public void AGridDestroyedUnderAnAnchoredViewIsLaidOutNoMore()
    {
        var frame = new GameObject("frame").AddComponent<UIWidget>();
        frame.SetDimensions(400, 600);
        var (scroll, _) = ScrollView();
        scroll.transform.SetParent(frame.transform, false);
        // a view anchored to its window re-anchors every frame, and each time its grids sort again
        scroll.panel.leftAnchor.Set(frame.transform, 0f, 0f);
        scroll.panel.ResetAnchors();
        int laidOut = 0;
        for (int refill = 0; refill < 3; refill++)
        {
            // a screen that rebuilds its list makes a new grid each time
            var content = new GameObject("Grid");
            content.transform.SetParent(scroll.transform, false);
            for (int i = 0; i < 3; i++) new GameObject("item" + i).transform.SetParent(content.transform, false);
            // The counter belongs to the test and not to the grid, so a layout run by a grid
            // already destroyed would still be counted.
            content.AddComponent<UIWrapGrid>().done = () => laidOut++;
            Frame(0.02f);
            Platform.Engine.Object.Destroy(content);
            Frame(0.02f);
        }
        int before = laidOut;
        Frames(5, 0.02f);
        Assert.Equal(before, laidOut);
        // A delegate without subscribers is null, so this proves that the destroyed grids have
        // removed their handlers.
        Assert.Null(scroll.panel.onAnchorUpdate);
    }

    [Fact]
    public void TheGridsRepairPassBringsAFarChildBackInOneCall()
    {
        var (scroll, content) = ScrollView();
        content.SetActive(false);
        for (int i = 0; i < 10; i++)
        {
            var child = new GameObject("item" + i.ToString("00"));
            child.transform.SetParent(content.transform, false);
        }
        var grid = content.AddComponent<UIWrapGrid>();
        int done = 0;
        grid.done = () => done++;
        content.SetActive(true);
        Frame(0.02f);
        Assert.Equal(1, done);
        // The grid switches itself off once laid out. Setting repositionNow further down must
        // bring about another layout all the same.
        Assert.False(grid.enabled);
        var far = content.transform.GetChild(3);
        far.localPosition = new Vector3(0f, 2600f, 0f);
        grid.ResetToLatestPos();
        // Ten items of 100 make a span of 1000, and an item belongs within 500 of the centre. From
        // 2600 that takes three steps, to 1600, 600 and -400, and a single call has to do them
        // all.
        Assert.Equal(-400f, far.localPosition.y, 2);
        grid.repositionNow = true;
        Frame(0.02f);
        Assert.Equal(2, done);
        // A full layout goes by order and not by position, so the fourth child returns to -3 ×
        // 100.
        Assert.Equal(-300f, far.localPosition.y, 2);
        _ = scroll;
    }

    [Fact]
    public void TheGridsRepairPassLeavesTheChildrenOfAGridWithNoItemSizeWhereTheyAre()
    {
        var (scroll, content) = ScrollView();
        content.SetActive(false);
        for (int i = 0; i < 5; i++)
            new GameObject("item" + i).transform.SetParent(content.transform, false);
        var grid = content.AddComponent<UIWrapGrid>();
        // With a size of 0 the span is 5 × 0 = 0. Wrapping by it would never bring an item nearer,
        // so the pass must end and leave the children alone.
        grid.itemSize = 0;
        content.SetActive(true);
        Frame(0.02f);
        scroll.restrictWithinPanel = false;
        scroll.MoveRelative(new Vector3(0f, 300f, 0f));
        grid.ResetToLatestPos();
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(Vector3.zero, content.transform.GetChild(i).localPosition));
    }

    /// <summary>
    /// Six items of 100 span 600. The content starts 250 up and moves 350 more, which puts item 0
    /// at 600 above the centre, beyond the allowed 300. It wraps to -600, which is real index -6.
    /// With both limits at 0 there is no range and this is allowed. With -5 to 0 the index lies
    /// outside, so the item stays at 0 and the view is restricted again.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -600f, -6, false)]
    [InlineData(-5, 0, 0f, 0, true)]
    public void TheSuperGridWrapsAnItemOnlyWithinItsIndexRange(int minIndex, int maxIndex, float itemZeroY, int reported, bool restricted)
    {
        var (scroll, content) = ScrollView();
        for (int i = 0; i < 6; i++)
            new GameObject("item" + i).transform.SetParent(content.transform, false);
        content.transform.localPosition = new Vector3(0f, 250f, 0f);
        var grid = content.AddComponent<UISuperGrid>();
        (grid.minIndex, grid.maxIndex) = (minIndex, maxIndex);
        var realIndexes = new Dictionary<int, int>();
        int finished = 0;
        grid.onInitializeItem = (_, wrapIndex, realIndex) => realIndexes[wrapIndex] = realIndex;
        grid.onInitFinish = () => finished++;
        grid.Init();
        // Indexes count downwards, so the rows below the first are -1 to -5.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => -i), Enumerable.Range(0, 6).Select(i => realIndexes[i]));
        realIndexes.Clear();
        // Switched off by hand so that the grid's own decision can be read from it after the move.
        scroll.restrictWithinPanel = false;
        scroll.MoveRelative(new Vector3(0f, 350f, 0f));
        Assert.Equal(itemZeroY, content.transform.GetChild(0).localPosition.y, 2);
        if (!restricted) Assert.Equal(reported, realIndexes[0]);
        Assert.Equal(restricted, scroll.restrictWithinPanel);
        Assert.True(finished >= 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5_000f)]
    public void ASuperGridShowsItsRowsAfterItsViewJumpsFar(float jump)
    {
        var (scroll, content) = ScrollView();
        for (int i = 0; i < 8; i++)
            new GameObject("item" + i).transform.SetParent(content.transform, false);
        var grid = content.AddComponent<UISuperGrid>();
        var rows = new Dictionary<GameObject, int>();
        grid.onInitializeItem = (go, _, realIndex) => rows[go] = realIndex;
        grid.Init();
        scroll.restrictWithinPanel = false;
        // The view ends 10,000 units down, more than twelve spans of the 800 that eight items
        // cover. The way back therefore needs many wraps in one call.
        for (int step = 0; step < 100; step++) scroll.MoveRelative(new Vector3(0f, 100f, 0f));
        // a screen puts its view back at the top (or a step moves it far) in one go
        if (jump == 0f) scroll.ResetPosition();
        else scroll.MoveRelative(new Vector3(0f, jump, 0f));
        var view = scroll.panel.finalClipRegion;
        float top = view.y + view.w / 2f, bottom = view.y - view.w / 2f;
        var shown = Enumerable.Range(0, 8).Select(i => content.transform.GetChild(i)).Where(t => t.gameObject.activeSelf)
            .OrderByDescending(t => t.localPosition.y).ToList();
        Assert.InRange(shown.Count, 6, 8);
        // Positions are row centres, so half a row of 50 is allowed at either edge.
        Assert.True(shown[0].localPosition.y >= top - 50f && shown[^1].localPosition.y <= bottom + 50f, "the view is not covered");
        // The row filled into an item must match where the item stands: one at y -300 shows row
        // -3.
        Assert.All(shown, t => Assert.Equal((int)MathF.Round(t.localPosition.y / 100f), rows[t.gameObject]));
    }

    // a row's button (its collider) is a child of the item the grid moves: the item holding the finger stays shown
    // when the drag takes it out of the view, or the drag would end there
    [Fact]
    public void ASuperGridKeepsTheItemUnderTheFingerShownWhileItsDragTakesItOutOfView()
    {
        backend.width = 1280;
        backend.height = 720;
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        root.AddComponent<UIPanel>();
        var camera = new GameObject("Camera");
        camera.transform.SetParent(root.transform, false);
        camera.AddComponent<UICamera>();
        var (scroll, content) = ScrollView();
        scroll.transform.SetParent(root.transform, false);
        for (int i = 0; i < 12; i++)
        {
            var item = new GameObject("item" + i.ToString("00"));
            item.transform.SetParent(content.transform, false);
            var button = new GameObject("button") { layer = LayerMask.NameToLayer("UI") };
            button.transform.SetParent(item.transform, false);
            button.AddComponent<UIWidget>().SetDimensions(300, 90);
            button.AddComponent<BoxCollider>().size = new Vector3(300f, 90f, 0f);
            button.AddComponent<UIDragScrollView>();
        }
        var grid = content.AddComponent<UISuperGrid>();
        grid.Init();
        var held = content.transform.GetChild(0).gameObject;

        // The pointer first arrives at the middle of the screen without a button, over item 0, and
        // is pressed in the next frame. After that come 25 moves of 20 pixels, so the 27 frames
        // below use up the whole script.
        backend.Script(new InputFrame().Mouse(640f, 360f), new InputFrame().Mouse(640f, 360f, 0));
        for (int y = 20; y <= 500; y += 20)
            backend.Script(new InputFrame().Mouse(640f, 360f + y, 0));
        Frames(27, 0.02f);

        Assert.True(scroll.isDragging);
        Assert.True(held.activeSelf);
        Assert.False(content.transform.GetChild(1).gameObject.activeSelf);   // out of view and not held: hidden
    }

    [Fact]
    public void ASuperGridRefreshedAfterCullingKeepsEveryItemButTheOnesTheScreenHid()
    {
        var (scroll, content) = ScrollView();
        for (int i = 0; i < 12; i++)
            new GameObject("item" + i.ToString("00")).transform.SetParent(content.transform, false);
        content.transform.GetChild(11).gameObject.SetActive(false);   // an item the screen does not use
        var grid = content.AddComponent<UISuperGrid>();
        grid.Init();
        // The item switched off before Init is left out, which leaves eleven of twelve.
        Assert.Equal(11, grid.RefreshChildList().Count);
        // From here inactive items are of two kinds. Those the grid hid must stay in the list, and
        // the one the screen hid must stay out, so activeSelf alone cannot decide it.
        scroll.MoveRelative(new Vector3(0f, 300f, 0f));
        // items beyond the view and a row either side are hidden by the grid
        Assert.Contains(grid.RefreshChildList(), item => !item.gameObject.activeSelf);
        // the refresh a screen makes when its data changed fills every item again
        var filled = new SortedSet<int>();
        grid.onInitializeItem = (_, wrapIndex, _) => filled.Add(wrapIndex);
        // Close comes before Init so that the grid starts afresh and fills each item again,
        // including those it had hidden.
        grid.Close();
        grid.Init();
        Assert.Equal(Enumerable.Range(0, 11).Select(i => "item" + i.ToString("00")), grid.RefreshChildList().Select(t => t.name));
        Assert.Equal(Enumerable.Range(0, 11), filled);
    }

    [Fact]
    public void AGridScrollBarRemovedFromItsViewNoLongerMovesTheBar()
    {
        var (scroll, content) = ScrollView();
        var grid = content.AddComponent<UISuperGrid>();
        var bar = new GameObject("Bar").AddComponent<UIScrollBar>();
        // a screen that adds the grid's bar each time it opens and removes it when it closes
        var follower = new GameObject("Follower").AddComponent<UISuperScrollBar>();
        (follower.mScrollView, follower.mSuperGrid, follower.mUIPanel, follower.mScrollBar) = (scroll, grid, scroll.panel, bar);
        Frame(0.02f);
        // This removes only the component; its object stays. The frame after it lets the removal
        // take effect.
        Platform.Engine.Object.Destroy(follower);
        Frame(0.02f);
        // Set after the removal, so any later change could come only from a handler still attached
        // to the view.
        bar.value = 0f;
        scroll.restrictWithinPanel = false;
        scroll.Press(true);
        scroll.Drag(new Vector2(0f, 300f));
        scroll.Press(false);
        Frames(5, 0.02f);
        Assert.Equal(0f, bar.value);
        Assert.Null(scroll.onMomentumMove);
    }

    /// <summary>
    /// The larger movement decides, by size and not by sign, so -10 across against 1 up starts a
    /// horizontal drag. Equal movement starts it too, even 0 and 0. PressAndHold is not started by
    /// movement here, and None starts in any case.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, UIDragDropItem.Restriction.Horizontal, true)]
    [InlineData(1f, 10f, UIDragDropItem.Restriction.Horizontal, false)]
    [InlineData(-10f, 1f, UIDragDropItem.Restriction.Horizontal, true)]
    [InlineData(0f, 0f, UIDragDropItem.Restriction.Horizontal, true)]
    [InlineData(1f, 10f, UIDragDropItem.Restriction.Vertical, true)]
    [InlineData(10f, 1f, UIDragDropItem.Restriction.Vertical, false)]
    [InlineData(10f, 1f, UIDragDropItem.Restriction.PressAndHold, false)]
    [InlineData(10f, 1f, UIDragDropItem.Restriction.None, true)]
    public void ADragStartsByItsRestriction(float x, float y, UIDragDropItem.Restriction restriction, bool starts) =>
        Assert.Equal(starts, LuaUIDragDropItem.StartsDrag(restriction, new Vector2(x, y)));
}
