/*
 * Checks that anchored rectangles are laid out again when the simulated screen or their target
 * changes, and tests root scaling and the language broadcast alongside. A typical test builds
 * widgets under the inherited root, runs Frames() so that the anchors settle, changes the
 * backend's size or a target, and runs Frames() again before it reads the result. That second call
 * matters because anchors are applied by a pass inside the frame. Expected sizes are in UI pixels,
 * where the root stays 720 high unless it is told to fit the width.
 */
using System.Text;
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class AnchorTests : KitTest
{
    [Theory]
    [InlineData(1280, 720, 1260, 700)]
    [InlineData(1024, 768, 940, 700)]   // content height stays 720: the screen is 960 UI pixels wide
    [InlineData(2560, 1080, 1687, 700)]  // 1706.7 - 20, rounded
    public void Widgets_anchored_to_the_screen_follow_a_resized_screen(int screenWidth, int screenHeight, int width, int height)
    {
        // The frame is inset by 10 on each side, so its height is 720 - 20 = 700 and its width is
        // 720 * screenWidth / screenHeight - 20. For 1024 by 768 that is 960 - 20 = 940.
        var frame = Add<UIWidget>("frame", root.transform, Vector3.zero);
        frame.SetAnchor(root.transform, 10f, 10f, -10f, -10f);
        var badge = Add<UIWidget>("badge", frame.transform, Vector3.zero, 40, 40);
        // Left and right both hang on the frame's right edge (relative 1), bottom and top both on
        // its top edge. The offsets -50 and -10 therefore fix the size at 40 by 40 however large
        // the frame becomes.
        badge.leftAnchor.Set(frame.transform, 1f, -50f);
        badge.rightAnchor.Set(frame.transform, 1f, -10f);
        badge.bottomAnchor.Set(frame.transform, 1f, -50f);
        badge.topAnchor.Set(frame.transform, 1f, -10f);
        Frames();

        backend.width = screenWidth;
        backend.height = screenHeight;
        Frames();

        Assert.Equal((width, height), (frame.width, frame.height));
        Assert.Equal(720, root.activeHeight);
        var screenHalfWidth = 720f * screenWidth / screenHeight / 2f;
        // World corners carry the root's scale, so they are taken back into root space to compare
        // in UI pixels. Index 0 is the bottom-left corner and index 2 the top-right.
        var corners = frame.worldCorners.Select(c => root.transform.InverseTransformPoint(c)).ToArray();
        AssertClose(-screenHalfWidth + 10f, corners[0].x, 0.5f); // sizes are whole pixels
        AssertClose(-350f, corners[0].y);
        // The badge keeps to the frame's top-right corner at its own size.
        Assert.Equal((40, 40), (badge.width, badge.height));
        var badgeTopRight = root.transform.InverseTransformPoint(badge.worldCorners[2]);
        // The frame ends 10 inside the screen and the badge a further 10 inside the frame: half
        // the width less 20, and 360 - 20 = 340 upwards.
        AssertClose(screenHalfWidth - 20f, badgeTopRight.x, 0.5f);
        AssertClose(340f, badgeTopRight.y);
    }

    [Fact]
    public void Corners_come_in_the_rectangles_own_arrays_refilled_on_each_ask_and_sides_leave_them_alone()
    {
        var widget = Add<UIWidget>("widget", root.transform, new Vector3(30f, 20f, 0f), 40, 20);
        // These two references are held for the whole test, so later checks can tell a refilled
        // array from a new one.
        var local = widget.localCorners;
        var world = widget.worldCorners;
        Assert.Equal([new Vector3(-20f, -10f, 0f), new Vector3(-20f, 10f, 0f), new Vector3(20f, 10f, 0f), new Vector3(20f, -10f, 0f)], local);
        Assert.Equal(local.Select(widget.transform.TransformPoint), world);

        // Sides are packed as left, bottom, right, top in the space of the given transform, with
        // null meaning world space. A width of 40 centred on x = 30 runs from 10 to 50.
        var sides = widget.GetSides(root.transform);
        Assert.Equal(new Vector4(world[0].x, world[0].y, world[2].x, world[2].y), widget.GetSides(null));
        AssertClose(10f, sides.x);
        AssertClose(50f, sides.z);
        Assert.Equal(new Vector3(-20f, -10f, 0f), local[0]);
        Assert.Equal(widget.transform.TransformPoint(local[0]), world[0]);

        // The getters refill the arrays, so local[0] and world[0] are read only after both
        // properties have been asked again. Half of the new width of 60 gives -30.
        widget.SetDimensions(60, 20);
        Assert.Same(local, widget.localCorners);
        Assert.Same(world, widget.worldCorners);
        Assert.Equal(new Vector3(-30f, -10f, 0f), local[0]);
        Assert.Equal(widget.transform.TransformPoint(local[0]), world[0]);
    }

    [Fact]
    public void A_rectangle_enabled_before_the_one_it_is_anchored_to_still_follows_it_in_the_same_frame()
    {
        var badge = Add<UIWidget>("badge", root.transform, Vector3.zero, 40, 40);
        var holder = new GameObject("holder");
        // Under an inactive holder the frame is not enabled when it is added, which puts its
        // enabling after the badge's.
        holder.SetActive(false);
        holder.transform.SetParent(root.transform, false);
        var frame = Add<UIWidget>("frame", holder.transform, Vector3.zero);
        holder.SetActive(true);
        // enabled after the badge, but outside it: the frame's anchors go first
        badge.transform.SetParent(frame.transform, false);
        frame.SetAnchor(root.transform, 10f, 10f, -10f, -10f);
        badge.SetAnchor(frame.transform, 0f, 0f, 0f, 0f);
        Frames();

        // Were the badge's anchors run before the frame's, the badge would copy the frame's old
        // size and lag behind in the checks below.
        backend.width = 1024;
        backend.height = 768;
        Frames();

        Assert.Equal((940, 700), (frame.width, frame.height));
        Assert.Equal((940, 700), (badge.width, badge.height));
    }

    [Fact]
    public void Fitting_the_width_keeps_the_design_width_on_narrow_screens()
    {
        root.fitWidth = true;
        backend.width = 720;
        backend.height = 1280;
        Frames();

        // The screen's ratio is 720 / 1280 = 0.5625, so the height is 1280 / 0.5625 = 2275.6,
        // rounded to 2276. Multiplied back, the width is 1280.25, hence the tolerance of 1 in the
        // next check.
        Assert.Equal(Mathf.RoundToInt(1280f / (720f / 1280f)), root.activeHeight);
        AssertClose(1280f, root.screenSize.x, 1f);
        AssertClose(2f / root.activeHeight, root.transform.localScale.x, 1e-7f);
    }

    [Fact]
    public void A_change_of_language_is_broadcast_as_OnLocalize_below_every_root()
    {
        // The language is static state that outlives a test, so it is reset before and after, and
        // the stored preference is deleted as well.
        Localization.Reset();
        var label = Add<UILabel>("title", root.transform, Vector3.zero);
        var localize = label.gameObject.AddComponent<LocalizedText>();
        localize.key = "title";
        try
        {
            Localization.Set("ZH_Hans", Encoding.UTF8.GetBytes("title = 舰队"));
            Assert.Equal("舰队", label.text);
        }
        finally
        {
            Localization.Reset();
            PlayerPrefs.DeleteKey(Localization.LanguagePreference);
        }
    }

    private sealed class LocalizedText : MonoBehaviour
    {
        public string key = "";

        /// <summary>
        /// Nothing in the test calls this method directly. The label's text changes only here, so
        /// the new text proves that the broadcast reached the component.
        /// </summary>
        private void OnLocalize() => GetComponent<UILabel>()!.text = Localization.Get(key);
    }

    // the anchor pass looks only at rectangles that name a target; one that is given its first target later must
    // still update or not as if the pass had looked at it every frame
    [Theory]
    [InlineData(UIRect.AnchorUpdate.OnUpdate, false, false, true)]
    [InlineData(UIRect.AnchorUpdate.OnStart, false, false, false)]   // its start passed while it followed nothing
    [InlineData(UIRect.AnchorUpdate.OnStart, true, false, true)]     // asked again after that
    [InlineData(UIRect.AnchorUpdate.OnStart, false, true, true)]     // given its target before the first pass
    [InlineData(UIRect.AnchorUpdate.OnEnable, false, false, false)]
    public void A_side_given_its_first_target_later_follows_it_as_its_update_mode_says(UIRect.AnchorUpdate mode, bool resetFirst, bool beforeFirstPass, bool follows)
    {
        var target = Add<UIWidget>("target", root.transform, Vector3.zero, 200, 100);
        var go = new GameObject("follower");
        // The object stays inactive until its update mode is set, so that enabling and the first
        // pass already see that mode.
        go.SetActive(false);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(300f, 0f, 0f);
        var follower = go.AddComponent<UIWidget>();
        follower.SetDimensions(50, 50);
        follower.updateAnchors = mode;
        go.SetActive(true);
        // This pass runs while no side has a target. In OnStart mode it uses up the one update,
        // unless ResetAnchors asks for another.
        if (!beforeFirstPass)
            Frames();
        if (resetFirst)
            follower.ResetAnchors();
        // Targets are written straight to the sides, not through SetAnchor, so that the mode alone
        // decides whether the rectangle moves.
        foreach (var side in new[] { follower.leftAnchor, follower.rightAnchor, follower.bottomAnchor, follower.topAnchor })
            side.target = target.transform;
        Frames();

        // Following means taking the target's width of 200 and its centre at 0; otherwise the
        // follower keeps its own 50 at x = 300.
        Assert.Equal(follows ? 200 : 50, follower.width);
        Assert.Equal(follows ? 0f : 300f, follower.transform.localPosition.x);
    }

    [Fact]
    public void A_rectangle_whose_targets_are_taken_away_stays_where_they_left_it_and_follows_again_when_given_one()
    {
        var target = Add<UIWidget>("target", root.transform, Vector3.zero, 200, 100);
        var follower = Add<UIWidget>("follower", root.transform, new Vector3(300f, 0f, 0f), 50, 50);
        follower.SetAnchor(target.transform, 0f, 0f, 0f, 0f);
        Frames();
        Assert.Equal(200, follower.width);

        foreach (var side in new[] { follower.leftAnchor, follower.rightAnchor, follower.bottomAnchor, follower.topAnchor })
            side.target = null;
        // The target grows after the sides have let go of it, so a follower still holding on would
        // show 400 instead of 200.
        target.width = 400;
        Frames(2);
        Assert.Equal(200, follower.width);

        follower.SetAnchor(target.transform, 0f, 0f, 0f, 0f);
        Frames();
        Assert.Equal(400, follower.width);
    }
}
