/*
 * Checks that vertex lists and materials go round through the static caches: a list is remembered
 * by reference, its owner is destroyed or switched off, and the same instance must come out again.
 * Frames run between the steps where the kit needs one to fill or release.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

/// <summary>The kit takes its vertex lists from the geometry cache and gives them back, through its real fills.</summary>
public sealed class KitCacheTests : KitTest
{
    private UITexture Picture(string name, int depth = 0)
    {
        var texture = Add<UITexture>(name, root.transform, Vector3.zero, 64, 64, depth);
        texture.mainTexture = new Texture2D(4, 4);
        return texture;
    }

    [Fact]
    public void ADestroyedWidgetsListsServeTheNextWidget()
    {
        var first = Picture("first");
        Frames();
        // Held before the destroy, since the widget cannot be asked afterwards. Its four vertices
        // sit in a buffer of 32, the length looked for in the cache below.
        var verts = first.geometry.verts;
        Assert.Equal(32, verts.buffer!.Length);
        Platform.Engine.Object.Destroy(first.gameObject);
        Frames();
        Assert.Contains(32, CachedGeometries.cachedLengthOfVector3);
        var second = Picture("second");
        Frames();
        Assert.Same(verts, second.geometry.verts);
        Assert.Equal(4, second.geometry.verts.Count);
    }

    [Fact]
    public void APanelSwitchedOffGivesItsDrawCallListsBackAndDrawsAgainWhenOn()
    {
        Picture("a");
        Frames();
        var call = panel.drawCalls[0];
        var verts = call.verts;
        panel.enabled = false;
        // The draw call is left with an empty list, and a request for 4 vertices must yield the
        // very list it held.
        Frames();
        Assert.Equal(0, call.verts.Count);
        BufferedList<Vector3>? taken = null;
        CachedGeometries.PullFromCachedGeometries(4, ref taken);
        Assert.Same(verts, taken);
        panel.enabled = true;
        Frames();
        Assert.Equal(4, panel.drawCalls[0].verts.Count);
    }

    [Fact]
    public void TheRootChecksTheCachesEveryFrameAndTheLastPanelOffEmptiesTheMaterialPool()
    {
        Frames(3);
        Assert.Equal(Time.frameCount, CachedGeometries.s_LastCheckFrame);
        Assert.Equal(Time.frameCount, CachedMaterial.s_LastCheckFrame);
        var material = new Material(Shader.Create("UI/Pooled", 3000));
        Shader.Create(CachedMaterial.ClearShaderName, 3000);
        Assert.True(CachedMaterial.CollectMaterial(material));
        // This is the test's only panel, so the pool empties at once, without a frame. The
        // material variable still holds its object; comparing equal to null means the engine has
        // destroyed it.
        panel.enabled = false;
        Assert.Empty(CachedMaterial.s_MaterialPool);
        Assert.True(material == null);
    }
}
