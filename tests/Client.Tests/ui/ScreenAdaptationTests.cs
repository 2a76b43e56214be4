/*
 * Checks widgets that fit themselves to the screen or to their content: clip regions and cameras
 * scaled by the root, an anchored video texture, a two-part bracket around a pointer, a name
 * lookup and a label cut to its height. Components that read their setup on activation are added
 * to an inactive object, which is switched on once its fields are set. The scaling tests share a
 * root that is 1.2 times its designed height, so their expected numbers are the authored ones
 * times 1.2.
 */
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI;

public class ScreenAdaptationTests : UiTest
{
    /// <summary>A wide screen on which a 1280 x 720 design keeps its width: the root shows 1.2 times the designed height.</summary>
    private UIRoot WideRoot()
    {
        backend.width = 1280;
        backend.height = 864;
        // A frame runs after the screen size changes and before the root is created, so the root
        // is measured against the new size.
        Frame(0.1f);
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        (root.manualWidth, root.manualHeight, root.fitWidth, root.fitHeight) = (1280, 720, true, true);
        // The screen is narrower in proportion than the design, so width decides the fit: 1280
        // units across at 1280 by 864 give a height of 864, and 864 / 720 = 1.2.
        Assert.Equal(864, root.activeHeight);
        return root;
    }

    /// <summary>
    /// Free scales both sides of the 400 by 200 region, while the other two modes scale only the
    /// side they are based on. The centre at 10, 5 stays put in all three.
    /// </summary>
    [Theory]
    [InlineData(UIWidget.AspectRatioSource.Free, 480f, 240f)]
    [InlineData(UIWidget.AspectRatioSource.BasedOnWidth, 480f, 200f)]
    [InlineData(UIWidget.AspectRatioSource.BasedOnHeight, 400f, 240f)]
    public void ASoftClippedPanelFollowsTheRootsScale(UIWidget.AspectRatioSource direction, float width, float height)
    {
        WideRoot();
        var go = new GameObject("strip");
        go.SetActive(false);
        var panel = go.AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(10f, 5f, 400f, 200f);
        go.AddComponent<UISizeAdjustment>().direction = direction;
        go.SetActive(true);
        AssertRegion(new Vector4(10f, 5f, width, height), panel.baseClipRegion);
        // Enabling a second time must start from the authored size; scaling the scaled width again
        // would give 576 instead of 480.
        go.SetActive(false);
        go.SetActive(true);
        AssertRegion(new Vector4(10f, 5f, width, height), panel.baseClipRegion);
    }

    private static void AssertRegion(Vector4 expected, Vector4 actual) =>
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void APerspectiveCameraWidensItsViewAndNothingChangesWithoutARoot()
    {
        // This half has to run before the root exists, since it shows that the field of view stays
        // at 50 when there is nothing to scale by.
        var lone = new GameObject("lone");
        lone.SetActive(false);
        var loneCamera = lone.AddComponent<Camera>();
        loneCamera.orthographic = false;
        loneCamera.fieldOfView = 50f;
        lone.AddComponent<UISizeAdjustment>();
        lone.SetActive(true);
        Assert.Equal(50f, loneCamera.fieldOfView);

        WideRoot();
        var go = new GameObject("model camera");
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = false;
        camera.fieldOfView = 50f;
        go.AddComponent<UISizeAdjustment>();
        go.SetActive(true);
        // The angle itself is multiplied by the root's scale: 50 x 1.2 = 60, compared to three
        // decimals.
        Assert.Equal(60f, camera.fieldOfView, 3);
    }

    [Fact]
    public void TheVideoTextureAnchorsToItsParentByHeightOnAPhoneWithoutNotch()
    {
        var parent = new GameObject("CG");
        var go = new GameObject("movie");
        go.transform.SetParent(parent.transform);
        go.SetActive(false);
        var movie = go.AddComponent<UITexture>();
        // Three sides start anchored to the parent so that the test can tell kept anchors from
        // dropped ones: left and right stay, one unit outside the parent's edges, and top is
        // released so that height can drive the width.
        movie.leftAnchor.target = parent.transform;
        movie.rightAnchor.target = parent.transform;
        movie.topAnchor.target = parent.transform;
        go.AddComponent<CGAdapter>();
        go.SetActive(true);
        Assert.Same(parent.transform, movie.leftAnchor.target);
        Assert.Null(movie.topAnchor.target);
        Assert.Equal((0f, -1f, 1f, 1f), (movie.leftAnchor.relative, movie.leftAnchor.absolute, movie.rightAnchor.relative, movie.rightAnchor.absolute));
        Assert.Equal(UIWidget.AspectRatioSource.BasedOnHeight, movie.keepAspectRatio);
    }

    /// <summary>
    /// Builds a bracket whose three pieces are its children, so the positions checked later are
    /// relative to the bracket. Both frames start at 8 by 30, which shows which side a refresh
    /// resizes, and the pointer sits 4 units off the line.
    /// </summary>
    private static UIBracket Bracket(UIBracket.BracketType type, float length, int pointerWidth, int pointerHeight)
    {
        var go = new GameObject("bracket");
        var bracket = go.AddComponent<UIBracket>();
        UISprite Piece(string name, int w, int h)
        {
            var sprite = new GameObject(name).AddComponent<UISprite>();
            sprite.transform.SetParent(go.transform);
            sprite.SetDimensions(w, h);
            return sprite;
        }
        bracket.pointer = Piece("pointer", pointerWidth, pointerHeight);
        bracket.beforeFrame = Piece("before", 8, 30);
        bracket.afterFrame = Piece("after", 8, 30);
        (bracket.type, bracket.length, bracket.pointOffset) = (type, length, 4f);
        return bracket;
    }

