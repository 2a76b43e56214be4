/*
 * Exercises a battle session from loading through prepare, the opening animation and play to
 * settlement, by building fight data, starting a real session object and stepping engine frames
 * until a state or condition is reached. Each session test first creates a BattleStatics, sets up
 * any markers, loader or mission factory, then calls Build, and only then starts the session,
 * because the session reads shared singletons and static hooks. Settings a test changes after
 * Build still count as long as they are in place before the frames that use them. Tests end a
 * session with DestroyImmediate, so what teardown undoes can be asserted on the next line.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Paths;
using Client.Battle.Units;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

public class GameSessionViewTests
{
    /// <summary>A mission that completes only when interrupted and asks for a closing shot at a point.</summary>
    private sealed class EndPointMission(bool wantsShot) : IFightMission
    {
        /// <summary>
        /// Everything except the description and the end point is forwarded to this inner mission,
        /// so start, success and interruption behave exactly as they do there and only the closing
        /// shot differs between cases.
        /// </summary>
        private readonly InterruptOnlyMission m_inner = new();
        public bool enabled { get => m_inner.enabled; set => m_inner.enabled = value; }
        public bool IsSuccess => m_inner.IsSuccess;
        public bool IsFailure => m_inner.IsFailure;
        public void ResetMission() => m_inner.ResetMission();
        public void InitMission(MissionDef mission, GameManager session, Action onComplete) => m_inner.InitMission(mission, session, onComplete);
        public void StartMission() => m_inner.StartMission();
        public void InterruptMission(bool success) => m_inner.InterruptMission(success);
        public void CheckMission() => m_inner.CheckMission();
        public string GetMissionDescribe() => string.Empty;

        /// <summary>
        /// The point and radius are filled in even when the answer is false. A session that ignored
        /// the return value and used them anyway would move the camera and fail the case where no
        /// shot is wanted.
        /// </summary>
        public bool GetMissionEndPoint(ref Vector3 point, ref float radius)
        {
            point = new Vector3(10f, 0f, 10f);
            radius = 5f;
            return wantsShot;
        }
    }

    /// <summary>
    /// Fills the shared creator with a one-player battle, player 100 on camp 1, and returns the
    /// creator's own fight data. Callers may still change that object, for example adding ships or
    /// setting isNetworking, provided they do so before the session needs it.
    /// </summary>
    internal static FightData Build(BattleState state, int prepareSeconds = 3)
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        // The creator is a singleton that outlives a test, so players left by an earlier battle
        // are cleared before new ones are added.
        creator.ClearBattlePlayer();
        creator.SetPlayerId("100");
        creator.SetBattleState(state);
        creator.SetPrepareTime(prepareSeconds);
        creator.SetTotalTime(60);
        creator.SetWarRange(400, 100, 200);
        creator.SetRedPoint(100, 0, 50);
        creator.SetBluePoint(-100, 0, -50);
        creator.SetCameraAngle(30);
        creator.SetOpCameraPath("OpeningShot");
        Player player = creator.CreatePlayer("100")!;
        player.camp = 1;
        creator.AddPlayerList(player);
        // Binding comes after the player list is filled and before the side is chosen, since
        // clientBlue is set on the bound FightData and BuildGameData then works from both.
        creator.BindingFightData();
        creator.FightData.clientBlue = false;
        creator.BuildGameData();
        return creator.FightData;
    }

    /// <summary>The battle root's formation areas and a grid whose box is 10 by 20.</summary>
    private static AssistRendererManager Markers()
    {
        // The markers belong to the battle root, not to the session, so they survive the session's
        // teardown. Tests that use them destroy the root themselves at the end.
        AssistRendererManager markers = FightRoot.Instance.AssistRenderer!;
        markers.InitAssist(AssisType.EmBattle, new GameObject("own area"));
        markers.InitAssist(AssisType.EmBattleFoe, new GameObject("foe area"));
        var grid = new GameObject("grid");
        grid.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 20f);
        markers.InitAssist(AssisType.BattleGrid, grid);
        return markers;
    }

    /// <summary>
    /// Starts the session on the battle's game root. Passing false leaves out the camera rig, for
    /// tests that look only at logic or that need a session without a main camera.
    /// </summary>
    private static GameManager StartSession(bool withRig) => BattleScene.GameRoot(withRig);

    [Fact]
    public void The_scenes_own_main_camera_is_off_while_the_battles_camera_draws_and_on_again_when_the_session_goes()
    {
        using var statics = new BattleStatics(objectives: false);
        var page = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        page.AddComponent<Camera>();
        Build(BattleState.PVE);
        GameManager session = StartSession(withRig: true);

        // FramesUntil steps frames until the condition holds and returns how many it took; here
        // only the waiting matters.
        statics.FramesUntil(() => session.IsInState(GameState.Prepare));
        Assert.False(page.activeSelf);
        Object.DestroyImmediate(session.gameObject);
        Assert.True(page.activeSelf);
        Object.DestroyImmediate(page);
    }

    [Fact]
    public void Loading_lays_the_grid_and_areas_out_and_turns_the_rig_to_the_red_side()
    {
        using var statics = new BattleStatics(objectives: false);
        AssistRendererManager markers = Markers();
        Build(BattleState.PVE);
        GameManager session = StartSession(withRig: true);

        statics.FramesUntil(() => session.IsInState(GameState.Prepare));

        FightCameraController rig = session.GetCameraController()!;
        Assert.NotNull(session.MainCamera);
        // The focus is the red point (100, 0, 50) seen from above, so its x and z become the two
        // components.
        Assert.Equal(new Vector2(100f, 50f), rig.focusPoint);
        // 210 is the configured camera angle of 30 plus a half turn of 180.
        Assert.Equal(210f, rig.rotateAngle);
        // The war range of 400 by 200, halved around the centre, gives x from -200 to 200 and z
        // from -100 to 100.
        Assert.Equal(new Vector4(-200f, 200f, -100f, 100f), rig.focusRange);
        Assert.True(rig.useMove && rig.useZoom);
        // The scale stretches the grid's box over the war range: 400 / 10 = 40 along x and 200 /
        // 20 = 10 along z, with the height left at 1.
        Assert.Equal(new Vector3(40f, 1f, 10f), markers.m_battleGrid!.transform.localScale);
        Assert.True(markers.m_battleGrid.activeSelf);
        Assert.Equal(new Vector3(100f, 0f, 50f), markers.m_emBattle!.transform.position);
        Assert.Equal(new Vector3(-100f, 0f, -50f), markers.m_emBattle_Foe!.transform.position);
        Assert.True(markers.m_emBattle.activeSelf);
        Assert.False(markers.m_emBattle_Foe.activeSelf);
        Assert.NotNull(session.m_cameraTargetObject);

        // The player's own area is shown only while preparing, whereas the grid stays until the
        // session is destroyed.
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        Assert.False(markers.m_emBattle.activeSelf);
        Object.DestroyImmediate(session.gameObject);
        Assert.False(markers.m_battleGrid.activeSelf);
        Object.DestroyImmediate(FightRoot.Instance.gameObject);
    }

    [Fact]
    public void Deployed_ships_join_the_overlap_correction_and_are_announced()
    {
        using var statics = new BattleStatics(objectives: false);
        using BattleEvents events = new BattleEvents().Listen<GameObject>(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT);
        OverlapCorrectionManager overlap = FightRoot.Instance.OverlapCorrection!;
        Player own = Build(BattleState.PVE).oneSelfDatas[0];
        // The ships go into the bound player's data after Build but before the session exists, so
        // loading finds both of them.
        own.AddSpaceshipData(ShipRig.Record(1));
        own.AddSpaceshipData(ShipRig.Record(2));
        GameManager session = StartSession(withRig: false);
        // The spawner has to be replaced before the first frame is stepped, because the ships are
        // deployed on the way to Prepare.
        session.ShipSpawner = new RigSpawner();

        statics.FramesUntil(() => session.IsInState(GameState.Prepare));

        Assert.Equal(2, events.Heard.Count);
        Assert.Equal(2, overlap.m_overlaps.Count);
        // Ships are registered during Prepare but correction stays off until play starts, so both
        // moments are checked.
        Assert.False(overlap.m_enabled);
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        Assert.True(overlap.m_enabled);
        Object.DestroyImmediate(session.gameObject);
        Assert.Empty(overlap.m_overlaps);
        Object.DestroyImmediate(FightRoot.Instance.gameObject);
    }

    [Fact]
    public void A_two_sided_battle_lays_each_fleet_out_by_the_text_of_the_last_player_listed_after_whom_the_side_has_ships()
    {
        using var statics = new BattleStatics(objectives: false);
        AssistRendererManager markers = Markers();
        // Build is not used here because it binds a single player, and all four players must be
        // listed before BindingFightData runs.
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId("100");
        creator.SetBattleState(BattleState.PVP);
        creator.SetPrepareTime(3);
        creator.SetTotalTime(60);
        creator.SetWarRange(400, 100, 200);
        creator.SetRedPoint(100, 0, 50);
        creator.SetBluePoint(-100, 0, -50);
        // Creates one player, gives it its formation text and ships, and lists it. The order of
        // the calls matters, as it decides whose text is last for the side. Leaving out the ships
        // gives a player with none.
        Player Side(string id, int camp, string? text, params long[] ships)
        {
            Player player = creator.CreatePlayer(id)!;
            player.camp = camp;
            player.alignFormation = text;
            foreach (long ship in ships) player.AddSpaceshipData(ShipRig.Record(ship));
            creator.AddPlayerList(player);
            return player;
        }
        // the text lays the fleet's one ship 30 ahead and 7 across in its area's frame
        Side("100", 1, null);
        Side("101", 1, "3001*30.00,0.00,7.00*1.00,0.00,0.00", 1);
        // This player has a text but the side has no ships yet when it is listed, so its text must
        // not win. If it did, the rival ship would stand at -50, -9 in its area instead of 30, 7.
        Side("200", 2, "3021*-50.00,0.00,-9.00*1.00,0.00,0.00");
        Side("201", 2, "3021*30.00,0.00,7.00*1.00,0.00,0.00", 21);
        creator.BindingFightData();
        creator.FightData.clientBlue = false;
        creator.BuildGameData();
        GameManager session = StartSession(withRig: false);
        session.ShipSpawner = new RigSpawner();

        statics.FramesUntil(() => session.IsInState(GameState.Prepare));

        // Single also asserts that each side deployed exactly one ship, although each has two
        // players.
        Core own = session.GetPlayerArmy().Single(), rival = session.RivalSide!.GetArmy().Single();
        // TransformPoint carries the offset through the area's position and rotation, so the check
        // holds whichever way the area faces.
        Assert.Equal(markers.m_emBattle!.transform.TransformPoint(new Vector3(30f, 0f, 7f)), own.transform.position);
        Assert.Equal(markers.m_emBattle_Foe!.transform.TransformPoint(new Vector3(30f, 0f, 7f)), rival.transform.position);
        Object.DestroyImmediate(session.gameObject);
        Object.DestroyImmediate(FightRoot.Instance.gameObject);
    }

    /// <summary>
    /// Of the three combinations only a networked battle with a server-decided talent is refused;
    /// dropping either condition lets the call through.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void A_server_decided_talent_is_refused_only_in_a_networked_battle(bool networked, bool isServer, bool forwarded)
    {
        using var statics = new BattleStatics(objectives: false);
        Build(BattleState.PVE).isNetworking = networked;
        GameManager session = StartSession(withRig: false);
        var ship = new GameObject("s").AddComponent<Client.Battle.Units.Core>();
        Assert.Equal(forwarded, session.TriggerTalent(1, 0, ship, Array.Empty<Client.Battle.Units.Core>(), Array.Empty<int>(), isServer));
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void The_facade_finds_the_bound_sessions_sub_managers_by_kind()
    {
        using var statics = new BattleStatics(objectives: false);
        Assert.Null(GameProxy.Instance.GetBattleManager<SkillManager>());
        Build(BattleState.PVE);
        GameManager session = StartSession(withRig: false);
        // The expected manager is taken by position, so this line depends on the skill manager
        // staying second in battleManagers.
        Assert.Same(session.battleManagers[1], GameProxy.Instance.GetBattleManager<SkillManager>());
        Object.DestroyImmediate(session.gameObject);
        Assert.Null(GameProxy.Instance.GetBattleManager<SkillManager>());
    }

    [Theory]
    [InlineData(BattleState.PVE, true)]
    [InlineData(BattleState.TVE, false)]
    public void The_opening_path_is_loaded_except_in_training_and_put_away_once_loaded(BattleState state, bool loaded)
    {
        using var statics = new BattleStatics(objectives: false);
        var asked = new List<string>();
        // The loader makes an object for whatever path is asked for and records the path, so a
        // missing entry means the session never asked, not that loading failed.
        FightResourceFactory.Loader = new ManualLoader { Make = path => { asked.Add(path); return new GameObject(path); } };
        Build(state);
        GameManager session = StartSession(withRig: false);

        statics.FramesUntil(() => session.m_loadFinished);

        Assert.Equal(loaded, asked.Contains("OpeningShot"));
        Assert.Equal(loaded, session.m_openCameraObject != null);
        if (loaded)
        {
            // The instance is made under its asset path, so this name shows that the session
            // renames it when taking it in.
            Assert.Equal("OpCameraPath", session.m_openCameraObject!.name);
            Assert.Same(session.transform, session.m_openCameraObject.transform.parent);
            Assert.False(session.m_openCameraObject.activeSelf);
        }
        Object.DestroyImmediate(session.gameObject);
    }

    // an opening object with two camera paths along x, of the given lengths, flown at 10 units a second
    private static GameObject Opening(params float[] lengths)
    {
        var opening = new GameObject("OpeningShot");
        foreach (float length in lengths)
        {
            var shot = new GameObject("shot" + length);
            shot.transform.SetParent(opening.transform, false);
            // A straight line from the origin makes the path's length equal to the given number,
            // so at speed 10 a length of 30 takes 3 seconds.
            shot.AddComponent<CameraPath>().SetPoints(new[] { Vector3.zero, new Vector3(length, 0f, 0f) });
            shot.AddComponent<CameraPathAnimator>().pathSpeed = 10f;
        }
        return opening;
    }

    /// <summary>Loads at once, but hands out instances only when the test says so.</summary>
    private sealed class LateInstances : IFightResourceLoader
    {
        /// <summary>
        /// Holds each unanswered request with its callback, so a test can choose when, and after
        /// what, the instance arrives.
        /// </summary>
        public readonly List<(string Path, Action<GameObject?> Done)> Pending = new();
        public void PreLoadResource(string path, Action onLoaded) => onLoaded();
        public void CacheResource(string path, int count) { }
        public void LoadResource(string path, Action<GameObject?> onLoaded) => Pending.Add((path, onLoaded));
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);
    }

    [Fact]
    public void An_opening_that_arrives_after_its_battle_closed_does_not_stay_in_the_scene()
    {
        using var statics = new BattleStatics(objectives: false);
        var loader = new LateInstances();
        FightResourceFactory.Loader = loader;
        Build(BattleState.PVE);
        GameManager session = StartSession(withRig: true);
        // The request must already be pending when the session is destroyed, otherwise there would
        // be no late arrival to test.
        statics.FramesUntil(() => loader.Pending.Exists(p => p.Path == "OpeningShot"));
        Object.DestroyImmediate(session.gameObject);

        GameObject opening = Opening(30f);
        loader.Pending.Find(p => p.Path == "OpeningShot").Done(opening);
        // An ordinary Destroy takes effect only at the end of a frame, so one frame is stepped
        // before looking.
        statics.Frames(1);

        // An engine object converts to false once destroyed, which is what this checks; the
        // reference itself is not null.
        Assert.False(opening);
    }

    [Fact]
    public void The_opening_lasts_its_longest_path_and_flies_the_main_camera_from_half_a_second_in()
    {
        using var statics = new BattleStatics(objectives: false);
        FightRuntimes.OpenCameraMode = true;
        FightResourceFactory.Loader = new ManualLoader { Make = path => path == "OpeningShot" ? Opening(30f, 50f) : null };
        Build(BattleState.PVE);
        GameManager session = StartSession(withRig: true);
        statics.FramesUntil(() => session.m_loadFinished);
        // Inactive children are included because the opening object is switched off once loaded.
        CameraPathAnimator[] animators = session.m_openCameraObject!.GetComponentsInChildren<CameraPathAnimator>(true);
        Assert.All(animators, a => Assert.False(a.enabled));
        // The paths run side by side, so the longest decides: 50 / 10 = 5 seconds, not the sum of
        // 8.
        Assert.Equal(5f, session.GetOpenCameraTime(), 2);

        statics.FramesUntil(() => session.IsInState(GameState.Animation));
        // Frames here last about a tenth of a second, so seven of them pass the half-second mark
        // at which the animators are given the camera.
        statics.Frames(7);
        Assert.All(animators, a => Assert.Same(session.MainCamera!.transform, a.animationObject));
        Assert.True(session.m_openCameraObject.activeSelf);
        int frames = statics.FramesUntil(() => !session.IsInState(GameState.Animation));
        // The seven frames already stepped are added back: 5 seconds at a tenth each is about 50
        // frames, with a little room for the state changes.
        Assert.InRange(frames + 7, 49, 52);

        statics.Frames(6);
        Assert.False(session.m_openCameraObject.activeSelf);
        // The flight moves the main camera itself, so it must be back at its resting place under
        // the rig when the opening is put away.
        Assert.Equal(Vector3.zero, session.MainCamera!.transform.localPosition);
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_chain_of_paths_that_comes_back_on_itself_is_counted_once_round()
    {
        using var statics = new BattleStatics();
        GameObject opening = Opening(30f, 50f);
        CameraPath first = opening.transform.GetChild(0).GetComponent<CameraPath>()!;
        CameraPath second = opening.transform.GetChild(1).GetComponent<CameraPath>()!;
        first.nextPath = second;
        second.nextPath = first;
        // Linked paths play one after another, so their lengths add up: (30 + 50) / 10 = 8
        // seconds. The walk has to stop on meeting the first path again, or it would never end.
        Assert.Equal(8f, GameManager.GetAnimatorTime(first.GetComponent<CameraPathAnimator>()!), 2);
    }

    [Theory]
    [InlineData(true, true, 40)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void The_closing_follow_shot_holds_the_settlement_for_four_seconds_only_with_a_camera(bool withRig, bool wantsShot, int minimumFrames)
    {
        using var statics = new BattleStatics(objectives: false);
        // The factory must be set before the session starts, since the session gets its mission
        // from it.
        GameManager.MissionFactory = () => new EndPointMission(wantsShot);
        Build(BattleState.PVE, prepareSeconds: 0);
        GameManager session = StartSession(withRig);
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        GameProxy.Instance.OnReqeustEndGame();
        statics.FramesUntil(() => session.IsInState(GameState.Cancel));

        // Counts frames from entering Cancel until the end-of-battle request reaches the recorded
        // calls, which is the length of the hold.
        int frames = statics.FramesUntil(() => statics.Factory.Last.Calls.Any(c => c.StartsWith("RequestEndBattle")));

        // Forty frames are the four seconds at a tenth each. With 25 frames of slack the ranges
        // are 0 to 25 and 40 to 65, which do not overlap, so a held settlement cannot pass for an
        // immediate one.
        Assert.InRange(frames, minimumFrames, minimumFrames + 25);
        // the shot's component waits on the rig's camera from the start; only a wanted shot moves it
        FightCameraFollow? follow = session.MainCamera?.GetComponent<FightCameraFollow>();
        Assert.Equal(withRig, follow != null);
        if (follow != null && !wantsShot) Assert.Equal(Vector3.zero, follow.lastVector);
        if (follow != null && wantsShot)
        {
            // the orbit runs on real time and is over before the settlement's scaled wait
            Assert.False(follow.actioned);
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal(20f, follow.lastVector.y);
            // Height is flattened out so that only the horizontal distance from the mission's end
            // point is measured; the height of 20 is checked on its own.
            Assert.Equal(40f, Vector3.Distance(new Vector3(follow.lastVector.x, 0f, follow.lastVector.z), new Vector3(10f, 0f, 10f)), 3);
            Assert.False(session.GetCameraController()!.useMove);
        }
        Object.DestroyImmediate(session.gameObject);
        // Checked again after teardown and in all three cases, because the time scale is global
        // and a changed value would slow or speed up later tests.
        Assert.Equal(1f, Time.timeScale);
    }
}
