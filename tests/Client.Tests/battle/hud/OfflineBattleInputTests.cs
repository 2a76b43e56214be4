using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Paths;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Buffs.Specials;
using Client.Battle.Units.Motion;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud;

/// <summary>The headless sample battle with the battle scene's rig, main camera and gesture component, played by scripted touches.</summary>
public class OfflineBattleInputTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 1f / 30f, touchSupported = true };
    private readonly OfflineBattle m_battle;
    private readonly Camera m_camera;

    public OfflineBattleInputTests()
    {
        EngineLoop.Reset();
        EngineLoop.RunFrame(m_backend);
        m_battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 3, 3, withMeshes: false);
        Transform root = m_battle.Session!.transform;
        m_camera = SampleBattleRig.Add(root);
        new GameObject("Gestures").transform.SetParent(root, false);
        root.Find("Gestures")!.gameObject.AddComponent<FightEventSystem>();
        FightRoot.Instance.PathRenderer!.InitAssist(PathRendererManager.AssistType.Track, TrackTemplate());
        Frames(() => m_battle.Session!.IsInState(GameState.Playing));
        Frames(10);
    }

    public void Dispose()
    {
        m_battle.End();
        if (FightRoot.Live is { } fightRoot) Object.DestroyImmediate(fightRoot.gameObject);
        EngineLoop.Reset();
    }

    private static GameObject TrackTemplate()
    {
        var template = new GameObject("TrackPath");
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        PathRenderer path = template.AddComponent<PathRenderer>();
        var arrow = new GameObject("arrow");
        arrow.transform.SetParent(template.transform, false);
        path.arrow = arrow.transform;
        template.SetActive(false);
        return template;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(m_backend);
    }

    private void Frames(Func<bool> until)
    {
        for (int i = 0; i < 2000 && !until(); i++) EngineLoop.RunFrame(m_backend);
        Assert.True(until());
    }

    private void Touch(Vector3 at, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_backend.Script(new InputFrame().Touch(1, at.x, at.y));
            EngineLoop.RunFrame(m_backend);
        }
    }

    private void Lift() => Frames(2);

    private Vector3 Screen(Vector3 world) => m_camera.WorldToScreenPoint(world);

    private IEnumerable<Core> Living(string tag) => m_battle.Ships.Where(s => !s.m_isDead && s.gameObject.tag == tag);

    [Fact]
    public void A_drag_from_an_own_ship_draws_its_path_and_the_ship_then_follows_it()
    {
        // a ship under an enemy's war cry takes no path
        Core ship = Living(TagUtility.Client).First(s => s.CanControl());
        Vector3 start = ship.CacheTransform.position;
        Vector3 goal = start + new Vector3(-150f, 0f, -250f);
        Touch(Screen(start), 2);
        for (int i = 1; i <= 10; i++) Touch(Screen(Vector3.Lerp(start, goal, i / 10f)));
        Touch(Screen(goal), 3);

        PathRendererManager paths = FightRoot.Instance.PathRenderer!;
        PathRenderer? ribbon = paths.m_activeRenderers.Single().m_trackPath;
        Assert.NotNull(ribbon);
        Assert.True(ribbon!.gameObject.activeSelf);
        Assert.True(ribbon.m_SumLength > 100f);

        Lift();
        List<Vector3> route = ship.m_engineController.Path.m_pathData;
        Assert.NotEmpty(route);
        // the route ends under the finger; the drag's last point is lifted to the plane
        Assert.True(Vector3.Distance(new Vector3(route[^1].x, 0f, route[^1].z), goal) < 40f, $"route ends at {route[^1]}");
        Assert.True(ship.IsInState(ShipStatus.Custom), $"state {string.Join(",", Enum.GetValues<ShipStatus>().Where(ship.IsInState))}");
        // the route stays drawn while the ship follows it
        Frames(1);
        Assert.True(paths.m_activeRenderers.Single().m_trackPath?.gameObject.activeSelf, "the followed route is shown");
        float before = Vector3.Distance(ship.CacheTransform.position, goal);
        // a destroyer under way first turns round toward its new waypoint; slowed by the enemy's cold snap it may
        // be shot down on the way, so the closest it came while alive is what counts
        float closest = before;
        for (int i = 0; i < 360 && !ship.m_isDead; i++)
        {
            Frames(1);
            closest = Math.Min(closest, Vector3.Distance(ship.CacheTransform.position, goal));
        }
        Assert.True(closest < before - 30f, $"from {before} to at best {closest} off the goal");
    }

    private void DragRoute(Vector3 start, Vector3 goal, Action? whileHeld = null)
    {
        Touch(Screen(start), 2);
        for (int i = 1; i <= 10; i++) Touch(Screen(Vector3.Lerp(start, goal, i / 10f)));
        Touch(Screen(goal), 3);
        whileHeld?.Invoke();
        Lift();
    }

    // a jam taken while the finger is down gives that ship no route; the next drag's route is the next ship's
    [Fact]
    public void A_ship_jammed_during_its_drag_takes_no_route_and_the_next_drag_gives_its_own_ship_the_route()
    {
        Core[] own = Living(TagUtility.Client).Where(s => s.CanControl()).Take(2).ToArray();
        Assert.Equal(2, own.Length);
        Core jammed = own[0], next = own[1];
        Vector3 jammedStart = jammed.CacheTransform.position;
        DragRoute(jammedStart, jammedStart + new Vector3(150f, 0f, -200f), () => jammed.Properties.isInterferenced = true);
        Assert.False(ShipPathSystem.Instance.IsEditing);
        Assert.False(jammed.m_engineController.Path.IsCustom);

        jammed.Properties.isInterferenced = false;
        Vector3 start = next.CacheTransform.position, goal = start + new Vector3(-150f, 0f, -250f);
        DragRoute(start, goal);
        List<Vector3> route = next.m_engineController.Path.m_pathData;
        Assert.NotEmpty(route);
        Assert.True(Vector3.Distance(new Vector3(route[^1].x, 0f, route[^1].z), goal) < 40f, $"route ends at {route[^1]}");
        Assert.False(jammed.m_engineController.Path.IsCustom);
    }

    // The sample destroyers' weakening hands its target a war cry, so the press may meet a taunted ship as well.
    [Fact]
    public void A_long_press_on_an_enemy_turns_every_own_controllable_ship_on_it_and_a_taunted_one_back_on_its_releaser()
    {
        Core enemy = Living(TagUtility.Rivalry).First();
        using BattleEvents events = new BattleEvents().Listen<Core>(FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP);
        for (int i = 0; i < 30 && Living(TagUtility.Client).Any(s => s.CanControl() && s.GetTarget() != enemy); i++) Touch(Screen(enemy.CacheTransform.position));

        Assert.Contains(Living(TagUtility.Client), ship => ship.CanControl());
        // a war cry takes the ship out of the player's hands: every frame it turns again on whoever released it
        Assert.All(Living(TagUtility.Client), ship => Assert.Same(ship.CanControl() ? enemy : WarCryReleaser(ship), ship.GetAttackTarget()));
        Lift();
    }

    private static ShipCore? WarCryReleaser(Core ship) => ship.GetComponent<BufferTrigger>()!.Effects.OfType<WarCry>().First().releaseCore;

    [Fact]
    public void A_tap_on_empty_space_releases_the_selection_with_its_event()
    {
        GameManager session = m_battle.Session!;
        Core own = Living(TagUtility.Client).First();
        Touch(Screen(own.CacheTransform.position), 2);
        Lift();
        Assert.Same(own, session.m_currentCoreCache);

        using BattleEvents events = new BattleEvents().Listen(FIGHT_MESSAGE.LOGIC_2_UI_RELEASE_SPACESHIP);
        Touch(Screen(new Vector3(0f, 0f, 900f)), 2);
        Lift();

        Assert.Null(session.m_currentCoreCache);
        Assert.Equal([FIGHT_MESSAGE.LOGIC_2_UI_RELEASE_SPACESHIP], events.Heard);
    }
}
