/*
 * Checks the life of engine objects that are not components: a copy gets its own id, and Destroy
 * takes effect at the end of the frame. Also checks that the static list of shapes follows
 * enabling and is emptied by EngineLoop.Reset.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class AssetTests : EngineTest
{
    private sealed class Sample : Object
    {
        public int released;
        public int[] data = { 1, 2 };

        protected override void OnObjectDestroyed() => released++;
    }

    [Fact]
    public void Assets_copy_with_a_new_id_and_are_freed_at_the_end_of_the_frame()
    {
        var asset = new Sample { name = "mat" };
        Sample copy = Object.Instantiate(asset);
        Assert.Equal("mat(Clone)", copy.name);
        Assert.NotEqual(asset.GetInstanceID(), copy.GetInstanceID());

        Object.Destroy(asset);
        Assert.False(IsNull(asset));
        Frames();
        Assert.True(IsNull(asset));
        Assert.Equal(1, asset.released);
        // Destroying it a second time must not run the release hook again, so the count stays at
        // 1.
        Object.Destroy(asset);
        Frames();
        Assert.Equal(1, asset.released);
        Assert.False(IsNull(copy));
    }

    [Fact]
    public void Resetting_the_engine_empties_the_shape_list()
    {
        var shape = new GameObject("s").AddComponent<PrimitiveShape>();
        Assert.Contains(shape, PrimitiveShape.all);
        shape.enabled = false;
        Assert.DoesNotContain(shape, PrimitiveShape.all);
        // Enabled again so that the list holds something for Reset to clear.
        shape.enabled = true;
        EngineLoop.Reset();
        Assert.Empty(PrimitiveShape.all);
    }
}
