/*
 * Checks four components that take their transform from another scene object: UIFollowedPanel,
 * UIFixedPosition, UIAdaptPosition and UILookAtCamera. The constructor builds the two cameras that
 * screen projection needs, then each test wires a component to a target and compares the resulting
 * transform. Some effects are read straight after a call such as SetPosition or
 * GuideToObjPosition, others only after Frame has let the component update. The exact place of a
 * Frame call is therefore part of what a test proves.
 */
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

/// <summary>A world camera at the origin looking along +z and an orthographic UI camera ten units behind the UI plane.</summary>
public class FollowWidgetTests : UiTest
{
    private readonly Camera world;
    private readonly Camera ui;

    public FollowWidgetTests()
    {
        world = new GameObject("Main Camera").AddComponent<Camera>();
        world.orthographic = false;
        ui = new GameObject("UI Camera").AddComponent<Camera>();
        ui.orthographic = true;
        // Half the view height is one unit, so places on the UI plane near the screen centre are
        // small numbers.
        ui.orthographicSize = 1f;
        ui.transform.position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>
    /// Allows a distance of 0.001, because projection and Euler angle conversion leave float
    /// rounding that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Binds a marker to a new target through SetContent but runs no frame, so a caller must call
    /// Frame before it reads where the marker went.
    /// </summary>
    private (UIFollowedPanel follow, UIWidget widget, GameObject target) Follower(Vector3 targetAt)
    {
        var target = new GameObject("door");
        target.transform.position = targetAt;
        var go = new GameObject("marker");
        var widget = go.AddComponent<UIWidget>();
        var follow = go.AddComponent<UIFollowedPanel>();
        follow.SetContent(target, ui, world);
        return (follow, widget, target);
    }

    [Fact]
    public void AnElementHidesWhileItsTargetIsBehindTheCameraAndShowsAgain()
    {
        // The target lies on the view axis, so it projects to the screen centre, which the UI
        // camera maps to (0, 0) on the plane.
        var (follow, widget, _) = Follower(new Vector3(0f, 0f, 10f));
        Frame(0.1f);
        Assert.Equal((1f, Vector3.one), (widget.alpha, follow.transform.localScale));
        Near(Vector3.zero, follow.transform.position);
        // Half a turn about y makes the camera look along -z, which puts the target ten units
        // behind it.
        world.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        Frame(0.1f);
        // Hidden means both alpha and scale are zero, and both must come back once the target is
        // in front again.
        Assert.Equal((0f, Vector3.zero), (widget.alpha, follow.transform.localScale));
        world.transform.rotation = Quaternion.identity;
        Frame(0.1f);
        Assert.Equal((1f, Vector3.one), (widget.alpha, follow.transform.localScale));
    }

    [Fact]
    public void ATargetAtTheCamerasOwnPlaceCountsAsHidden()
    {
        // The target has depth zero here, the border between in front and behind, and it falls on
        // the hidden side.
        var (_, widget, _) = Follower(Vector3.zero);
        Frame(0.1f);
        Assert.Equal(0f, widget.alpha);
    }

    [Fact]
    public void ABoundPanelKeepsItsFirstTargetAndItsCompanionsKeepItsScreenX()
    {
        var (follow, _, target) = Follower(new Vector3(0f, 0f, 10f));
        // The panel is already bound, so this second target must be ignored.
        follow.SetContent(new GameObject("other"), ui, world);
        Assert.Same(target.transform, follow.GetTarget());

        var below = new GameObject("below");
        var above = new GameObject("above");
        follow.SetOffSizeDonw(below);
        follow.SetOffSizeUp(above);
        // The x of 4 must have no effect: the companion below shares the panel's x, and only the y
        // of -2 separates them.
        follow.offsizeDonw = new Vector3(4f, -2f, 0f);
        follow.SetOffUp(2f);
        Frame(0.1f);
        Assert.Equal(follow.transform.position.x, below.transform.position.x, 3);
        Assert.True(below.transform.position.y < follow.transform.position.y);
        Assert.True(above.transform.position.y > follow.transform.position.y);
        Assert.Equal(0f, below.transform.position.z);
        // This is the target's world position (0, 0, 10) with the 2 from SetOffUp added to y, not
        // a place on the UI plane.
        Assert.Equal(new Vector3(0f, 2f, 10f), follow.GetOffsetUp());

        follow.SetActive(false);
        Assert.False(follow.gameObject.activeSelf);
        follow.Destroy();
        Assert.Null(follow.GetTarget());
    }

    [Fact]
    public void AFollowerObjectMovesInsteadOfThePanel()
    {
        var (follow, _, _) = Follower(new Vector3(0f, 0f, 10f));
        follow.transform.position = new Vector3(5f, 5f, 0f);
        var mover = new GameObject("mover");
        // From here the panel's own transform must stay at (5, 5, 0), since the mover takes the
        // projected position in its place.
        follow.SetFlowObj(mover);
        // A negative offset raises the mover: the target itself projects to y 0, so any y above 0
        // comes from this call.
        follow.SetOffSize(-1f);
        Frame(0.1f);
        Assert.Equal(new Vector3(5f, 5f, 0f), follow.transform.position);
        Assert.True(mover.transform.position.y > 0f);
    }

    /// <summary>
    /// Mode 1 covers the lerp share of the remaining way at each step: 8 becomes 6, then 4.5, then
    /// 3.375. A lerp of 3 acts like 1 and arrives at once instead of overshooting. Mode 0 jumps
    /// whatever the lerp, and mode 2 leaves the label at 8.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f, new[] { 6f, 4.5f, 3.375f })]
    [InlineData(1, 3f, new[] { 0f, 0f, 0f })]
    [InlineData(0, 0.25f, new[] { 0f, 0f, 0f })]
    [InlineData(2, 0.25f, new[] { 8f, 8f, 8f })]
    public void AModelTargetIsReachedByJumpOrEase(int mode, float lerp, float[] xs)
    {
        var target = new GameObject("ship");
        target.transform.position = new Vector3(0f, 0f, 10f);
        var go = new GameObject("label");
        go.transform.position = new Vector3(8f, 0f, 0f);
        var fixedPosition = go.AddComponent<UIFixedPosition>();
        (fixedPosition.UpdateMode, fixedPosition.UpdateLerp, fixedPosition.m_mainCamera, fixedPosition.m_uiCamera) = (mode, lerp, world, ui);
        fixedPosition.SetPosition(target.transform);
        // Read before any frame, so the first expected value is the step that SetPosition takes
        // itself.
        var seen = new List<float> { go.transform.position.x };
        Frame(0.1f);
        seen.Add(go.transform.position.x);
        Frame(0.1f);
        seen.Add(go.transform.position.x);
        Assert.Equal(xs, seen.Select(x => MathF.Round(x, 3)));
    }

    [Fact]
    public void AGuideTargetIsFollowedInWorldSpaceUntilDisabled()
    {
        var target = new GameObject("button");
        target.transform.position = new Vector3(1f, 2f, 3f);
        var go = new GameObject("finger");
        var fixedPosition = go.AddComponent<UIFixedPosition>();
        fixedPosition.offset = new Vector3(0f, 1f, 0f);
        // No cameras are set: the position is the target's (1, 2, 3) plus the offset (0, 1, 0),
        // applied within the call.
        fixedPosition.GuideSetPosition(target.transform);
        Assert.Equal(new Vector3(1f, 3f, 3f), go.transform.position);
        // Disabling drops the target.
        go.SetActive(false);
        Assert.False(fixedPosition.isInit);
        Assert.Null(fixedPosition.theTarget);
    }

    [Fact]
    public void TheTutorialPointerTakesTheTargetsXAndYAndRestsAfterADisable()
    {
        var target = new GameObject("goal");
        target.transform.position = new Vector3(3f, 4f, 5f);
        var go = new GameObject("pointer");
        var adapt = go.AddComponent<UIAdaptPosition>();
        adapt.GuideToObjPosition(target.transform);
        Assert.Equal(new Vector3(3f, 4f, 0f), go.transform.position);
        // Turning the pointer off and on ends the following, so the target's move to (7, 7, 7) has
        // no effect until GuideToObjPosition is called again.
        go.SetActive(false);
        go.SetActive(true);
        target.transform.position = new Vector3(7f, 7f, 7f);
        Frame(0.1f);
        Assert.Equal(new Vector3(3f, 4f, 0f), go.transform.position);
        adapt.GuideToObjPosition(target.transform);
        Assert.Equal(new Vector3(7f, 7f, 0f), go.transform.position);
    }

    [Fact]
    public void ALookAtLabelTakesTheCamerasAnglesAndScalesByDistance()
    {
        var eye = new GameObject("Eye Camera");
        eye.transform.position = new Vector3(0f, 0f, -4f);
        eye.transform.eulerAngles = new Vector3(30f, 45f, 10f);
        var go = new GameObject("name plate");
        // Kept inactive while the fields are filled, so the component wakes with its camera name,
        // scale flag and curve in place.
        go.SetActive(false);
        var look = go.AddComponent<UILookAtCamera>();
        (look.strCameraName, look.isAutoScale) = ("Eye Camera", true);
        // The camera is 4 units away, halfway between the keys at 0 and 8, so the curve gives half
        // of 2, a scale of 1.
        look.ScaleCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(8f, 2f));
        go.transform.eulerAngles = new Vector3(0f, 0f, 20f);
        go.SetActive(true);
        Frame(0.1f);
        // Pitch 30 and yaw 45 come from the camera, while the roll stays the plate's own 20, not
        // the camera's 10.
        Near(new Vector3(30f, 45f, 20f), go.transform.eulerAngles);
        Near(new Vector3(1f, 1f, 1f), go.transform.localScale);
    }

    [Fact]
    public void AFixedForwardLabelWithoutAReferenceNeverScales()
    {
        _ = new GameObject("Eye Camera");
        var go = new GameObject("plate");
        go.SetActive(false);
        var look = go.AddComponent<UILookAtCamera>();
        (look.strCameraName, look.fixedForward, look.isAutoScale) = ("Eye Camera", true, true);
        go.SetActive(true);
        Frame(0.1f);
        // With fixedForward the plate faces straight up, whatever way the camera looks.
        Near(new Vector3(0f, 1f, 0f), go.transform.forward);
        // Auto scaling is on, but referenceCamera is still null, so the scale stays at one.
        Assert.Equal(Vector3.one, go.transform.localScale);
        Assert.Null(look.referenceCamera);
    }
}
