/*
 * Drives effect and list components through simulated frames and a simulated mouse, then reads
 * back what a player would see. Frames lets time pass in steps of 0.1 s, and Mouse takes a
 * position and whether the button is held, so a drag is a press, some moves with the button held
 * and a release at the last position. The typewriter tests share the Typing helper, while the drag
 * and drop tests use RecordingDragItem to note how a drop ended. Several tests first park the
 * pointer away from the items, so that the press that follows starts from a known place.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class EffectTests : KitTest
{
    // a label typing its text at one character per 0.1 s frame
    private (UILabel label, TypewriterEffect typewriter) Typing(string name, string text)
    {
        var label = Add<UILabel>(name, root.transform, Vector3.zero, 400, 40);
        label.text = text;
        var typewriter = label.gameObject.AddComponent<TypewriterEffect>();
        typewriter.charsPerSecond = 10;
        return (label, typewriter);
    }
    /// <summary>
    /// The text has five visible characters, and the colour tags cost no frames of their own. One
    /// is shown after the first frame and three after two more.
    /// </summary>
    [Fact]
    public void Typewriter_reveals_characters_on_real_time_keeping_markup_whole_and_finishes_once()
    {
        var (label, typewriter) = Typing("notice", "[ff0000]公告[-]。ok");
        typewriter.delayOnPeriod = 0.2f;
        var finished = 0;
        EventDelegate.Add(typewriter.onFinished, () => finished++);
        Time.timeScale = 0f;              // real time: still types

        Frames();
        Assert.Equal("[ff0000]公", label.text);
        Frames(2);
        Assert.Equal("[ff0000]公告[-]。", label.text);
        Frames(2);                        // the pause after the full stop
        Assert.Equal("[ff0000]公告[-]。", label.text);
        // After the full stop the next character is due 0.1 + 0.2 = 0.3 s later. The two frames
        // above therefore show nothing new, and these three leave room for the "o" and the "k".
        Frames(3);
        Assert.Equal("[ff0000]公告[-]。ok", label.text);
        Assert.False(typewriter.isActive);
        // Runs on past the end to show that onFinished does not fire a second time.
        Frames(3);
        Assert.Equal(1, finished);

        label.text = "第二条";
        typewriter.ResetToBeginning();
        Frames();
        // Finish shows the rest at once and raises onFinished for this second run, which brings
        // the count to 2.
        typewriter.Finish();
        Assert.Equal("第二条", label.text);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Typewriter_hidden_mid_run_types_the_whole_text_again_when_shown()
    {
        var (label, typewriter) = Typing("dialog", "Hello world");
        Frames(3);
        Assert.Equal("Hel", label.text);

        label.gameObject.SetActive(false);
        // No frame runs in between: hiding the label puts the whole text back straight away, so
        // other code never finds a cut-off text on a hidden label.
        Assert.Equal("Hello world", label.text);
        label.gameObject.SetActive(true);
        Frames(3);
        Assert.Equal("Hel", label.text);
        // Eleven characters need eleven frames, so 3 + 20 is more than enough.
        Frames(20);
        Assert.Equal("Hello world", label.text);

        // a new text given before the restart (disable, enable) is the one typed
        typewriter.ResetToBeginning();
        Frames(3);
        // Given while the old text is still being typed. Disabling must not put "Hello world" back
        // over it, and enabling must start from "Bye".
        label.text = "Bye";
        typewriter.enabled = false;
        typewriter.enabled = true;
        Frames(20);
        Assert.Equal("Bye", label.text);
    }

    // a character as the player sees it shows whole: an emoji's two halves, a flag's two letters, a skin tone with its hand
    [Theory]
    [InlineData("好😀!", "好|好😀|好😀!")]
    [InlineData("🇨🇳👍🏽!", "🇨🇳|🇨🇳👍🏽|🇨🇳👍🏽!")]
    public void Typewriter_reveals_an_emoji_whole_in_one_step(string text, string steps)
    {
        // A step is a whole visible character and not a char: the flag and the hand take four
        // UTF-16 units each, so the second text has nine units but three steps.
        var (label, typewriter) = Typing("chat", text);
        var shown = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            Frames();
            shown.Add(label.text);
        }

        Assert.Equal(steps.Split('|'), shown);
    }

    [Fact]
    public void Sprite_animation_steps_through_the_prefixed_sprites_in_name_order()
    {
        var atlas = new GameObject("atlas").AddComponent<UIAtlas>();
        // Added out of order and with one foreign name, so the sequence seen has to come from
        // sorting and from the prefix filter, which leaves three frames.
        foreach (var name in new[] { "boom_2", "boom_1", "other", "boom_3" })
            atlas.spriteList.Add(new UISpriteData { name = name, width = 8, height = 8 });
        var sprite = Add<UISprite>("fx", root.transform, Vector3.zero);
        sprite.atlas = atlas;
        var animation = sprite.gameObject.AddComponent<UISpriteAnimation>();
        animation.namePrefix = "boom_";
        animation.framesPerSecond = 10;
        animation.loop = false;

        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Frames();
            seen.Add(sprite.spriteName);
        }

        // With loop off the animation stays on its last sprite, so boom_3 repeats once it is
        // reached.
        Assert.Equal(["boom_2", "boom_3", "boom_3", "boom_3"], seen);   // the first frame shows at start
        Assert.Equal(3, animation.frameCount);
        Assert.False(animation.isPlaying);
        // The widget was added without a size; 8 is the width of the sprite data, taken over by
        // the animation.
        Assert.Equal(8, sprite.width);
    }

    [Fact]
    public void Wrap_content_moves_items_that_leave_the_view_to_the_other_end_within_the_index_range()
    {
        var go = new GameObject("list");
        go.transform.SetParent(root.transform, false);
        var view = go.AddComponent<UIPanel>();
        view.clipping = UIDrawCall.Clipping.SoftClip;
        view.clipSoftness = Vector2.zero;
        view.baseClipRegion = new Vector4(0f, 0f, 100f, 200f);
        var scroll = go.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        var content = new GameObject("content");
        content.transform.SetParent(go.transform, false);
        var wrap = content.AddComponent<UIWrapContent>();
        wrap.itemSize = 50;
        // Indices run downwards from 0 at the top, so this range stands for a list of 20 entries
        // shown by six rows.
        wrap.minIndex = -19;
        wrap.maxIndex = 0;
        wrap.cullContent = false;
        var shown = new Dictionary<string, int>();
        // Keeps the latest index given to each row object, so a row that is moved to the other end
        // overwrites its entry.
        wrap.onInitializeItem = (item, _, realIndex) => shown[item.name] = realIndex;
        // The rows are all made at the same spot; their spread over indices 0 to -5 comes from the
        // wrap component laying them out.
        for (var i = 0; i < 6; i++)
            Add<UIWidget>($"row{i}", content.transform, Vector3.zero, 100, 50);
        Frames();
        Assert.Equal([0, -1, -2, -3, -4, -5], Enumerable.Range(0, 6).Select(i => shown[$"row{i}"]));

        scroll.MoveRelative(new Vector3(0f, 210f, 0f));   // the view's centre passes two rows beyond half the set

        // Six rows of 50 make a set of 300, so a row moves once it is more than 150 from the
        // view's centre, now at -210. Row0 at 0 is 210 away and row1 at -50 is 160 away, so both
        // drop by 300, or six indices. Row2 at -100 is 110 away and stays.
        Assert.Equal(-6, shown["row0"]);
        Assert.Equal(-7, shown["row1"]);
        Assert.Equal(-2, shown["row2"]);

        scroll.MoveRelative(new Vector3(0f, -10000f, 0f)); // far past the top: indices stop at 0
        Assert.True(shown.Values.All(index => index <= 0 && index >= -19));
    }

    [Fact]
    public void Wrap_content_keeps_the_row_held_by_a_drag_shown_however_far_the_drag_takes_it()
    {
        var go = UITools.AddChild(root.gameObject, "list");
        var view = go.AddComponent<UIPanel>();
        view.clipping = UIDrawCall.Clipping.SoftClip;
        view.clipSoftness = Vector2.zero;
        view.baseClipRegion = new Vector4(0f, 0f, 100f, 200f);
        var scroll = go.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        // No limits and no drag effect, so the list rests exactly where the pointer left it and
        // the position can be compared with the 300 dragged.
        scroll.restrictWithinPanel = false;
        scroll.dragEffect = UIScrollView.DragEffect.None;
        var content = UITools.AddChild(go, "content");
        var wrap = content.AddComponent<UIWrapContent>();
        wrap.itemSize = 50;
        var rows = Enumerable.Range(0, 10).Select(i => Button($"row{i}", content.transform, Vector3.zero, size: 50).gameObject).ToArray();
        foreach (var row in rows)
            row.AddComponent<UIDragScrollView>();
        var finished = 0;
        scroll.onDragFinished = () => finished++;
        Mouse(-300f, 0f, false);

        Mouse(0f, 0f, true);                  // on row0, then up past the list's top edge by more than a row
        Mouse(0f, 100f, true);
        Mouse(0f, 200f, true);
        // Ten rows of 50 make a set of 500. At 300 the held row is past half of that (250), where
        // it would otherwise be wrapped away.
        Mouse(0f, 300f, true);
        Mouse(0f, 300f, false);

        // The full 300 and a single finish depend on the held row getting its drag events up to
        // the release.
        AssertClose(300f, go.transform.localPosition.y);
        Assert.False(scroll.isDragging);
        Assert.Equal(1, finished);
        wrap.WrapContent();
        Assert.False(rows[0].activeSelf);  // culled once let go
    }

    [Fact]
    public void A_dragged_item_follows_the_pointer_instead_of_scrolling_and_is_dropped_on_the_surface()
    {
        var item = Button("card", root.transform, Vector3.zero);
        var drag = item.gameObject.AddComponent<RecordingDragItem>();
        // A drag that sets out vertically does not lift the card, so the first gesture below
        // leaves it in place.
        drag.restriction = UIDragDropItem.Restriction.Horizontal;
        // The lower depth keeps the slot beneath the card where the two overlap.
        var slot = Button("slot", root.transform, new Vector3(300f, 0f, 0f), depth: -1);
        Mouse(-500f, 0f, false);

        Mouse(0f, 0f, true);
        Mouse(0f, 40f, true);      // vertical: not picked up
        Mouse(0f, 40f, false);
        Assert.False(drag.wasDropped);
        AssertClose(0f, item.transform.localPosition.x);

        Mouse(0f, 0f, true);
        Mouse(100f, 0f, true);
        Mouse(300f, 0f, true);
        Mouse(300f, 0f, false);

        AssertClose(300f, item.transform.localPosition.x);
        Assert.True(drag.wasDropped);
        Assert.Equal(item.gameObject, drag.surface);  // the card itself lies on top of the slot now
        Assert.NotNull(slot);
    }

    [Fact]
    public void A_carried_item_hidden_before_its_release_is_dropped_on_nothing_and_gives_its_list_back_its_drags()
    {
        var view = new GameObject("list");
        view.transform.SetParent(root.transform, false);
        var clip = view.AddComponent<UIPanel>();
        clip.clipping = UIDrawCall.Clipping.SoftClip;
        clip.baseClipRegion = new Vector4(0f, 0f, 1000f, 100f);
        var scroll = view.AddComponent<UIScrollView>();
        var item = Button("card", view.transform, Vector3.zero);
        var drag = item.gameObject.AddComponent<RecordingDragItem>();
        // Stands for the row's normal list dragging, which competes with carrying the card and has
        // to be enabled again once the card is dropped.
        var rowDrag = item.gameObject.AddComponent<UIDragScrollView>();
        Mouse(-500f, 0f, false);

        Mouse(0f, 0f, true);
        Mouse(100f, 0f, true);
        Assert.True(drag.isDragging);
        item.gameObject.SetActive(false);   // the list is filled again while the card is carried
        Mouse(100f, 0f, false);
        item.gameObject.SetActive(true);
        Frames();

        Assert.True(drag.wasDropped);
        // Null here means dropped on nothing; wasDropped, checked above, tells that from a drop
        // that never happened.
        Assert.Null(drag.surface);
        Assert.False(drag.isDragging);
        Assert.True(rowDrag.enabled);
        Assert.NotNull(scroll);
    }

    private sealed class RecordingDragItem : UIDragDropItem
    {
        public bool wasDropped;
        public GameObject? surface;

        protected override void OnDragDropRelease(GameObject? surface)
        {
            // The base handling runs first, so the drop is recorded after the item has finished
            // its own release work.
            base.OnDragDropRelease(surface);
            wasDropped = true;
            this.surface = surface;
        }
    }
}
