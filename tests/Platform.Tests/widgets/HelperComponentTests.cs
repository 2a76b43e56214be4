/*
 * Exercises small helper components that react to the mouse: playing tweens, centring a child,
 * scaling a button and running event lists. Each test builds its objects under the inherited root,
 * moves the pointer with Mouse and lets time pass with Frames before it asserts. The two centring
 * tests share Pages, which returns a scroll view that has already settled on its first page.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class HelperComponentTests : KitTest
{
    [Fact]
    public void A_click_plays_the_tweeners_of_the_group_and_reports_when_all_finished()
    {
        var button = Button("open", root.transform, new Vector3(-300f, 0f, 0f));
        var window = Add<UIWidget>("window", root.transform, Vector3.zero);
        var fade = window.gameObject.AddComponent<TweenAlpha>();
        (fade.from, fade.to, fade.duration, fade.tweenGroup) = (0f, 1f, 0.2f, 1);
        // Turned off so that nothing runs until the click; the component on the button has to
        // enable the tweeners of its group.
        fade.enabled = false;
        var grow = window.gameObject.AddComponent<TweenScale>();
        (grow.from, grow.to, grow.duration, grow.tweenGroup) = (Vector3.zero, Vector3.one, 0.4f, 1);
        grow.enabled = false;
        var other = window.gameObject.AddComponent<TweenPosition>();
        other.tweenGroup = 2;
        other.enabled = false;
        var play = button.gameObject.AddComponent<UIPlayTween>();
        play.tweenTarget = window.gameObject;
        play.tweenGroup = 1;
        play.resetOnPlay = true;
        var finished = 0;
        EventDelegate.Add(play.onFinished, () => finished++);
        Mouse(200f, 0f, false);

        Mouse(-300f, 0f, true);
        Mouse(-300f, 0f, false);
        // Six frames are 0.6 s, longer than the slower tween's 0.4 s.
        Frames(6);

        Assert.Equal(1f, window.alpha);
        Assert.Equal(Vector3.one, window.transform.localScale);
        Assert.False(other.enabled);
        // The two tweens end at different times, yet the event comes once, after the longer one.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void After_a_drag_the_child_nearest_the_centre_springs_into_the_middle()
    {
        (GameObject go, UIPanel view, UICenterOnChild centre) = Pages(UIScrollView.DragEffect.MomentumAndSpring);
        Assert.Equal("page0", centre.centeredObject!.name);

        Mouse(0f, 0f, true);
        // Leaves page0 130 to the left of the centre and page1 only 70 to the right, so page1 is
        // now the nearest.
        Mouse(-130f, 0f, true);    // more than half a page
        Mouse(-130f, 0f, false);
        Frames(60);

        Assert.Equal("page1", centre.centeredObject!.name);
        // Brings the page into the panel's local space, the space of the clip region's centre, so
        // that the two can be compared although the list has moved.
        var pageCentre = go.transform.InverseTransformPoint(centre.centeredObject.transform.position);
        AssertClose(view.finalClipRegion.x, pageCentre.x, 0.5f);

        // A click on a page that shows at the edge centres it.
        GameObject.Find("UI Root/pages/grid/page2")!.AddComponent<UICenterOnClick>();
        // With page1 in the middle, page2 is centred on the view's right edge at 200, so 180 falls
        // on the part of it that shows.
        Mouse(180f, 0f, true);
        Mouse(180f, 0f, false);
        Frames(60);
        Assert.Equal("page2", centre.centeredObject!.name);
    }

    [Theory]
    [InlineData(false)] // turned off
    [InlineData(true)]  // taken off the list
    public void A_centre_on_child_turned_off_or_removed_no_longer_centres_after_a_drag(bool removed)
    {
        (GameObject go, _, UICenterOnChild centre) = Pages(UIScrollView.DragEffect.None);
        var centred = 0;
        // Subscribed after Pages has settled, so the first centring on page0 is not counted.
        centre.onCenter = _ => centred++;
        if (removed)
            Platform.Engine.Object.Destroy(centre);
        else
            centre.enabled = false;
        Frames();

        Mouse(0f, 0f, true);
        Mouse(-130f, 0f, true);
        Mouse(-130f, 0f, false);
        Frames(60);

        Assert.Equal(0, centred);
        AssertClose(-130f, go.transform.localPosition.x, 0.5f);   // left where the drag took it
    }

    // four pages of 200 in a clipped view of 400, centred on a child
    private (GameObject Go, UIPanel View, UICenterOnChild Centre) Pages(UIScrollView.DragEffect dragEffect)
    {
        var go = new GameObject("pages");
        go.transform.SetParent(root.transform, false);
        var view = go.AddComponent<UIPanel>();
        view.clipping = UIDrawCall.Clipping.SoftClip;
        view.baseClipRegion = new Vector4(0f, 0f, 400f, 100f);
        var scroll = go.AddComponent<UIScrollView>();
        scroll.restrictWithinPanel = false;
        // With None, centring is all that could move the list after a release; the turned-off case
        // relies on that to find it still at -130.
        scroll.dragEffect = dragEffect;
        var grid = UITools.AddChild(go, "grid");
        var centre = grid.AddComponent<UICenterOnChild>();
        for (var i = 0; i < 4; i++)
        {
            var page = Button($"page{i}", grid.transform, new Vector3(i * 200f, 0f, 0f));
            page.gameObject.AddComponent<UIDragScrollView>();
        }
        // Gives the first centring time to finish before a test reads or drags the list.
        Frames(30);
        return (go, view, centre);
    }

    [Fact]
    public void A_button_scale_grows_its_target_on_hover_and_returns_after()
    {
        var button = Button("ok", root.transform, Vector3.zero);
        button.gameObject.AddComponent<UIButtonScale>();
        Mouse(-300f, 0f, false);

        Mouse(0f, 0f, false);
        // Lets the growth run to its end, as the scale changes over time and not at once.
        Frames(3);
        AssertClose(1.1f, button.transform.localScale.x);
        Mouse(-300f, 0f, false);
        Frames(3);
        AssertClose(1f, button.transform.localScale.x);
    }

    [Fact]
    public void A_button_scale_hidden_by_its_own_click_comes_back_at_its_normal_size()
    {
        var button = Button("close", root.transform, Vector3.zero);
        button.gameObject.AddComponent<UIButtonScale>();
        // Hides the button from its own click, while it is still scaled up by the hover.
        UIEventListener.Get(button.gameObject).onClick = go => go.SetActive(false);
        Mouse(-300f, 0f, false);

        Mouse(0f, 0f, false);
        Mouse(0f, 0f, true);
        Mouse(0f, 0f, false);
        // The pointer leaves while the button is inactive, so the return to normal size cannot
        // depend on a hover-out reaching it.
        Mouse(-300f, 0f, false);
        button.gameObject.SetActive(true);
        Frames(5);

        AssertClose(1f, button.transform.localScale.x);
    }

    [Fact]
    public void An_event_trigger_runs_its_lists_for_hover_press_and_click()
    {
        var button = Button("ok", root.transform, Vector3.zero);
        var trigger = button.gameObject.AddComponent<UIEventTrigger>();
        var seen = new List<string>();
        EventDelegate.Add(trigger.onHoverOver, () => seen.Add("over"));
        EventDelegate.Add(trigger.onPress, () => seen.Add("press"));
        EventDelegate.Add(trigger.onRelease, () => seen.Add("release"));
        EventDelegate.Add(trigger.onClick, () => seen.Add("click"));
        EventDelegate.Add(trigger.onHoverOut, () => seen.Add("out"));
        Mouse(-300f, 0f, false);

        Mouse(0f, 0f, false);
        Mouse(0f, 0f, true);
        // A single release over the pressed button raises two events, with release ahead of click.
        Mouse(0f, 0f, false);
        Mouse(-300f, 0f, false);

        Assert.Equal(["over", "press", "release", "click", "out"], seen);
    }
}
