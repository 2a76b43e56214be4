/*
 * Checks how SpineNGUIMono places a skeleton's renderer among a panel's draw calls and writes the
 * clip rectangles its shader reads. The constructor prepares a clipped panel with one texture, and
 * Animation puts a skeleton with the component under a chosen parent. Tests call Refresh or
 * AutoDepth, run frames, then read the material's queue or, through Override, the renderer's
 * property block. The last test covers only the skeleton's clip playback.
 */
using Client.Tests.Foundation;
using Client.UI.Render;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI.Render;

public class SpineNGUIMonoTests : EngineTest
{
    private readonly Shader spine = Shader.Create("Spine/Clip", 3000, "_ClipRange1", "_ClipRange2");
    private readonly UIPanel panel;

    public SpineNGUIMonoTests()
    {
        UIKit.Reset();
        panel = new GameObject("window").AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0f, 0f, 400f, 200f);
        // This texture gives the panel its first draw call, which the queue tests read as
        // drawCalls[0].
        Textured(panel.transform, "icon");
    }

    public override void Dispose()
    {
        UIKit.Reset();
        base.Dispose();
    }

    private static UITexture Textured(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var texture = go.AddComponent<UITexture>();
        texture.mainTexture = new Texture2D(2, 2);
        return texture;
    }

    /// <summary>
    /// The skeleton is added first because it supplies the mesh renderer. The object is inactive
    /// until the material is set, so the component starts with a complete renderer.
    /// </summary>
    private (SpineNGUIMono mono, MeshRenderer renderer) Animation(Transform parent)
    {
        var go = new GameObject("hero");
        go.transform.SetParent(parent, false);
        go.SetActive(false);
        var skeleton = go.AddComponent<SkeletonAnimation>();
        var renderer = skeleton.meshRenderer;
        renderer.sharedMaterial = new Material(spine);
        var mono = go.AddComponent<SpineNGUIMono>();
        go.SetActive(true);
        return (mono, renderer);
    }

    /// <summary>
    /// Reads the per-renderer override, not the material's value. A vector that has no override
    /// comes back as zero, which a later test uses to see that nothing was written.
    /// </summary>
    private static Vector4 Override(Renderer renderer, string name)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetVector(name);
    }

    /// <summary>
    /// On the frame after Refresh(2) the queue is 3000 + 2, whatever the panel's draw call says.
    /// From the next frame on it is the draw call's queue plus 2. The panel's rectangle is made of
    /// corner 0, its minimum, and corner 2, its maximum.
    /// </summary>
    [Fact]
    public void TheQueueIsTheRefreshsOnItsFrameAndThePanelsAfter()
    {
        var (mono, renderer) = Animation(panel.transform);
        Frame(0.02f);
        mono.Refresh(2);
        Frame(0.02f);
        Assert.Equal(3002, renderer.material!.renderQueue);
        Frame(0.02f);
        Assert.Equal(panel.drawCalls[0].renderQueue + 2, renderer.material.renderQueue);
        var corners = panel.worldCorners;
        Assert.Equal(new Vector4(corners[0].x, corners[0].y, corners[2].x, corners[2].y), Override(renderer, "_ClipRange1"));
    }

    // the depth widget draws with a shared material of its own, whose queue is its shader's whatever the call's place
    [Fact]
    public void ADepthWidgetsDrawCallWinsEveryFrame()
    {
        var front = Textured(panel.transform, "front");
        // A material of its own gives the widget a draw call separate from the icon's. With the
        // panel starting at 3019, the icon has 3019 and this one 3020.
        front.material = new Material(spine) { mainTexture = front.mainTexture };
        panel.renderQueue = UIPanel.RenderQueue.StartAt;
        panel.startingRenderQueue = 3019;
        var (mono, renderer) = Animation(panel.transform);
        Frame(0.02f);
        Frame(0.02f);
        Assert.Equal((3020, 3000), (front.drawCall!.renderQueue, front.material.renderQueue));
        mono.AutoDepth(front.gameObject);
        mono.Refresh(0);
        // The animation sits one above the widget's draw call, 3020 + 1 = 3021. Checking each
        // frame shows that the first one after Refresh is no exception when a depth widget is set.
        for (int i = 0; i < 3; i++)
        {
            Frame(0.02f);
            Assert.Equal(3021, renderer.material!.renderQueue);
        }
        // Clearing the widget does not change the queue by itself. The old 3021 stays until
        // Refresh, and the panel's own queue returns on the second frame after that.
        mono.AutoDepth(null);
        Frame(0.02f);
        Assert.Equal(3021, renderer.material!.renderQueue);
        mono.Refresh(0);
        Frame(0.02f);
        Frame(0.02f);
        Assert.Equal(panel.drawCalls[0].renderQueue, renderer.material.renderQueue);
    }

    [Fact]
    public void TheWidgetRectangleGrowsByItsOffsetAndIsWrittenOnlyWhenItChanges()
    {
        var frame = Textured(panel.transform, "frame");
        frame.SetDimensions(100, 60);
        var (mono, renderer) = Animation(frame.transform);
        // The offset is added to the corners one by one, so negative minimums and positive
        // maximums push each side out by 10.
        mono.Refresh(true, new Vector4(-10f, -10f, 10f, 10f));
        Assert.Equal(new Vector4(-10f, -10f, 10f, 10f), mono.mWidgetRangeOffset);
        Frame(0.02f);
        var c = frame.worldCorners;
        Assert.Equal(new Vector4(c[0].x - 10f, c[0].y - 10f, c[2].x + 10f, c[2].y + 10f), Override(renderer, "_ClipRange2"));
        // With the override wiped and the widget unmoved, the next frame leaves it empty: the
        // component compares rectangles and does not notice that the block was cleared. Whoever
        // clears a block must bring about a new write.
        renderer.SetPropertyBlock(null);
        Frame(0.02f);
        Assert.Equal(Vector4.zero, Override(renderer, "_ClipRange2"));
        // A Refresh without an offset sets the stored one back to zero.
        mono.Refresh(-1);
        Assert.Equal(Vector4.zero, mono.mWidgetRangeOffset);
    }

    /// <summary>
    /// The copy is made after the source has already written its rectangle, and Refresh is not
    /// called on it. It must still write the rectangle to its own renderer, not count it as
    /// unchanged.
    /// </summary>
    [Fact]
    public void ACopyOfAShownAnimationTakesItsWidgetsRectangle()
    {
        var frame = Textured(panel.transform, "frame");
        frame.SetDimensions(100, 60);
        var (mono, renderer) = Animation(frame.transform);
        mono.Refresh(true);
        Frames(2, 0.02f);
        var copy = Platform.Engine.Object.Instantiate(mono.gameObject, frame.transform).GetComponent<MeshRenderer>()!;
        Frames(2, 0.02f);
        Assert.NotSame(renderer, copy);
        var c = frame.worldCorners;
        var rectangle = new Vector4(c[0].x, c[0].y, c[2].x, c[2].y);
        Assert.Equal((rectangle, rectangle), (Override(renderer, "_ClipRange2"), Override(copy, "_ClipRange2")));
    }

    /// <summary>
    /// A clip is a start and end time on one timeline. "attack" begins at 1, so 0.25 later the time
    /// is 1.25; another 0.5 would reach 1.75, but it stops at its end, 1.5. The looping "idle" runs
    /// 1.25 in total and wraps to 0.25. A clip that ends before it starts is rejected, and an
    /// unknown name makes Play return false.
    /// </summary>
    [Fact]
    public void TheSkeletonStandInPlaysAClipWithinItsRange()
    {
        var skeleton = new GameObject("hero").AddComponent<SkeletonAnimation>();
        skeleton.AddClip("idle", 0f, 1f);
        skeleton.AddClip("attack", 1f, 1.5f);
        Assert.Throws<ArgumentException>(() => skeleton.AddClip("broken", 2f, 1f));
        Assert.False(skeleton.Play("run", true));
        Assert.True(skeleton.Play("attack", false));
        Frame(0.25f);
        Assert.Equal((1.25f, true), (skeleton.time, skeleton.isPlaying));
        Frame(0.5f);
        Assert.Equal((1.5f, false), (skeleton.time, skeleton.isPlaying));
        skeleton.Play("idle", true);
        for (int i = 0; i < 5; i++) Frame(0.25f);
        Assert.Equal((0.25f, true), (skeleton.time, skeleton.isPlaying));
    }
}
