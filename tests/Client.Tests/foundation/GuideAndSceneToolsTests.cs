/*
 * Exercises the tutorial's drag guide and a handful of scene helpers on small scenes built by
 * hand. The guide tests get their objects from Guide, start a drag with SetAnimation and then call
 * PositionFinish themselves to stand for the end of a tween run. The other tests cover HelpTools
 * and two components that work frame by frame, for which Frame and Frames advance the time.
 */
using Client.Foundation;
using Parallel.Testing;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Foundation;

public class GuideDragAniCtrlTests : EngineTest
{
    /// <summary>
    /// The start marker is optional: without it BeginCrile stays unset, and SetAnimation has to
    /// cope with that.
    /// </summary>
    private (GuideDragAniCtrl guide, UISprite arrow, Transform end, TweenPosition tween) Guide(bool withStartMarker)
    {
        var go = new GameObject("guide");
        var guide = go.AddComponent<GuideDragAniCtrl>();
        var arrow = new GameObject("arrow").AddComponent<UISprite>();
        var end = new GameObject("end").transform;
        var tween = new GameObject("hand").AddComponent<TweenPosition>();
        guide.mArrow = arrow;
        guide.Crile = end;
        guide.TwPosition = tween;
        if (withStartMarker)
            guide.BeginCrile = new GameObject("begin").transform;
        return (guide, arrow, end, tween);
    }

    /// <summary>
    /// The angle is the drag's direction measured clockwise, so a drag towards positive y gives
    /// -90. The arrow is turned by 180 minus that angle: 180 - (-90) = 270, and 180 - 180 = 0. A
    /// drag of no length counts as one towards positive x.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 1f, -90f, 270f)]
    [InlineData(0f, 0f, -1f, 0f, 180f, 0f)]
    [InlineData(0f, 0f, 0f, -1f, 90f, 90f)]
    public void DragDirectionTurnsTheArrow(float bx, float by, float ex, float ey, float angle, float rotation)
    {
        var (guide, arrow, _, _) = Guide(false);
        guide.SetAnimation(bx, by, ex, ey);
        Assert.Equal(angle, guide.Angle, 3);
        // Repeat folds the angle into the range from 0 up to 360, so -90 and 270 count as the same
        // turn.
        Assert.Equal(rotation, Mathf.Repeat(arrow.transform.localEulerAngles.z, 360), 3);
    }

    [Fact]
    public void MarkersAndTweenAreSetForAForwardRun()
    {
        var (guide, _, end, tween) = Guide(false);
        guide.SetAnimation(1, 2, 3, 4);
        Assert.Equal(new Vector3(3, 4, 0), end.position);
        Assert.True(tween.worldSpace && tween.enabled);
        Assert.Equal((new Vector3(1, 2, 0), new Vector3(3, 4, 0)), (tween.from, tween.to));
        // Each finish swaps the two ends, so the hand runs forward and back in turn.
        guide.PositionFinish();
        Assert.Equal((new Vector3(3, 4, 0), new Vector3(1, 2, 0)), (tween.from, tween.to));
        guide.PositionFinish();
        Assert.Equal(new Vector3(1, 2, 0), tween.from);
    }

    [Fact]
    public void StartMarkerIsPlacedWhenThereIsOne()
    {
        var (guide, _, _, _) = Guide(true);
        guide.SetAnimation(5, 6, 7, 8);
        Assert.Equal(new Vector3(5, 6, 0), guide.BeginCrile!.position);
    }

    [Fact]
    public void DisablingStopsTheTweenAndTheNextRunIsForward()
    {
        var (guide, _, _, tween) = Guide(false);
        guide.SetAnimation(0, 0, 10, 0);
        guide.PositionFinish(); // now backward
        // Disabling must also forget the direction. If the guide still counted itself as running
        // back, the next finish would set up a forward run and from would be the origin, not (10,
        // 0, 0).
        guide.enabled = false;
        Assert.False(tween.enabled);
        guide.enabled = true;
        guide.PositionFinish();
        Assert.Equal(new Vector3(10, 0, 0), tween.from); // forward finished: the backward run follows
    }

