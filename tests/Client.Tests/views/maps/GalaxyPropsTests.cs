/*
 * Checks small galaxy components one by one: a rotating planet, a skybox switch, a ring mesh and
 * the camera of the space view. Each test builds its own objects and shares nothing with the
 * others. Frame length and window width are varied where the result must, or must not, depend on
 * them.
 */
using Client.Tests.Foundation;
using Client.Views.Maps;
using Platform.Engine;
using Platform.Scenery;

namespace Client.Tests.Views.Maps;

public class GalaxyPropsTests : EngineTest
{
    [Fact]
    public void The_map_rotation_turns_per_frame_so_sixty_frames_turn_twice_as_far_as_thirty()
    {
        var spin = new GameObject("planet").AddComponent<GalaxyBigMapRotaion>();
        spin.SetRotationSeed(2f);
        Frames(30, 1f / 30f);
        // The speed of 2 is degrees per frame: 30 frames give 60 degrees, and 30 shorter frames
        // add the same 60 again.
        Assert.Equal(60f, spin.transform.localEulerAngles.y, 2);
        Frames(30, 1f / 60f);
        Assert.Equal(120f, spin.transform.localEulerAngles.y, 2);
    }

    [Theory]
    [InlineData(0, "b")]
    [InlineData(1, "a")] // an empty entry keeps the sky
    [InlineData(2, "a")]
    [InlineData(-1, "a")]
    public void The_sky_changes_only_to_an_entry_of_the_list(int index, string expected)
    {
        var go = new GameObject("sky");
        var sky = go.AddComponent<Skybox>();
        sky.material = new Material(Shader.Find("Standard")!) { name = "a" };
        var change = go.AddComponent<ChangeSkybox>();
        // The list has two entries, the second empty. Index 2 lies just past the end and -1 before
        // the start, and neither may throw or change the sky.
        change.m_materials = [new Material(Shader.Find("Standard")!) { name = "b" }, null];
        change.ChangeByIndex(index);
        Assert.Equal(expected, sky.material!.name);
    }

    [Fact]
    public void The_troll_ring_is_a_fifty_one_unit_band_from_the_radius()
    {
        var go = new GameObject("ring");
        var ring = go.AddComponent<AccretionRing>();
        var line = go.AddComponent<TrollDrawLine>();
        line.radius = 20f;
        line.ReDrawLine();
        Assert.Equal((20f, 71f, 35, 40), (ring.innerRadius, ring.outerRadius, ring.segmentCount, ring.segmentDetail));
        // 70 vertices are two for each of the 35 segments.
        Assert.Equal(70, go.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
    }

    [Fact]
    public void The_space_view_slides_on_drags_and_turns_its_parent_about_the_pivot()
    {
        var root = new GameObject("root");
        var pivot = new GameObject("Universe");
        pivot.transform.SetParent(root.transform, false);
        var scene = new GameObject("scene");
        scene.transform.SetParent(pivot.transform, false);
        var cube = new GameObject("Cube");
        cube.transform.SetParent(scene.transform, false);
        cube.transform.position = new Vector3(10f, 0f, 0f);
        var parent = new GameObject("rig");
        parent.transform.SetParent(root.transform, false);
        var go = new GameObject("space camera");
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<Camera>();
        var space = go.AddComponent<GalaxySpaceController>();
        Frame(0.1f);
        space.Move(new Vector2(10f, 20f));
        // The camera slides against the drag by a tenth of it: (10, 20) becomes (-1, -2).
        Assert.Equal(new Vector3(-1f, -2f, 0f), go.transform.localPosition);
        Assert.True(space.isNeedChangePos);
        Frame(0.1f);
        Assert.False(space.isNeedChangePos);
        space.Rotate(new Vector2(180f, 0f));
        // Half a turn about the cube at x = 10 carries the rig from x = 0 to x = 20.
        Assert.Equal(20f, parent.transform.position.x, 3);
    }

    [Fact]
    public void The_space_view_tests_points_against_the_window_as_it_is_now()
    {
        var go = new GameObject("space camera");
        Camera camera = go.AddComponent<Camera>();
        var space = go.AddComponent<GalaxySpaceController>();
        Frame(0.1f);
        Vector3 right = camera.ScreenToWorldPoint(new Vector3(1200f, 360f, 100f));
        Assert.True(space.IsInCameraViewPoint(right.x, right.y, right.z));
        backend.width = 2560;
        // With the width at 2560, pixel 2300 must count as inside and 2600 as outside; a width
        // remembered from the first check would get the former wrong.
        Frame(0.1f);
        Vector3 widened = camera.ScreenToWorldPoint(new Vector3(2300f, 360f, 100f));
        Assert.True(space.IsInCameraViewPoint(widened.x, widened.y, widened.z));
        Vector3 beyond = camera.ScreenToWorldPoint(new Vector3(2600f, 360f, 100f));
        Assert.False(space.IsInCameraViewPoint(beyond.x, beyond.y, beyond.z));
    }
}
