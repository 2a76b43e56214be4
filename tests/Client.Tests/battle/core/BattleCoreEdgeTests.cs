/*
 * Covers the moments where a battle changes phase or is cut short, and what a few helpers do with
 * bad input. The session tests build battle data, add a GameManager and run frames until it
 * reaches a given state; small recording doubles note the calls it makes together with the logic
 * state at that time. The doubles are put in place before the frames run, so early calls are
 * caught. The last tests need no session and check the battle root, the replay file limit and
 * player ids.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Client.Net;
using Client.Tests.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

public class BattleCoreEdgeTests
{
    private static FightData BuildOfflinePve(BattleState mode = BattleState.PVE) => GameSessionTests.BuildOfflinePve(mode: mode);

    /// <summary>Records the battle's logic state whenever the session lets go of the selection.</summary>
    private sealed class SelectionLog(Func<LogicState> state) : ISessionControls
    {
        public List<string> Frees { get; } = new();
        public IFightCamera? CameraController => null;
        public void SetViewCameraAction(Action<bool> before, Action<bool, bool> after) { }
        public void ActiveViewCamera(GameObject? target, bool enableFind, bool uiState) { }
        public void ChangeViewCamera(GameObject? target) { }
        public void DeActiveViewCamera() { }
        /// <summary>
        /// The state is read through the delegate at the moment of the call, so an entry such as
        /// Playing:True tells when the release came and whether it gave notice.
        /// </summary>
        public void FreeSpaceship(Client.Battle.Units.Core? ship, bool notice) => Frees.Add($"{state()}:{notice}");
        public void FocusSpaceship(Client.Battle.Units.Core ship, bool focus, bool notice) { }
        public void BeginDragShip(Client.Battle.Units.Core ship, bool isPlaying, bool slowDown) { }
        public void DragShip(Vector2 position) { }
        public void EndDragShip(Vector2 position, bool isPlaying, bool slowDown) { }
        public void ChangeFightEventState(bool move, bool rotate) { }
        public void ChangeFightEvent(bool enabled) { }
    }

    [Fact]
    public void The_selection_is_let_go_as_deployment_begins_quietly_and_as_the_retreat_and_the_close_begin_with_a_notice()
    {
        using var statics = new BattleStatics(objectives: false);
        FightData data = BuildOfflinePve();
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        var log = new SelectionLog(() => data.logicState);
        // Set before the first frame runs, so the release at the beginning of deployment is
        // recorded as well.
        session.Controls = log;
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        // The retreat is requested through the proxy, as the screen would do it, and takes frames
        // to reach Cancel.
        GameProxy.Instance.UIRequestEndGame();
        statics.FramesUntil(() => session.IsInState(GameState.Cancel));
        // the deployment's end lets go quietly too (its close tells the screen); the retreat keeps the logic state at Playing
        Assert.Equal(new[] { "Prepare:False", "Prepare:False", "Playing:True", "Finish:True" }, log.Frees);
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void The_fight_begins_with_no_ship_selected_and_the_route_drawn_as_the_countdown_ended_given_to_its_ship()
    {
        using var statics = new ShipScope();
        GameManager session = new BattleBuilder().Times(3, 300).Own(ShipRig.Record(1)).Rival(ShipRig.Record(3)).Start();
        statics.FramesUntil(() => session.IsInState(GameState.Prepare));
        Core ship = session.GetPlayerArmy()[0];
        // the finger is still down on a route from the ship when the countdown runs out
        session.BeginDragShip(ship, false, true);
        ShipPathSystem.Instance.AddPoint(new Vector3(100f, 0f, 0f));
        ShipPathSystem.Instance.AddPoint(new Vector3(200f, 0f, 50f));
        // Beginning the drag also selects the ship; the check makes the later null meaningful.
        Assert.Same(ship, session.GetCacheSelectionCore());

        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        // EndDragShip is never called in this test: the session itself must drop the selection and
        // close the editing when the fight begins.
        Assert.Null(session.GetCacheSelectionCore());
        Assert.False(ShipPathSystem.Instance.IsEditing);
        // The last point drawn was (200, 0, 50), so finding x 200 at the end of the ship's path
        // shows that the unfinished route was kept.
        Assert.Equal(200f, ship.Engine.Path.Points[^1].x);
        Object.DestroyImmediate(session.gameObject);
    }

    /// <summary>A loader without templates that records the pools' despawn-recycle switch.</summary>
    private sealed class RecycleLog(Func<LogicState> state) : IFightResourceLoader
    {
        public List<string> Switches { get; } = new();
        /// <summary>
        /// Reports completion at once, so a session waiting for its preloads does not stall.
        /// </summary>
        public void PreLoadResource(string path, Action onLoaded) => onLoaded();
        public void CacheResource(string path, int count) { }
        public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        /// <summary>
        /// Kept with the logic state, so the test can check both the value and the phase in which
        /// it was switched.
        /// </summary>
        public void SetPoolRecycleDespawn(bool recycle) => Switches.Add($"{state()}:{recycle}");
    }

    [Fact]
    public void Pooled_objects_are_recycled_on_despawn_from_the_start_of_the_fight_until_the_session_ends()
    {
        using var statics = new BattleStatics(objectives: false);
        FightData data = BuildOfflinePve();
        var loader = new RecycleLog(() => data.logicState);
        FightResourceFactory.Loader = loader;
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        // Exact equality also rules out a switch during loading or deployment.
        Assert.Equal(new[] { "Playing:True" }, loader.Switches);
        GameProxy.Instance.UIRequestEndGame();
        statics.FramesUntil(() => session.IsInState(GameState.Cancel));
        Object.DestroyImmediate(session.gameObject);
        // Compared only after the session is destroyed, so the list covers its whole life: one
        // switch on and one off.
        Assert.Equal(new[] { "Playing:True", "Finish:False" }, loader.Switches);
    }

    [Fact]
    public void A_reconnection_that_leaves_the_battle_cancels_it_as_a_normal_exit()
    {
        using var statics = new BattleStatics(objectives: false);
        FightData data = BuildOfflinePve();
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        // The processer is there as soon as the component has been added, before any frame has
        // run.
        RecordingProcesser processer = statics.Factory.Last;
        statics.FramesUntil(() => session.IsInState(GameState.Playing));

        GameProxy.Instance.Broadcast(NetworkDefine.APPLICATION_RECONNECT_OUT);
        // No frame passes between the broadcast and this check, so the handler cancels the battle
        // directly.
        Assert.True(session.IsInState(GameState.Cancel));
        Assert.True(session.m_isApplicationReconnectOut);
        Assert.True(session.m_isNormalExit);
        Assert.Equal(LogicState.Finish, data.logicState);
        // The request to end the battle may follow later than the state change, hence the extra
        // frames before the calls are read.
        statics.Frames(3);
        Assert.Contains("RequestEndBattle(False,True)", processer.Calls);

        // the handler is gone once the battle is closed
        GameProxy.Instance.Broadcast(NetworkDefine.APPLICATION_RECONNECT_OUT);
        // A second broadcast finds the battle closed and must leave its state alone.
        Assert.True(session.IsInState(GameState.Cancel));
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_reconnection_that_leaves_a_recorded_battle_in_its_last_second_settles_it_once()
    {
        using var statics = new BattleStatics(objectives: false);
        FightData data = BuildOfflinePve();
        // Set before the session is created, so the battle is recorded from its start.
        data.replayMode = ReplayMode.Record;
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        RecordingProcesser processer = statics.Factory.Last;
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        GameProxy.Instance.UIRequestEndGame();
        // the retreat ends the mission; the recording plays on for a second
        statics.FramesUntil(() => session.m_fightMissionSystem.IsFailure, 2000);
        // The mission has already failed but the session is still retreating; the broadcast below
        // falls into this gap, where two paths could settle the battle.
        Assert.True(session.IsInState(GameState.Retreat));

        GameProxy.Instance.Broadcast(NetworkDefine.APPLICATION_RECONNECT_OUT);
        // Runs well past the recording's last second, so a second settlement would have had time
        // to appear.
        statics.Frames(300);

        // Assert.Single fails on no match as well as on two, so the battle must be settled and
        // only once.
        Assert.Single(processer.Calls, call => call.StartsWith("RequestEndBattle"));
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void The_battle_root_survives_a_scene_change()
    {
        using var statics = new BattleStatics();
        FightResourceFactory.Loader = new ManualLoader();
        FightRoot root = FightRoot.Instance;
        var sceneObject = new GameObject("scene object");
        statics.Frames(1);

        // The plain object shows that the load really clears the scene; without it, a surviving
        // root would prove little.
        SceneManager.LoadScene("LoginScene");
        statics.Frames(1);
        // A destroyed engine object converts to false although the C# reference is not null, so
        // this tests destruction and not the variable.
        Assert.False(sceneObject);
        Assert.True(root);
        Assert.Same(root, FightRoot.Instance);
        Assert.Equal("_FightRoot", root.gameObject.name);
        // The root outlives scene changes, so the test has to clear it itself.
        root.Clear();
        statics.Frames(1);
    }

    [Fact]
    public void An_oversized_replay_file_is_refused_before_it_is_read()
    {
        using var statics = new BattleStatics();
        using var log = new LogCapture();
        string path = Path.Combine(Path.GetTempPath(), $"battle-replay-{Guid.NewGuid():N}.data");
        try
        {
            // SetLength makes the file one byte too large without writing its content, and the
            // using block closes it before the reader opens it.
            using (FileStream file = File.Create(path)) file.SetLength(LuaFighterCreator.MaxReplayFileBytes + 1);
            // Refusal means a null result and a logged error, not an exception.
            Assert.Null(LuaFighterCreator.ReadReplayBattle(path));
            Assert.Contains(log.Errors, e => e.Contains("larger than"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Besides text and a fraction, the last id has only digits but, at about 10^20, does not fit a
    /// 64-bit integer, whose largest signed value is about 9.2 × 10^18.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    public void Player_ids_that_are_no_whole_number_make_no_player(string id)
    {
        using var statics = new BattleStatics();
        using var log = new LogCapture();
        // The creator is a shared instance, so players left from earlier use are cleared first.
        LuaFighterCreator.Instance.ClearBattlePlayer();
        Assert.Null(LuaFighterCreator.Instance.CreatePlayer(id));
        // A refused id gives exactly one error, so a caller gets null with a single log entry.
        Assert.Single(log.Errors);
    }
}
