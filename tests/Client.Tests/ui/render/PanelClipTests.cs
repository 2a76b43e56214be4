/*
 * Checks that effects placed under a clipped panel receive the panel's rectangle and a render
 * queue tied to it. ClippedPanel builds a panel with one texture to draw, and Effect hangs a
 * renderer with the clip shader beneath it. PanelClip is driven by frames, while
 * PanelClipForCustom is mostly driven by direct calls to Clip and ClipWithoutRenderQueue. UIKit
 * state is shared between tests, so it is reset before and after each one.
 */
using Client.Tests.Foundation;
using Client.UI.Render;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI.Render;

public class PanelClipTests : EngineTest
{
    /// <summary>
    /// Queue 3000 is what a new material on this shader starts with, and a later test relies on it
    /// to show that nothing was written.
    /// </summary>
    private readonly Shader effect = Shader.Create("Effect/Clip", 3000, "_MinX", "_MinY", "_MaxX", "_MaxY", "_Area");

    public PanelClipTests() => UIKit.Reset();

    public override void Dispose()
    {
        UIKit.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The region is centred on the panel and measures 400 by 200, so with the panel at the origin
    /// its edges lie at -200, -100, 200 and 100. The textured child gives the panel something to
    /// draw, without which there would be no draw call to follow.
    /// </summary>
    private static UIPanel ClippedPanel(Vector3 at, Vector2 softness)
    {
        var panel = new GameObject("scroll").AddComponent<UIPanel>();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0f, 0f, 400f, 200f);
        panel.clipSoftness = softness;
        panel.transform.position = at;
        var icon = new GameObject("icon");
        icon.transform.SetParent(panel.transform, false);
        var texture = icon.AddComponent<UITexture>();
        texture.mainTexture = new Texture2D(2, 2);
        return panel;
    }