    // Heights below the kit's smallest widget size (2) show at that size.
    [Theory]
    [InlineData(0f, -10f, 2, 80)]
    [InlineData(1f, -90f, 80, 2)]
    [InlineData(0.5f, -50f, 41, 41)]
    [InlineData(0.25f, -25f, 16, 66)]
    public void AVerticalBracketKeepsItsPointerOnTheLine(float value, float pointerY, int before, int after)
    {
        var bracket = Bracket(UIBracket.BracketType.Vertical, 100f, 20, 20);
        bracket.Refresh(value);
        Assert.Equal(new Vector3(4f, pointerY, 0f), bracket.pointer!.transform.localPosition);
        Assert.Equal((8, before, UIWidget.Pivot.TopLeft), (bracket.beforeFrame!.width, bracket.beforeFrame.height, bracket.beforeFrame.pivot));
        Assert.Equal((8, after, UIWidget.Pivot.BottomLeft), (bracket.afterFrame!.width, bracket.afterFrame.height, bracket.afterFrame.pivot));
        // The second frame hangs from the far end by its bottom pivot, so a change of height moves
        // its upper edge towards the pointer.
        Assert.Equal(new Vector3(0f, -100f, 0f), bracket.afterFrame.transform.localPosition);
    }

    /// <summary>
    /// Here the value is a distance, not a fraction. The frame stops half a pointer short of it
    /// with the fraction dropped, so 60.7 - 10 gives 50. At 500 the frame is held to the length of
    /// 200, while the pointer itself still goes to 500.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(60.7f, 50)]
    [InlineData(500f, 200)]
    public void AHorizontalBracketsFrameRunsUpToThePointer(float value, int beforeWidth)
    {
        var bracket = Bracket(UIBracket.BracketType.Horizontal, 200f, 20, 20);
        bracket.Refresh(value);
        Assert.Equal(new Vector3(value, 4f, 0f), bracket.pointer!.transform.localPosition);
        Assert.Equal((beforeWidth, 30), (bracket.beforeFrame!.width, bracket.beforeFrame.height));
        Assert.Equal(new Vector3(200f, 0f, 0f), bracket.afterFrame!.transform.localPosition);
        Assert.Equal(UIWidget.Pivot.BottomRight, bracket.afterFrame.pivot);
    }

    [Fact]
    public void ABracketWithoutAllItsPiecesDoesNothing()
    {
        var bracket = Bracket(UIBracket.BracketType.Vertical, 100f, 20, 20);
        // One missing piece stops the whole refresh: the pointer stays at zero, where a complete
        // bracket would move it to 4, -50.
        bracket.afterFrame = null;
        bracket.Refresh(0.5f);
        Assert.Equal(Vector3.zero, bracket.pointer!.transform.localPosition);
    }

    [Fact]
    public void TheRegistryFindsObjectsByNameAndTheFirstOfTwoKeepsTheName()
    {
        var first = new GameObject("title");
        first.AddComponent<UILabel>();
        var second = new GameObject("title");
        var icon = new GameObject("icon");
        var go = new GameObject("window");
        go.SetActive(false);
        // The list is filled before activation, so the lookup is built from all three objects; the
        // second title is passed over.
        go.AddComponent<UIRef>().goList = [first, second, icon];
        go.SetActive(true);
        var registry = go.GetComponent<UIRef>()!;
        Assert.Same(first, registry.GetGameObject("title"));
        Assert.IsType<UILabel>(registry.GetCMPT("title", "UILabel"));
        // A known name without the requested component gives null, just as an unknown name does,
        // and so does a registry that was given no list.
        Assert.Null(registry.GetCMPT("icon", "UILabel"));
        Assert.Null(registry.GetGameObject("missing"));
        Assert.Null(new GameObject("empty").AddComponent<UIRef>().GetGameObject("title"));
    }

    /// <summary>
    /// At font size 20, a height of 20 holds one line and 40 holds two, so the first two texts stay
    /// whole. Longer text loses characters until it fits together with the dots. A height of 10 is
    /// less than one line, so only the dots remain.
    /// </summary>
    [Theory]
    [InlineData("hi there", 20, "hi there")]
    [InlineData("ab\ncd", 40, "ab\ncd")]
    [InlineData("hello world again", 20, "hell...")]
    [InlineData("舰队指挥官在前线作战", 20, "舰队指挥...")]
    [InlineData("hello", 10, "...")]
    public void ALabelIsCutToItsHeightWithAnEllipsis(string text, int height, string shown)
    {
        var go = new GameObject("name");
        var label = go.AddComponent<UILabel>();
        (label.fontSize, label.overflowMethod) = (20, Overflow.ClampContent);
        label.SetDimensions(100, height);
        label.text = text;
        go.AddComponent<LabelWarp>();
        Frame(0.1f);
        Assert.Equal(shown, label.text);
    }
}