    [Fact]
    public void ANewDragSetDuringTheReturnRunIsFollowedByItsOwnReturn()
    {
        var (guide, _, _, tween) = Guide(false);
        guide.SetAnimation(0, 0, 10, 0);
        guide.PositionFinish(); // the hand runs back
        // SetAnimation has to reset the direction along with the end points. With the return state
        // left over, the finish below would set up the forward run again instead of the way back.
        guide.SetAnimation(0, 0, 0, 10); // the tutorial's next step
        Assert.Equal((Vector3.zero, new Vector3(0, 10, 0)), (tween.from, tween.to));
        guide.PositionFinish();
        Assert.Equal((new Vector3(0, 10, 0), Vector3.zero), (tween.from, tween.to));
    }
}

public class SceneToolsTests : EngineTest
{
    [Fact]
    public void NothingIsOverTheUiWithoutPointers()
    {
        Assert.False(HelpTools.IsOverUI());
    }

    // the galaxy and big maps ask it every frame
    [Fact]
    public void AskingWhetherThePointerIsOverTheUiAllocatesNothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed(() =>
        {
            // One call runs ahead of the measured hundred, so that whatever only a first call
            // allocates is not counted.
            HelpTools.IsOverUI();
            return RepeatedAllocations.Of(() =>
            {
                for (int i = 0; i < 100; i++) HelpTools.IsOverUI();
            });
        }));
    }

    [Fact]
    public void OnlyThePanelCanBeAddedByName()
    {
        var go = new GameObject("w");
        Assert.IsType<UIPanel>(HelpTools.AddComponent(go, "UIPanel"));
        // A name other than the panel's gives null and no exception, so callers have to check the
        // result.
        Assert.Null(HelpTools.AddComponent(go, "UILabel"));
    }

    [Fact]
    public void OnlyBuiltInTemplatesAreInstantiated()
    {
        Assert.Null(HelpTools.CreateGameObject("Prefabs/x", "n", null, false));
        Assert.Null(HelpTools.CreateGameObject("no/such/template", "n", null, true));
    }

    [Fact]
    public void DamageParametersRiseOnTheMaterialsBelow()
    {
        var root = new GameObject("fx");
        var child = new GameObject("mesh");
        child.transform.SetParent(root.transform, false);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Standard")!);
        var test = root.AddComponent<FFTEST>();
        // At 0.5 per second, four frames of half a second bring the value to 0.5 * 2 = 1. A fifth
        // would make it 1.25, but it stays at 1. The component sits on the root while the renderer
        // is on the child, so the search must reach below its own object.
        test.speed = 0.5f;
        Frames(4, 0.5f);
        Assert.Equal(1f, renderer.material!.GetFloat("_DamageA"));
        Assert.Equal(renderer.material.GetFloat("_DamageA"), renderer.material.GetFloat("_DamageB"));
        Frames(1, 0.5f);
        Assert.Equal(1f, renderer.material.GetFloat("_DamageB")); // clamped
    }

    [Fact]
    public void LabelFollowsTheAnchorThroughBothCameras()
    {
        var ui = new GameObject("UI");
        foreach (var name in new[] { "UICam", "WorldCam", "Anchor" })
            new GameObject(name).transform.SetParent(ui.transform, false);
        ui.transform.Find("UICam")!.gameObject.AddComponent<Camera>();
        ui.transform.Find("WorldCam")!.gameObject.AddComponent<Camera>();
        ui.transform.Find("Anchor")!.position = new Vector3(1, 2, 10);
        var label = new GameObject("label").AddComponent<HomeLabPosition>();
        label.uiCameraPath = "UICam";
        label.wroldCameraPath = "WorldCam";
        label.anchorPath = "Anchor";
        Frame(0.1f);
        var at = label.transform.position;
        Assert.Equal(1f, at.x, 3);
        Assert.Equal(2f, at.y, 3);
        // The anchor's depth of 10 is not carried over. Its x and y come through unchanged because
        // both cameras have the same position and settings.
        Assert.Equal(0f, at.z);
    }
}