    private MeshRenderer Effect(Transform parent, string name = "spark")
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(effect);
        return renderer;
    }

    // (panel x, panel y, softness x, softness y, block) -> the rectangle written; softness insets by softness / clip size
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, false, -200f, -100f, 200f, 100f)]
    [InlineData(0f, 0f, 20f, 10f, false, -199.95f, -99.95f, 199.95f, 99.95f)]
    [InlineData(50f, -30f, 20f, 10f, false, -149.95f, -129.95f, 249.95f, 69.95f)]
    [InlineData(50f, -30f, 40f, 40f, true, -150f, -130f, 250f, 70f)]
    [InlineData(-10f, 5f, 8f, 0f, true, -210f, -95f, 190f, 105f)]
    public void AClippedPanelsRectangleIsWrittenByItsRules(float x, float y, float softX, float softY, bool block,
        float minX, float minY, float maxX, float maxY)
    {
        // Softness 20 on a width of 400 insets each side by 20 / 400 = 0.05, and 10 on a height of
        // 200 gives 0.05 too. For the panel at (50, -30) the left edge is 50 - 200 + 0.05 =
        // -149.95. The rows with block set expect no inset: softness 40 still gives -150.
        var panel = ClippedPanel(new Vector3(x, y, 0f), new Vector2(softX, softY));
        var renderer = Effect(panel.transform);
        var go = renderer.gameObject;
        // The object is switched off so that block is already set when PanelClip is first enabled.
        go.SetActive(false);
        go.AddComponent<PanelClip>().block = block;
        go.SetActive(true);
        Frame(0.02f);
        string[] names = ["_MinX", "_MinY", "_MaxX", "_MaxY"];
        float[] written;
        // With block set the values are per-renderer overrides and must be read from a property
        // block. Otherwise they are in the renderer's own material.
        if (block)
        {
            var overrides = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(overrides);
            written = names.Select(overrides.GetFloat).ToArray();
        }
        else
            written = names.Select(renderer.material!.GetFloat).ToArray();
        // Rounding to three places keeps the 0.05 inset visible while hiding float error.
        Assert.Equal(new[] { minX, minY, maxX, maxY }, written.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// After the object is switched off and on, the first frame gives the bare depth, 2, as if the
    /// draw call's queue were 0. The next frame adds the draw call's queue again. Code that reads
    /// the queue right after enabling must expect this one-frame difference.
    /// </summary>
    [Fact]
    public void TheEffectFollowsThePanelsDrawCallExceptOnTheFrameAfterARefresh()
    {
        var panel = ClippedPanel(Vector3.zero, Vector2.zero);
        var renderer = Effect(panel.transform);
        var clip = renderer.gameObject.AddComponent<PanelClip>();
        clip.depth = 2;
        Frame(0.02f);
        Frame(0.02f);
        var drawCall = Assert.Single(panel.drawCalls);
        Assert.Equal(drawCall.renderQueue + 2, renderer.material!.renderQueue);
        renderer.gameObject.SetActive(false);
        renderer.gameObject.SetActive(true);
        Frame(0.02f);
        Assert.Equal(2, renderer.material.renderQueue);
        Frame(0.02f);
        Assert.Equal(drawCall.renderQueue + 2, renderer.material.renderQueue);
        Assert.Equal(drawCall.sortingOrder, renderer.sortingOrder);
    }

    /// <summary>
    /// The expected scale in each row is 2 divided by the design height: 2 / 720 for the landscape
    /// design and 2 / 1280 for the portrait one, even where the screen is longer than the design.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1280, 720, 2f / 720f)]
    [InlineData(1080, 2340, 720, 1280, 2f / 1280f)]
    [InlineData(1280, 720, 1280, 720, 2f / 720f)]
    public void TheRootScaleFitsLandscapeAndPortraitScreens(int width, int height, int designWidth, int designHeight, float scale) =>
        Assert.Equal(scale, PanelClipForCustom.RootScale(width, height, designWidth, designHeight), 6);

    [Fact]
    public void ACustomClipWritesTheAreaAndTheQueueBesideThePanel()
    {
        var root = new GameObject("UI Root").AddComponent<UIRoot>();
        root.transform.position = new Vector3(1f, 1f, 0f);
        var panel = ClippedPanel(new Vector3(1.5f, 1f, 0f), Vector2.zero);
        // The world position is kept while reparenting, so the panel stays 0.5 to the right of the
        // root and level with it. That offset is the centre of the expected area.
        panel.transform.SetParent(root.transform, true);
        panel.startingRenderQueue = 3000;
        var holder = new GameObject("effects");
        holder.transform.SetParent(panel.transform, false);
        // Depth and both renderers are in place before the holder is enabled, so its start-up
        // already finds them.
        holder.SetActive(false);
        var clip = holder.AddComponent<PanelClipForCustom>();
        clip.depth = 3;
        var near = Effect(holder.transform, "near");
        var far = Effect(near.transform, "far");
        holder.SetActive(true);
        clip.Clip();
        float t = clip.temp;
        // The half sizes, 200 and 100, are multiplied by the clip's own scale and then shifted by
        // the panel's offset from the root.
        var area = new Vector4(0.5f - 200f * t, -100f * t, 0.5f + 200f * t, 100f * t);
        Assert.True((area - near.sharedMaterial!.GetVector("_Area")).magnitude < 1e-5f);
        // The queue is the panel's starting 3000 plus depth 3. The second renderer hangs below the
        // first, which shows that deeper descendants are reached as well.
        Assert.Equal((3003, 3003), (near.sharedMaterial.renderQueue, far.sharedMaterial!.renderQueue));
        // A queue of 10 could not come from the clip, so finding it afterwards proves that this
        // call leaves queues alone.
        far.sharedMaterial.renderQueue = 10;
        clip.ClipWithoutRenderQueue();
        Assert.Equal(10, far.sharedMaterial.renderQueue);
    }

    [Fact]
    public void ACustomClipWithoutPanelOrRootLogsAndChangesNothing()
    {
        // With no panel above it, the component logs as soon as it is added, and a later Clip must
        // not throw.
        var lone = new GameObject("lone").AddComponent<PanelClipForCustom>();
        Assert.Contains(log.Lines, l => l.text == "找不到panel");
        lone.Clip();
        var panel = ClippedPanel(Vector3.zero, Vector2.zero);
        var holder = new GameObject("effects");
        holder.transform.SetParent(panel.transform, false);
        var clip = holder.AddComponent<PanelClipForCustom>();
        var renderer = Effect(holder.transform);
        // Here a panel exists but no UIRoot does, so Clip logs its failure and the material keeps
        // the shader's queue of 3000.
        clip.Clip();
        Assert.Contains(log.Lines, l => l.text.StartsWith("effect clip failure, the error msg is ", StringComparison.Ordinal));
        Assert.Equal(3000, renderer.sharedMaterial!.renderQueue);
    }

    /// <summary>
    /// Each vector holds min x, min y, max x and max y. The overlap takes the larger minimums and
    /// the smaller maximums, here 5 and 10; the union takes the opposite ones, 0 and 20.
    /// </summary>
    [Fact]
    public void OverlapAndUnionOfTwoRectangles()
    {
        var a = new Vector4(0f, 0f, 10f, 10f);
        var b = new Vector4(5f, 5f, 20f, 20f);
        Assert.Equal(new Vector4(5f, 5f, 10f, 10f), PanelClipForCustom.CalcOverlapArea(a, b));
        Assert.Equal(new Vector4(0f, 0f, 20f, 20f), PanelClipForCustom.CalcUnionArea(a, b));
    }
}
