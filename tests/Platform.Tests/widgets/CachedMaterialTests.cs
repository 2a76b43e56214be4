/*
 * Covers a static pool that strips used materials and hands them out again for another shader.
 * Collecting a material clears its texture, name and keywords with the help of a special clearing
 * material; requiring one takes it from the pool, or makes a new one if none is usable. Timed
 * collections destroy materials that were not needed. Pool, mark and clearing material are static,
 * so Destroy() is called around each test, and the clearing shader must exist before the first
 * material is collected.
 */
using Platform.Engine;
using Platform.Tests.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public class CachedMaterialTests : EngineTest
{
    private readonly Shader ui = Shader.Create("UI/Default", 3000);

    public CachedMaterialTests()
    {
        Shader.Create(CachedMaterial.ClearShaderName, 3000);
        CachedMaterial.Destroy();
    }

    public override void Dispose()
    {
        CachedMaterial.Destroy();
        base.Dispose();
    }

    [Fact]
    public void ACollectedMaterialComesBackForTheNextShaderWithoutItsTextureNameOrKeywords()
    {
        var material = new Material(ui) { name = "atlas", mainTexture = new Texture2D(2, 2) };
        material.EnableKeyword("GREY");
        // The texture is already gone while the material waits in the pool, so a pooled material
        // does not keep its atlas referenced.
        Assert.True(CachedMaterial.CollectMaterial(material));
        Assert.Null(material.mainTexture);
        var text = Shader.Create("Text/Default", 3000);
        var again = CachedMaterial.RequireMaterial(text);
        Assert.Same(material, again);
        Assert.Equal((text, "", 0), (again!.shader, again.name, again.shaderKeywords.Length));
        Assert.True(CachedMaterial.s_ClearMaterial!.hideFlags.HasFlag(HideFlags.DontSave));
    }

    [Fact]
    public void NoneIsRefusedAndAnEmptyPoolMakesANewMaterial()
    {
        Assert.False(CachedMaterial.CollectMaterial(null));
        Assert.Null(CachedMaterial.RequireMaterial(null));
        Assert.NotNull(CachedMaterial.RequireMaterial(ui));
        var destroyed = new Material(ui);
        CachedMaterial.CollectMaterial(destroyed);
        // The material is destroyed while pooled. The next request must pass over it and return a
        // live one, which the conversion to bool checks.
        Platform.Engine.Object.DestroyImmediate(destroyed);
        var fresh = CachedMaterial.RequireMaterial(ui);
        Assert.True(fresh);
        Assert.NotSame(destroyed, fresh);
    }

    [Fact]
    public void AMaterialCollectedTwiceIsHandedOutOnce()
    {
        var material = new Material(ui);
        Assert.True(CachedMaterial.CollectMaterial(material));
        // The second call still reports success but must not add another entry, or two owners
        // would end up changing one material.
        Assert.True(CachedMaterial.CollectMaterial(material));
        var first = CachedMaterial.RequireMaterial(ui);
        var second = CachedMaterial.RequireMaterial(ui);
        Assert.Same(material, first);
        Assert.NotSame(first, second);
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(3, 2, 2)]
    public void MaterialsTheMarkSaysWereNeverNeededAreDestroyed(int taken, int left, int kept)
    {
        var pooled = Enumerable.Range(0, 5).Select(_ => new Material(ui)).ToList();
        pooled.ForEach(m => CachedMaterial.CollectMaterial(m));
        // This collection sets the mark at 5. The next comes 21 + 79 = 100 seconds later and
        // destroys nothing, and the last comes at 121 seconds. By then five untouched materials
        // are destroyed, but the two left after three were taken are kept.
        Frame(61f);
        CachedMaterial.DoGarbageCollect();
        Assert.Equal(5, CachedMaterial.s_CheckPointCount);
        Frame(21f);
        for (int i = 0; i < taken; i++) CachedMaterial.RequireMaterial(ui);
        Frame(79f);
        CachedMaterial.DoGarbageCollect();
        Assert.Equal(left, CachedMaterial.s_MaterialPool.Count);
        Frame(21f);
        CachedMaterial.DoGarbageCollect();
        Assert.Equal(kept, CachedMaterial.s_MaterialPool.Count);
    }

    [Fact]
    public void RootsCheckingInOneFrameCollectOnceAndDestroyEmptiesThePool()
    {
        CachedMaterial.CollectMaterial(new Material(ui));
        Frame(241f);
        CachedMaterial.CheckGarbageCollect();
        // The mark's time is pushed far back so that the window looks expired. Only the rule of
        // one collection per frame then keeps the second call from acting.
        CachedMaterial.s_CheckPointTime -= 1000f;
        CachedMaterial.CheckGarbageCollect();
        Assert.Single(CachedMaterial.s_MaterialPool);
        var clear = CachedMaterial.s_ClearMaterial;
        CachedMaterial.Destroy();
        // The local variable still refers to the object, but the engine's conversion to bool gives
        // false once it is destroyed.
        Assert.False(clear);
        Assert.Empty(CachedMaterial.s_MaterialPool);
        // Collecting after Destroy() must build the clearing material anew.
        CachedMaterial.CollectMaterial(new Material(ui));
        Assert.True(CachedMaterial.s_ClearMaterial);
    }

    [Fact]
    public void WithoutTheClearingShaderTheMaterialIsPooledUncleared()
    {
        // Dropping the clearing material that may already exist forces the next collect to look
        // the shader up by name.
        CachedMaterial.Destroy();
        Shader.Create(CachedMaterial.ClearShaderName, 3000);
        var texture = new Texture2D(2, 2);
        var material = new Material(ui) { mainTexture = texture };
        // The shader is missing only for this one call; leaving the block creates it again.
        using (new ClearShaderHidden())
            CachedMaterial.CollectMaterial(material);
        Assert.Contains(logged, l => l.text == "can not found clear shader.");
        // The error is logged, yet the material is pooled with its texture still set, so a missing
        // shader costs the clearing and not the reuse.
        Assert.Same(texture, material.mainTexture);
        Assert.Single(CachedMaterial.s_MaterialPool);
    }

    /// <summary>Replaces the clearing shader by a destroyed one, so the name finds nothing.</summary>
    private sealed class ClearShaderHidden : IDisposable
    {
        public ClearShaderHidden() => Platform.Engine.Object.DestroyImmediate(Shader.Find(CachedMaterial.ClearShaderName));

        public void Dispose() => Shader.Create(CachedMaterial.ClearShaderName, 3000);
    }
}
