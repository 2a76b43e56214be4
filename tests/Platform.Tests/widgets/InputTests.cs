/*
 * Drives the UI kit with scripted mouse frames and checks what reaches the widgets: which collider
 * a hit test picks, which press, click, drag and hover callbacks fire, and how toggles and buttons
 * react. Listen routes a widget's callbacks into the shared events list, so one comparison checks
 * both the calls and their order across widgets. Each Mouse call runs one whole frame, so a click
 * takes a held frame followed by a released one. Several tests first park the pointer at x -300,
 * which gives the widgets a frame before anything touches them.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class InputTests : KitTest
{
    private readonly List<string> events = [];

    /// <summary>
    /// The name is captured now, so a later rename would not show in the events. Hover is not
    /// recorded; a test that needs it adds its own callback.
    /// </summary>
    private void Listen(UIWidget widget)
    {
        var listener = UIEventListener.Get(widget.gameObject);
        var name = widget.name;
        listener.onClick = _ => events.Add(name + " click");
        listener.onDoubleClick = _ => events.Add(name + " double");
        listener.onPress = (_, down) => events.Add(name + (down ? " down" : " up"));
        listener.onDragStart = _ => events.Add(name + " drag start");
        listener.onDrag = (_, delta) => events.Add($"{name} drag {delta.x}");
        listener.onDragEnd = _ => events.Add(name + " drag end");
    }

    [Fact]
    public void Hit_test_picks_the_deepest_enabled_collider_inside_the_clip_region()
    {
        // The tested point is UI x 20, inside both buttons: low covers -50 to 50 and high covers
        // -30 to 70, so depth 5 must beat depth 1. The widgets of depth 9 and 20 would win on
        // depth alone, but one has no collider and the other is off the UI layer.
        var low = Button("low", root.transform, Vector3.zero, depth: 1);
        var high = Button("high", root.transform, new Vector3(20f, 0f, 0f), depth: 5);
        var plain = Add<UIWidget>("no collider", root.transform, Vector3.zero, depth: 9);
        Button("default layer", root.transform, Vector3.zero, depth: 20).gameObject.layer = 0;
        Frames();

        Assert.True(UICamera.Raycast(new Vector3(660f, 360f, 0f)));
        Assert.Equal(high.gameObject, UICamera.lastHit);

        // No frame runs between these changes and the next Raycast, so a disabled collider or an
        // inactive object has to drop out at once.
        high.GetComponent<BoxCollider>()!.enabled = false;
        UICamera.Raycast(new Vector3(660f, 360f, 0f));
        Assert.Equal(low.gameObject, UICamera.lastHit);

        low.gameObject.SetActive(false);
        Assert.False(UICamera.Raycast(new Vector3(660f, 360f, 0f)));
        Assert.NotNull(plain);

        // A panel of greater depth wins over widget depth, and its clip region limits its hits.
        var clipped = new GameObject("clipped");
        clipped.transform.SetParent(root.transform, false);
        var clipPanel = clipped.AddComponent<UIPanel>();
        clipPanel.depth = 2;
        clipPanel.clipping = UIDrawCall.Clipping.SoftClip;
        // Centre and size: the region covers -20 to 20, while the button in it covers -50 to 50.
        // At x 35 the ray is still on that button but beyond the region, so the hit falls through
        // to low.
        clipPanel.baseClipRegion = new Vector4(0f, 0f, 40f, 40f);
        low.gameObject.SetActive(true);
        // Its depth 0 is below low's 1, so it can win only through its panel.
        var inside = Button("inside", clipped.transform, Vector3.zero, depth: 0);
        Frames();
        UICamera.Raycast(new Vector3(640f, 360f, 0f));
        Assert.Equal(inside.gameObject, UICamera.lastHit);
        UICamera.Raycast(new Vector3(640f + 35f, 360f, 0f));  // on the widget but outside the clip region
        Assert.Equal(low.gameObject, UICamera.lastHit);
    }

    [Theory]
    [InlineData(UIDrawCall.Clipping.ConstrainButDontClip, true)] // drawn outside its region: pressed there too
    [InlineData(UIDrawCall.Clipping.SoftClip, false)]
    [InlineData(UIDrawCall.Clipping.HardClip, false)]
    public void A_press_outside_a_panels_region_reaches_its_widget_only_when_the_panel_draws_it_there(UIDrawCall.Clipping clipping, bool reached)
    {
        var list = new GameObject("list");
        list.transform.SetParent(root.transform, false);
        var listPanel = list.AddComponent<UIPanel>();
        listPanel.clipping = clipping;
        listPanel.baseClipRegion = new Vector4(0f, 0f, 40f, 40f);
        // Covers 150 to 250, wholly outside the region of -20 to 20, so the clipping mode alone
        // decides whether the press at 200 arrives.
        var row = Button("row", list.transform, new Vector3(200f, 0f, 0f));
        Listen(row);
        Mouse(-300f, 0f, false);

        Mouse(200f, 0f, true);
        Mouse(200f, 0f, false);

        Assert.Equal(reached ? ["row down", "row up", "row click"] : [], events);
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_widget_without_dragging_past_the_threshold()
    {
        // a covers -50 to 50 and b covers 150 to 250, so x 30 is still on a and x 200 is the
        // middle of b.
        var a = Button("a", root.transform, Vector3.zero);
        var b = Button("b", root.transform, new Vector3(200f, 0f, 0f));
        Listen(a);
        Listen(b);
        Mouse(-300f, 0f, false);

        Mouse(0f, 0f, true);
        Mouse(3f, 0f, true);   // within both thresholds
        Mouse(3f, 0f, false);
        Assert.Equal(["a down", "a up", "a click"], events);

        events.Clear();
        Mouse(0f, 0f, true);
        Mouse(30f, 0f, true);  // past the drag and click thresholds
        Mouse(30f, 0f, false);
        // The move took one frame, so all 30 pixels come as a single delta. Having dragged, the
        // release gives no click even though it is still on a, and it is reported before the drag
        // end.
        Assert.Equal(["a down", "a drag start", "a drag 30", "a up", "a drag end"], events);

        events.Clear();
        Mouse(0f, 0f, true);
        // The move and the release share one frame: a, which took the press, gets the drag and the
        // release, and b hears nothing.
        Mouse(200f, 0f, false); // moved onto another widget and released there
        Assert.Equal(["a down", "a drag start", "a drag 200", "a up", "a drag end"], events);
    }

    [Fact]
    public void Two_quick_clicks_make_a_double_click_and_hover_follows_the_mouse()
    {
        var a = Button("a", root.transform, Vector3.zero);
        Listen(a);
        var hovers = new List<bool>();
        UIEventListener.Get(a.gameObject).onHover = (_, over) => hovers.Add(over);
        Mouse(-300f, 0f, false);

        // Frames are 0.1 seconds long, so the two releases are 0.2 seconds apart. The second one
        // reports its click first and the double click after it.
        Mouse(0f, 0f, true);
        Mouse(0f, 0f, false);
        Mouse(0f, 0f, true);
        Mouse(0f, 0f, false);
        Mouse(-300f, 0f, false);

        Assert.Equal(["a down", "a up", "a click", "a down", "a up", "a click", "a double"], events);
        // One entry and one exit: pressing and releasing in between must not report hover again.
        Assert.Equal([true, false], hovers);
        Assert.False(UICamera.isOverUI);
    }

    [Fact]
    public void Toggle_groups_keep_exactly_one_on()
    {
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var w = Button($"t{i}", root.transform, new Vector3(i * 150f, 0f, 0f));
            var t = w.gameObject.AddComponent<UIToggle>();
            t.group = 1;
            t.startsActive = i == 0;
            return t;
        }).ToArray();
        var changes = new List<string>();
        // UIToggle.current names the toggle being reported only while its callback runs; the last
        // assert checks that it is null again afterwards.
        foreach (var t in toggles)
            EventDelegate.Add(t.onChange, () => changes.Add($"{UIToggle.current!.name}={UIToggle.current.value}"));
        Frames();

        Mouse(150f, 0f, true);
        Mouse(150f, 0f, false);
        Assert.Equal([false, true, false], toggles.Select(t => t.value));
        // The old option reports off before the new one reports on. t0 being on from the start
        // reported nothing in the first frame.
        Assert.Equal(["t0=False", "t1=True"], changes);

        Mouse(150f, 0f, true);  // clicking the option that is on leaves it on
        Mouse(150f, 0f, false);
        Assert.Equal([false, true, false], toggles.Select(t => t.value));
        Assert.Same(toggles[1], UIToggle.GetActiveToggle(1));
        Assert.Null(UIToggle.current);
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_and_shows_its_state_colour()
    {
        var widget = Button("ok", root.transform, Vector3.zero);
        var button = widget.gameObject.AddComponent<UIButton>();
        var clicks = 0;
        EventDelegate.Add(button.onClick, () => clicks++);
        Mouse(-300f, 0f, false);

        Mouse(0f, 0f, false);
        // State colours are compared right after the frame that caused them, so they must apply at
        // once and not fade in.
        Assert.Equal(button.hover, widget.color);
        Mouse(0f, 0f, true);
        Assert.Equal(button.pressed, widget.color);
        Mouse(0f, 0f, false);
        Assert.Equal(1, clicks);

        // The pointer is still over the button, so the disabled colour has to win over the hover
        // colour too.
        button.isEnabled = false;
        Mouse(0f, 0f, true);
        Mouse(0f, 0f, false);
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor, widget.color);
    }

    [Theory]
    [InlineData(true)]  // a close button hiding its window: released and hovered when it went
    [InlineData(false)] // hidden while held: its release never reaches it
    public void A_button_hidden_mid_interaction_comes_back_in_its_resting_colour(bool hideOnClick)
    {
        var widget = Button("close", root.transform, Vector3.zero);
        var button = widget.gameObject.AddComponent<UIButton>();
        // Runs inside the release frame, so the button goes inactive while its own click is being
        // handled.
        if (hideOnClick)
            EventDelegate.Add(button.onClick, () => widget.gameObject.SetActive(false));
        Mouse(-300f, 0f, false);

        Mouse(0f, 0f, false);
        Mouse(0f, 0f, true);
        if (!hideOnClick)
            widget.gameObject.SetActive(false);
        Mouse(0f, 0f, false);
        // The pointer leaves while the button is hidden, so on its return no hover or pressed
        // state may remain from before.
        Mouse(-300f, 0f, false);
        widget.gameObject.SetActive(true);
        Frames();

        Assert.Equal(button.defaultColor, widget.color);
        Mouse(0f, 0f, false);
        Assert.Equal(button.hover, widget.color);
    }

    [Fact]
    public void With_an_engine_camera_on_its_object_the_UI_camera_takes_that_cameras_view()
    {
        // An orthographic size of 1 shows 2 world units of height, which must match the root's 720
        // UI pixels. The button is off centre on both axes, so a wrong scale or a flipped y would
        // miss it.
        var camera = uiCamera.gameObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 1f;
        var a = Button("a", root.transform, new Vector3(200f, -100f, 0f));
        Listen(a);
        Mouse(0f, 0f, false);

        Mouse(200f, -100f, true);
        Mouse(200f, -100f, false);

        Assert.Equal(["a down", "a up", "a click"], events);
    }
}
