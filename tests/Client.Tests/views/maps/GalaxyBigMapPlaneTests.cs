/*
 * Checks how the big map's plane takes over a planet, gives it back, converts points and tints
 * rings. Planet builds the named hierarchy that the first test places with SetObjPos and then
 * releases with SetFarShow and RestObject. The second test needs no planet and works on the plane
 * and a ring renderer.
 */
using Client.Tests.Foundation;
using Client.Views;
using Client.Views.Effects;
using Client.Views.Maps;
using Platform.Engine;

namespace Client.Tests.Views.Maps;

public class GalaxyBigMapPlaneTests : EngineTest
{
    /// <summary>
    /// Both meshes start with an intensity of 3, and the glow is turned by 40 degrees, so a changed
    /// intensity or a reset rotation shows up in the asserts. The child names matter because the
    /// test looks objects up by path.
    /// </summary>
    private static (GameObject planet, Custom_Environment_Planet_Illum_Rim_Glow_PointLight near, Custom_Environment_Planet_Illum_Rim_Glow_PointLight far) Planet()
    {
        var planet = new GameObject("planet");
        planet.AddComponent<LODGroup>();
        GameObject Child(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            return go;
        }
        GameObject normal = Child("Normal", planet.transform);
        GameObject glow = Child("Glow", normal.transform);
        glow.AddComponent<MzBillBoard>();
        glow.transform.localRotation = Quaternion.Euler(0f, 40f, 0f);
        Child("Planet_Glow", glow.transform);
        Custom_Environment_Planet_Illum_Rim_Glow_PointLight Mesh(string name)
        {
            GameObject go = Child(name, normal.transform);
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Create("Test/planet", 2000));
            var shader = go.AddComponent<Custom_Environment_Planet_Illum_Rim_Glow_PointLight>();
            shader._Indensity = 3f;
            return shader;
        }
        // The tuple is evaluated left to right, so near is the mesh called Planet and far the one
        // called Planet_LOD.
        return (planet, Mesh("Planet"), Mesh("Planet_LOD"));
    }

    [Theory]
    [InlineData(0f, 3f)] // no light: the intensity stays
    [InlineData(5f, 5f)]
    public void A_placed_planet_takes_the_near_look_and_the_normal_look_back(float light, float intensity)
    {
        var plane = new GameObject("plane").AddComponent<GalaxyBigMapPlane>();
        new GameObject("ItemRoot").transform.SetParent(plane.transform, false);
        (GameObject planet, var near, var far) = Planet();
        plane.SetObjPos(planet, 10f, 0f, -5f, 2f, light);
        Assert.Same(plane.gridParent, planet.transform.parent);
        Assert.Equal(new Vector3(10f, 0f, -5f), planet.transform.localPosition);
        Assert.Equal(Vector3.one * 2f, planet.transform.localScale);
        Assert.False(planet.GetComponent<LODGroup>()!.enabled);
        Assert.Equal((intensity, intensity), (near._Indensity, far._Indensity));
        Assert.False(far.gameObject.activeSelf);
        Assert.Equal(Quaternion.identity, planet.transform.Find("Normal/Glow")!.localRotation);

        plane.SetFarShow(planet, false);
        plane.RestObject(planet);
        Assert.True(planet.transform.Find("Normal/Glow/Planet_Glow")!.gameObject.activeSelf);
        Assert.True(planet.GetComponent<LODGroup>()!.enabled);
        // Giving the planet back sets 8 on both meshes in either row; it does not bring back the 3
        // they were built with.
        Assert.Equal((8f, 8f), (near._Indensity, far._Indensity));
        Assert.True(far.gameObject.activeSelf);
    }

    [Fact]
    public void Grid_points_come_out_in_world_space_and_rings_are_tinted_per_renderer()
    {
        var plane = new GameObject("plane").AddComponent<GalaxyBigMapPlane>();
        plane.transform.position = new Vector3(100f, 0f, 0f);
        // The plane stands at x = 100, so the local x of 1 becomes 101 while y and z stay as they
        // are.
        Assert.Equal([101f, 2f, 3f], plane.TransformPoint(1f, 2f, 3f));
        var ring = new GameObject("Map0013b_09_quan");
        ring.transform.SetParent(plane.transform, false);
        MeshRenderer render = ring.AddComponent<MeshRenderer>();
        Material shared = render.sharedMaterial = new Material(Shader.Create("Test/ring", 3000));
        plane.SetAlpha("FF0000", "00FF00", 0.5f);
        var block = new MaterialPropertyBlock();
        render.GetPropertyBlock(block);
        // The first colour, FF0000, supplies red and the third argument the alpha. The tint must
        // sit in the renderer's property block, since writing it to the shared material would
        // colour other renderers that use it.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), block.GetColor("_TintColor"));
        Assert.False(shared.HasProperty("_TintColor"));
    }
}
