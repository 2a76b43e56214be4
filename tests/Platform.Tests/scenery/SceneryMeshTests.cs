using Platform.Engine;
using Platform.Scenery;
using Platform.Tests.Engine;

namespace Platform.Tests.Scenery;

/// <summary>
/// What the scenery kit builds belongs to the object that built it: a map view opened and closed again and again
/// kept every star mesh and ring it had built (and their copies on the graphics card), some 700 KB a visit.
/// </summary>
public sealed class SceneryMeshTests : EngineTest
{
    public static TheoryData<string> Kinds => new() { "starfield", "ring" };

    private static Mesh Build(MonoBehaviour scenery)
    {
        if (scenery is Starfield stars) stars.Build();
        else ((AccretionRing)scenery).RebuildMesh();
        return scenery.GetComponent<MeshFilter>()!.sharedMesh!;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_rebuild_and_the_objects_end_destroy_the_meshes_it_built(string kind)
    {
        var go = new GameObject("Scenery");
        MonoBehaviour scenery = kind == "starfield" ? go.AddComponent<Starfield>() : go.AddComponent<AccretionRing>();
        Mesh first = Build(scenery);
        Material? firstMaterial = go.GetComponent<MeshRenderer>()?.sharedMaterial;

        Mesh second = Build(scenery);
        Frames();
        Assert.True(IsNull(first), "the mesh a rebuild replaced is still alive");
        Assert.False(IsNull(second));
        if (kind == "starfield") Assert.True(IsNull(firstMaterial), "the material a rebuild replaced is still alive");

        Material? secondMaterial = go.GetComponent<MeshRenderer>()?.sharedMaterial;
        Platform.Engine.Object.Destroy(go);
        Frames();
        Assert.True(IsNull(second), "the mesh of a destroyed object is still alive");
        if (kind == "starfield") Assert.True(IsNull(secondMaterial), "the material of a destroyed object is still alive");
    }
}
