/*
 * Runs whole offline battles on a headless backend to check what the player sees and controls in
 * the scene: ship selection, the floor, the viewing camera, the result text and the cost of
 * dressing the scene. Most tests begin a battle, step EngineLoop until the session reaches the
 * phase they need, act, and then look at the scene. Engine and battle are reached through static
 * objects such as EngineLoop and GameProxy. For that reason each battle is ended in a finally
 * block and the loop is reset around each test.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Scene;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Hud.Scene;

/// <summary>The battle picture's own keys and result text, on the headless backend.</summary>
public class BattleViewTests : IDisposable
{
    private readonly NullBackend backend = new();

    public BattleViewTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void Tab_selects_the_next_living_own_ship_and_the_marker_follows_the_selection()
    {
        backend.frameDelta = 1f / 30f;
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 11, 3, withMeshes: false);
        try
        {
            BattleScreen.AddSceneRig(battle.Session!);
            var marker = new GameObject("marker").AddComponent<FollowMarker>();
            marker.battle = battle;
            // Steps until the fight begins, with a limit of 2000 frames so that a battle that
            // never gets there fails the checks below instead of hanging. The session may be null
            // meanwhile and then counts as not ready.
            for (int i = 0; i < 2000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(backend);
            // Copied to a list so that the indexes below keep meaning the same ships while frames
            // run. The test needs at least three own ships.
            List<Core> own = battle.Ships.Where(s => s.IsClient()).ToList();
            // Marked dead by hand, so the first Tab has to pass over this ship and land on the
            // second.
            own[0].m_isDead = true;
            // One entry for each of the four frames run below. The empty frame between the two
            // Tabs releases the key, so the second counts as a new press.
            backend.Script(new InputFrame(), new InputFrame().Keys(KeyCode.Tab), new InputFrame(), new InputFrame().Keys(KeyCode.Tab));
            EngineLoop.RunFrame(backend);
            EngineLoop.RunFrame(backend);
            Assert.Same(own[1], GameProxy.Instance.LogicGetCacheSelectionCore());
            // The marker's disc is its first child; it has to be switched on and stand exactly on
            // the selected ship.
            Transform disc = marker.transform.GetChild(0);
            Assert.True(disc.gameObject.activeSelf);
            Assert.Equal(own[1].transform.position, disc.position);
            EngineLoop.RunFrame(backend);
            EngineLoop.RunFrame(backend);
            Assert.Same(own[2], GameProxy.Instance.LogicGetCacheSelectionCore());
            Assert.All(battle.Ships.Where(s => !s.IsClient()), s => Assert.NotSame(s, GameProxy.Instance.LogicGetCacheSelectionCore()));
        }
        finally
        {
            battle.End();
        }
    }

    // the deployment's move and turn drags read the pointer on the scene's floor: with none, the window's move and
    // turn buttons moved nothing
    [Fact]
    public void The_dressed_scene_has_a_floor_under_the_ships_for_the_deployment_drags()
    {
        backend.frameDelta = 1f / 30f;
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 11, 3, withMeshes: false);
        try
        {
            BattleView.Dress(battle, BattleScreen.AddSceneRig(battle.Session!));
            for (int i = 0; i < 2000 && !(battle.Session?.IsInState(GameState.Prepare) ?? false); i++) EngineLoop.RunFrame(backend);
            // One more frame after the phase is reached, so that the scene has been updated in it
            // before the floor is probed.
            EngineLoop.RunFrame(backend);
            Assert.All(battle.Ships, ship =>
            {
                Vector3 at = ship.transform.position;
                // Projecting the ship onto the screen gives the pointer position a player would
                // have when pointing at it, so the floor is tested just where a drag would start.
                Vector3 pointer = Camera.main!.WorldToScreenPoint(at);
                Assert.True(Selection.IsMouseInBackground(pointer, out RaycastHit hit), $"no floor under the pointer on {at}");
                Ray ray = Camera.main.ScreenPointToRay(pointer);
                // The floor hit has to agree with the plain crossing of the same ray and a level
                // plane at the hit's height. A tilted or misplaced collider would give another x.
                Assert.Equal(Selection.CalculateRayY(ray, hit.point.y).x, hit.point.x, 1);
                // The floor must lie more than 50 below the ship, out of the height range the
                // field itself uses.
                Assert.True(hit.point.y < at.y - 50f, $"the floor at {hit.point.y} within the field's height under {at}");
            });
        }
        finally
        {
            battle.End();
        }
    }

    [Fact]
    public void A_view_on_a_far_ship_leaves_the_rig_where_its_focus_and_zoom_put_it()
    {
        backend.frameDelta = 1f / 30f;
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 11, 3, withMeshes: false);
        try
        {
            BattleScreen.AddSceneRig(battle.Session!);
            for (int i = 0; i < 2000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(backend);
            FightCameraController rig = battle.Session!.GetCameraController()!;
            // The ship farthest from the rig is taken, and the next check makes sure it is beyond
            // the view radius, since a nearer one would not put the case to the test.
            Core far = battle.Ships.OrderByDescending(s => Vector3.Distance(s.transform.position, rig.transform.position)).First();
            Assert.True(Vector3.Distance(far.transform.position, rig.transform.position) > GameManager.ViewRadius);

            GameProxy.Instance.UIRequestActiveViewCamera(far.gameObject, false);
            for (int i = 0; i < 40; i++)
            {
                EngineLoop.RunFrame(backend);
                // The rig's pose follows from its focus and zoom: the focus is a ground point
                // whose y is the world's z, and the rig sits back from it along its view
                // direction. With focus (10, 20), zoom 100 and a view straight down, the pose is
                // (10, 100, 20).
                Vector3 pose = new Vector3(rig.focusPoint.x, 0f, rig.focusPoint.y) - rig.transform.forward * rig.zoom;
                Assert.True(Vector3.Distance(pose, rig.transform.localPosition) < 0.01f, $"frame {i}: the rig at {rig.transform.localPosition}, its pose {pose}");
            }
            // The view must still be under way after the 40 frames; otherwise the loop would have
            // checked a camera nobody was moving.
            Assert.True(battle.Session!.m_fightCameraViewer!.IsViewPathing);
        }
        finally
        {
            battle.End();
        }
    }

    /// <summary>
    /// The order of the rules shows in the mixed rows: leaving loses even with the rivals gone, and
    /// losing the own fleet loses even when both are gone. Rivals gone alone wins, and with none of
    /// the three the battle is undecided.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "胜利")]
    [InlineData(true, false, false, "失败")]
    [InlineData(true, true, false, "失败")]
    [InlineData(false, false, false, "未分胜负")]
    [InlineData(false, false, true, "失败")]
    [InlineData(false, true, true, "失败")]
    public void The_result_panel_names_the_outcome_for_the_player(bool ownGone, bool rivalsGone, bool left, string text) =>
        Assert.Equal(text, BattleResultNotice.Text(ownGone, rivalsGone, left));

    [Fact]
    public void A_battle_left_through_the_retreat_is_lost()
    {
        backend.frameDelta = 1f / 30f;
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 11, 3, withMeshes: false);
        try
        {
            for (int i = 0; i < 2000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(backend);
            GameProxy.Instance.UIRequestEndGame();
            for (int i = 0; i < 2000 && !battle.IsOver; i++) EngineLoop.RunFrame(backend);
            Assert.True(battle.IsOver, "the retreat ends the battle");
            // With ships left on both sides the fleets alone would give the undecided text, so the
            // defeat below can come only from the retreat.
            Assert.True(battle.Left(OfflineBattle.BlueSide) > 0 && battle.Left(OfflineBattle.RedSide) > 0, "both fleets are still there");
            Assert.Equal("失败", BattleResultNotice.Text(battle.Session!));
        }
        finally
        {
            battle.End();
        }
    }

    // the dressing works on every frame: a ship's shield and every shot take their side's colour, drones their hull
    [Fact]
    public void The_scene_dressing_allocates_nothing_in_steady_frames()
    {
        // The warm-up frames of the fight are run but not recorded, so that one-time allocations
        // at its start stay out of the comparison.
        const int warm = 300, measured = 300;
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        // Plays one battle from the start and returns the bytes allocated in each recorded frame.
        // Both kinds of run use the same content and starting values, so that frame i of one can
        // be set against frame i of the other. The array is shorter than 300 when the battle ends
        // early.
        long[] Run(bool dressed)
        {
            EngineLoop.Reset();
            backend.frameDelta = 1f / 30f;
            OfflineBattle battle = OfflineBattle.Begin(content, 5, 20, withMeshes: true);
            var bytes = new List<long>();
            try
            {
                Camera camera = BattleScreen.AddSceneRig(battle.Session!);
                if (dressed) BattleView.Dress(battle, camera);
                for (int i = 0; i < 4000 && !(battle.Session?.IsInState(GameState.Playing) ?? false); i++) EngineLoop.RunFrame(backend);
                for (int i = 0; i < warm + measured && !battle.IsOver; i++)
                {
                    // The counter covers the current thread, and the subtraction leaves what this
                    // single frame allocated.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    EngineLoop.RunFrame(backend);
                    if (i >= warm) bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                }
            }
            finally
            {
                battle.End();
                EngineLoop.Reset();
            }
            return bytes.ToArray();
        }

        // A throwaway run: code compiled and static caches filled on first use are paid for here
        // and not in the measured runs.
        Run(dressed: true);
        long[] plain = Run(dressed: false);
        long[] dressed = [];
        // The dressed battle is played anew whenever the callback is called, and the captured
        // array then holds the latest run for the checks below. A frame is reported under its
        // number in the fight, hence the added warm-up count.
        SortedDictionary<int, long> allocating = RepeatedAllocations.Confirmed(() =>
        {
            dressed = Run(dressed: true);
            var more = new Dictionary<int, long>();
            for (int i = 0; i < Math.Min(plain.Length, dressed.Length); i++)
                if (dressed[i] > plain[i]) more[warm + i] = dressed[i] - plain[i];
            return more;
        });
        // Guards against a battle that ends so early that hardly any frames were compared.
        Assert.True(dressed.Length >= 150, $"only {dressed.Length} steady frames before the battle ended");
        // a body whose kind is seen for the first time gets its side's material once
        Assert.True(allocating.Count <= dressed.Length / 20, $"{allocating.Count} of {dressed.Length} frames allocated in the dressing: " + string.Join(", ", allocating.Take(20).Select(f => $"frame {f.Key}: {f.Value} B")));
    }
}
