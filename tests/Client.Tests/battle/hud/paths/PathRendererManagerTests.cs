/*
 * Checks which drawing a ship gets, a pointer to its target or a ribbon along its route, and how
 * those objects are pooled. The constructor gives the manager an inactive template of each kind.
 * Tests then build ships, give them a target or waypoints, and call one of the Show methods. That
 * creates an InternalRenderer in m_activeRenderers, which is brought up to date as frames run.
 * Hiding, death or the end of a flicker takes the renderer out, and its objects go back to the
 * pools.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Paths;
using Client.Battle.Units;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Paths;

public class PathRendererManagerTests : IDisposable
{
    private readonly ShipScope m_scope = new();
    /// <summary>
    /// PathMode is static and one test turns it on. The value found at construction is kept here so
    /// that Dispose can put it back for later tests.
    /// </summary>
    private readonly bool m_pathMode = FightRuntimes.PathMode;
    private readonly PathRendererManager m_paths;

    public PathRendererManagerTests()
    {
        m_paths = new GameObject("MGR").AddComponent<PathRendererManager>();
        // Both templates must be handed over before the first Show. They are set inactive so that
        // they are not drawn themselves.
        var pointer = new GameObject("TargetPath");
        pointer.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")!);
        pointer.SetActive(false);
        var ribbon = new GameObject("TrackPath");
        ribbon.AddComponent<MeshFilter>();
        ribbon.AddComponent<PathRenderer>();
        ribbon.SetActive(false);
        m_paths.InitAssist(PathRendererManager.AssistType.Target, pointer);
        m_paths.InitAssist(PathRendererManager.AssistType.Track, ribbon);
    }

    public void Dispose()
    {
        FightRuntimes.PathMode = m_pathMode;
        m_scope.Dispose();
    }

    private static Core Ship(int id, Vector3 at) => ShipRig.Build(ShipRig.Record(id), null, at);

    /// <summary>
    /// Valid while the ship has a pointer. With m_targetPath empty this throws, which fails the
    /// test.
    /// </summary>
    private Material PointerMaterial(PathRendererManager.InternalRenderer renderer) =>
        renderer.m_targetPath!.GetComponent<Renderer>()!.material!;

    [Fact]
    public void Showing_a_ship_twice_keeps_one_renderer_and_a_ship_without_anything_to_draw_keeps_it_empty()
    {
        Core ship = Ship(1, Vector3.zero);
        m_paths.Show(ship);
        m_paths.Show(ship);
        PathRendererManager.InternalRenderer renderer = Assert.Single(m_paths.m_activeRenderers);
        // The ship has neither target nor route, yet its renderer is kept with both slots empty,
        // so that it can pick up something to draw later.
        Assert.Null(renderer.m_targetPath);
        Assert.Null(renderer.m_trackPath);

        ship.m_switchController.pathSwitch = true;
        ship.m_engineController.Path.AddPoints([new Vector3(200f, 0f, 0f)]);
        // No second Show is made. The renderer taken earlier must notice the new route by itself
        // on the next frame.
        m_scope.Frames(1);
        Assert.NotNull(renderer.m_trackPath);
    }

    // a fresh copy draws before its Start; an arrow with no ribbon behind it would show for that frame
    [Fact]
    public void A_ribbon_taken_new_from_the_pool_is_drawn_in_the_frame_the_ship_is_shown()
    {
        Core ship = Ship(1, Vector3.zero);
        ship.m_switchController.pathSwitch = true;
        ship.m_engineController.Path.AddPoints([new Vector3(300f, 0f, 0f)]);
        m_paths.Show(ship);
        PathRenderer ribbon = m_paths.m_activeRenderers[0].m_trackPath!;
        // No frame runs after Show, so the mesh must have been filled during the call. A missing
        // mesh counts as 0 vertices and fails the comparison instead of throwing.
        Assert.Equal(400, ribbon.GetComponent<MeshFilter>()!.sharedMesh?.vertexCount ?? 0);
    }

    [Fact]
    public void The_ribbons_meshes_go_with_the_battle_root_drawn_or_put_away()
    {
        var meshes = new List<Mesh>();
        for (int id = 1; id <= 2; id++)
        {
            Core ship = Ship(id, new Vector3(0f, 0f, 100f * id));
            ship.m_switchController.pathSwitch = true;
            // The routes run side by side, 100 apart, so that two ribbons are in use at the same
            // time.
            ship.m_engineController.Path.AddPoints([new Vector3(300f, 0f, 100f * id)]);
            m_paths.Show(ship);
        }
        m_scope.Frames(2);
        foreach (PathRendererManager.InternalRenderer renderer in m_paths.m_activeRenderers)
            meshes.Add(Assert.IsType<Mesh>(renderer.m_trackPath!.m_Mesh));
        // one of them back in the pool, the other still drawn
        m_paths.Hide(m_paths.m_activeRenderers[0].m_core);
        // Two different meshes show that the ribbons do not share one, so the check after the
        // destruction covers a pooled and a drawn ribbon.
        Assert.Equal(2, meshes.Distinct().Count());

        Object.Destroy(m_paths.gameObject);
        // Destroy takes effect at the end of a frame, so one has to pass before the meshes are
        // looked at.
        m_scope.Frames(1);
        // A destroyed engine object converts to false although the reference in the list is not
        // null.
        Assert.All(meshes, mesh => Assert.False(mesh, "a path's mesh outlives the battle that drew it"));
    }

    [Fact]
    public void An_attack_target_gets_a_pointer_scaled_to_its_distance_whose_fill_runs_on_engine_time()
    {
        Core ship = Ship(1, Vector3.zero);
        Core enemy = Ship(2, new Vector3(0f, 0f, 200f));
        ship.SetTarget(enemy);
        // The battle clock is stopped so that a fill driven by battle time would stay at zero.
        FightTime.timeScale = 0f;
        m_paths.ShowSpecial(ship);
        PathRendererManager.InternalRenderer renderer = m_paths.m_activeRenderers[0];
        // A target 200 away gives a y scale of 4, while x and z are 1 and 2.
        Assert.Equal(new Vector3(1f, 4f, 2f), renderer.m_targetPath!.transform.localScale);
        Assert.Equal(0f, PointerMaterial(renderer).GetFloat(PathRendererManager.SliderProperty));

        m_scope.Frames(3);
        // Three frames bring the fill from 0 to 0.6, which is 0.2 a frame.
        Assert.Equal(0.6f, PointerMaterial(renderer).GetFloat(PathRendererManager.SliderProperty), 3);
        // An alpha of 3 is cut to 1, and the same call also completes the fill, which stood at
        // 0.6.
        m_paths.SetAlpha(ship, 3f);
        Assert.Equal(1f, PointerMaterial(renderer).GetColor(PathRendererManager.ColorProperty).a);
        Assert.Equal(1f, PointerMaterial(renderer).GetFloat(PathRendererManager.SliderProperty));
    }

    [Fact]
    public void With_path_mode_on_two_waypoints_show_no_ribbon()
    {
        FightRuntimes.PathMode = true;
        Core ship = Ship(1, Vector3.zero);
        ship.m_switchController.pathSwitch = true;
        ship.m_engineController.Path.AddPoints([new Vector3(100f, 0f, 0f), new Vector3(200f, 0f, 0f)]);
        m_paths.Show(ship);
        // In path mode two waypoints are too few for a ribbon. The third, added below, makes it
        // appear on the next frame without another Show.
        Assert.Null(m_paths.m_activeRenderers[0].m_trackPath);
        ship.m_engineController.Path.AddPoints([new Vector3(300f, 0f, 0f)]);
        m_scope.Frames(1);
        Assert.NotNull(m_paths.m_activeRenderers[0].m_trackPath);
    }

    [Fact]
    public void A_flicker_fades_out_and_in_and_then_the_path_is_gone_for_good()
    {
        Core ship = Ship(1, Vector3.zero);
        Core enemy = Ship(2, new Vector3(0f, 0f, 200f));
        ship.SetTarget(enemy);
        m_paths.ShowFlicker(ship);
        // A second call during a running flicker must not add another renderer for the same ship.
        m_paths.ShowFlicker(ship);
        Assert.Single(m_paths.m_activeRenderers);
        // The sum is 125 frames, enough for the whole flicker to run out. Nobody calls Hide, so
        // the renderer must remove itself.
        m_scope.Frames(5 * 21 + 5 * 3 + 5);
        Assert.Empty(m_paths.m_activeRenderers);
        // The pointer is not destroyed but waits in the pool for the next ship.
        Assert.Single(m_paths.m_targetPaths);
    }

    [Fact]
    public void A_dead_ship_loses_its_renderer_the_next_frame_and_its_objects_go_back_to_the_pools()
    {
        Core ship = Ship(1, Vector3.zero);
        ship.SetTarget(Ship(2, new Vector3(0f, 0f, 200f)));
        m_paths.Show(ship);
        // The flag is set directly, without the rest of a ship's death, so the manager has to find
        // it when it next updates.
        ship.m_isDead = true;
        m_scope.Frames(1);
        Assert.Empty(m_paths.m_activeRenderers);
        GameObject pooled = Assert.Single(m_paths.m_targetPaths);
        // A pooled object must be inactive, or it would go on being drawn at its last place.
        Assert.False(pooled.activeSelf);
    }

    // a route drawn onto an enemy that then dies and is put away: the ship still follows the route, which shows
    [Fact]
    public void A_route_whose_target_has_left_the_field_shows_as_a_route_instead_of_a_pointer_to_it()
    {
        Core ship = Ship(1, Vector3.zero);
        Core enemy = Ship(2, new Vector3(0f, 0f, 400f));
        ship.m_switchController.pathSwitch = true;
        ship.m_engineController.Path.AddPoints([new Vector3(0f, 0f, 300f)]);
        ship.m_engineController.Path.AddTarget(enemy);
        m_paths.Show(ship);
        PathRendererManager.InternalRenderer renderer = m_paths.m_activeRenderers[0];
        // While the enemy is on the field the pointer is used, although the ship also has a route.
        Assert.NotNull(renderer.m_targetPath);

        // The enemy is switched off but still referenced as the target, so testing that reference
        // for null would not be enough to drop the pointer.
        enemy.gameObject.SetActive(false);
        m_scope.Frames(2);
        Assert.Null(renderer.m_targetPath);
        Assert.NotNull(renderer.m_trackPath);
        Vector3[] ribbon = renderer.m_trackPath!.GetComponent<MeshFilter>()!.mesh.vertices;
        // The last two vertices are the two sides of the ribbon's end, and their mean is its
        // centre line. It stops at 290, just short of the waypoint at 300, and does not run on to
        // the enemy at 400.
        Assert.Equal(290f, (ribbon[^1].z + ribbon[^2].z) / 2f, 1);
    }
}
