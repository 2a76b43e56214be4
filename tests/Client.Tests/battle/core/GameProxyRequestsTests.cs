/*
 * Exercises the requests that reach a battle session through GameProxy: the clock, the viewing
 * camera, following, dragging, switch orders and emojis. The nested Battle sets up the game data
 * and then a GameManager, with Controls and the processer writing down each call as text. Tests
 * send a request and compare those calls, or run frames and read FightTime.timeScale, because some
 * changes of speed arrive only through a ramp. One test plays a whole offline battle on EngineLoop
 * instead.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Events;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

public class GameProxyRequestsTests
{
    /// <summary>Records the session's camera and drag calls.</summary>
    private sealed class Controls : ISessionControls, IFightCamera
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// The two callbacks handed over through SetViewCameraAction are kept here so that a test
        /// can fire them itself, as a real camera would.
        /// </summary>
        public Action<bool>? Before;
        public Action<bool, bool>? After;

        public bool IsLive => true;
        public Vector2 focusPoint { get; set; }
        /// <summary>
        /// Returns the recorder itself, so camera calls and session control calls land in one list
        /// in the order they were made.
        /// </summary>
        public IFightCamera? CameraController => this;
        public void SetViewCameraAction(Action<bool> before, Action<bool, bool> after) => (Before, After) = (before, after);
        /// <summary>
        /// A null target is written as nothing, so a view without a ship reads
        /// "Active(,True,True)".
        /// </summary>
        public void ActiveViewCamera(GameObject? target, bool enableFind, bool uiState) => Calls.Add($"Active({target?.name},{enableFind},{uiState})");
        public void ChangeViewCamera(GameObject? target) => Calls.Add("Change");
        public void DeActiveViewCamera() => Calls.Add("DeActive");
        public void FreeSpaceship(Core? ship, bool notice) => Calls.Add("Free");
        public void FocusSpaceship(Core ship, bool focus, bool notice) => Calls.Add($"Focus({ship.Index})");
        public void BeginDragShip(Core ship, bool isPlaying, bool slowDown) => Calls.Add($"BeginDrag({isPlaying},{slowDown})");
        public void DragShip(Vector2 position) => Calls.Add("Drag");
        public void EndDragShip(Vector2 position, bool isPlaying, bool slowDown) => Calls.Add($"EndDrag({isPlaying},{slowDown})");
        public void ChangeFightEventState(bool move, bool rotate) => Calls.Add($"EventState({move},{rotate})");
        public void ChangeFightEvent(bool enabled) => Calls.Add($"Event({enabled})");
    }

    private sealed class Battle : IDisposable
    {
        public readonly ShipScope Scope = new();
        public readonly CallbackFactory Factory = new();
        public readonly Controls Controls = new();
        public readonly GameManager Session;

        /// <summary>
        /// The order matters: the factory has to be installed before BuildGameData, which creates
        /// the processer that Factory.Last then refers to. The spawner and controls are put on the
        /// session before a test adds ships or sends requests.
        /// </summary>
        public Battle()
        {
            GameProxy.ProcesserFactory = Factory;
            GameProxy.Instance.BuildGameData(new FightData { battleState = BattleState.PVE, clientId = 100 });
            Session = new GameObject("Game Root").AddComponent<GameManager>();
            Session.ShipSpawner = new RigSpawner();
            Session.Controls = Controls;
            // Drops whatever the set-up itself sent to the processer, so tests can compare the
            // complete list of calls.
            Factory.Last.Calls.Clear();
        }

        /// <summary>
        /// Sets the record's index explicitly because the recorded calls name a ship by it, as in
        /// "Focus(3)" or "SwitchOrder(2,1000)". The ship is built with the session and then also
        /// has to be added to it.
        /// </summary>
        public Core Add(int index, Vector3 position)
        {
            SpaceshipData record = ShipRig.Record(index);
            record.index = index;
            Core ship = ShipRig.Build(record, Session, position);
            Session.AddSpaceship(ship);
            return ship;
        }

        public void Dispose()
        {
            // The session goes before the scope it was created in, and the check skips one that a
            // test has already destroyed.
            if (Session) Object.DestroyImmediate(Session.gameObject);
            Scope.Dispose();
        }
    }

    private static GameProxy Proxy => GameProxy.Instance;

    [Fact]
    public void Without_a_session_the_battle_counts_as_over_and_the_armies_are_empty()
    {
        using var scope = new ShipScope();
        // Only the scope is open and no GameManager exists, so the proxy has to answer by itself:
        // everything over, and wave 0.
        Assert.Equal((true, true, true, 0), (Proxy.LogicRequestOverTime(), Proxy.LogicRequestPlayerOver(), Proxy.LogicRequestRivalryOver(), Proxy.LogicRequestCurrentWave()));
        Assert.Empty(Proxy.LogicRequestAllArmyInGame());
        Assert.Empty(Proxy.LogicRequestAllDeathArmyInGame());
        Assert.Null(Proxy.LogicRequestCameraCtrl());
        Assert.Equal(1f, Proxy.LogicRequestSuspendTime());
    }

    [Fact]
    public void Suspending_twice_returns_the_scale_before_the_first_call_then_zero()
    {
        using var battle = new Battle();
        FightTime.timeScale = 2f;
        // Tuple elements are evaluated left to right: the first call returns 2 and stops the
        // clock, so the second finds 0. A caller that suspends twice must keep the first value to
        // restore the speed.
        Assert.Equal((2f, 0f), (Proxy.LogicRequestSuspendTime(), Proxy.LogicRequestSuspendTime()));
        Proxy.LogicRequestRestoreTime(2f);
        // a scale other than 0 and 1 is reached through the clock's ramp
        battle.Scope.Frames(30);
        Assert.Equal(2f, FightTime.timeScale);
    }

    [Fact]
    public void The_clock_ramp_holds_for_one_and_a_half_seconds_then_reaches_its_scale_about_a_second_later()
    {
        using var battle = new Battle();
        battle.Session.SetFightTimeScale(0.25f);
        // The counts fit frames of about 0.1 s: 14 frames end at 1.4 s, still in the hold; 17 at
        // 1.7 s, inside the ramp; 27 at 2.7 s, after the ramp's end near 2.5 s.
        battle.Scope.Frames(14);
        Assert.Equal(1f, FightTime.timeScale);
        battle.Scope.Frames(3);
        Assert.InRange(FightTime.timeScale, 0.26f, 0.999f);
        battle.Scope.Frames(10);
        Assert.Equal(0.25f, FightTime.timeScale);

        // The call returns the scale that was in force before it, and a scale of 0 takes effect at
        // once, without hold or ramp.
        Assert.Equal(0.25f, battle.Session.SetFightTimeScale(0f));
        Assert.Equal(0f, FightTime.timeScale);
    }

    /// <summary>
    /// Columns are the scale before, the slow flag and the scale after. Starting a slow drag takes
    /// 1 to 0.25 and ending it takes 0.25 back to 1, while a paused clock stays at 0 either way.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 0.25f)]
    [InlineData(0.25f, false, 1f)]
    [InlineData(0f, true, 0f)]
    [InlineData(0f, false, 0f)]
    public void A_drag_slows_the_battle_unless_it_is_paused_and_always_tells_the_screen(float before, bool slow, float after)
    {
        using var battle = new Battle();
        var heard = new List<bool>();
        Action<bool> listener = heard.Add;
        EventBus.Default.AddListener(FIGHT_MESSAGE.LOGIC_2_UI_OPERATE_DRAG_SLOWDOWN_SPACESHIP, listener);
        try
        {
            FightTime.timeScale = before;
            Proxy.LogicRequestDragShipSlowDownTime(slow);
            // Long enough for a ramp to finish, so a paused clock that only started moving later
            // would be caught too.
            battle.Scope.Frames(30);
        }
        finally
        {
            EventBus.Default.RemoveListener(FIGHT_MESSAGE.LOGIC_2_UI_OPERATE_DRAG_SLOWDOWN_SPACESHIP, listener);
        }
        Assert.Equal(after, FightTime.timeScale);
        // The screen is told exactly once with the flag as passed, in the paused rows as well.
        Assert.Equal(new[] { slow }, heard);
    }

    /// <summary>
    /// A route begun while a broken link held the clock at 0 and ended after the reconnect ran it again: the drag
    /// kept the held clock's 0 as the speed to give back, and its end froze the battle for good.
    /// </summary>
    [Fact]
    public void A_drag_begun_while_the_clock_is_held_gives_back_the_running_speed_when_it_ends_after_the_hold()
    {
        using var battle = new Battle();
        // The clock goes from 1 to 0 here, so the drag begins while it reads 0. The restore sets
        // it to 1, and the drag's end must leave it there instead of giving back the 0 it saw at
        // its start.
        Proxy.LogicRequestSuspendTime();
        Proxy.LogicRequestDragShipSlowDownTime(true);
        Assert.Equal(0f, FightTime.timeScale);
        Proxy.LogicRequestRestoreTime(1f);
        Proxy.LogicRequestDragShipSlowDownTime(false);
        // No frames are run before this check, because a return to 1 is expected at once and not
        // through the ramp.
        Assert.Equal(1f, FightTime.timeScale);
    }

    /// <summary>
    /// A route still being drawn at ×4 when the battle ends: the end gave the drag's speed back through the clock's
    /// ramp, which ran on after the end had put the clock to 1, and what the end still showed ran four times as fast
    /// 1.5 s later. The clock stays as the end left it.
    /// </summary>
    [Fact]
    public void A_drag_at_four_times_speed_that_the_battles_end_cuts_short_leaves_the_clock_as_the_end_set_it()
    {
        // The loop's state is static, so it is cleared before the battle and again in the finally
        // block.
        EngineLoop.Reset();
        // At 30 frames a second the loop's limit of 6000 frames is 200 s, which stops the test
        // from hanging if the battle does not end; the IsOver assertion then reports it.
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 5, 3, withMeshes: false);
        try
        {
            // held says whether a route is being drawn. One starts when frame % 30 is 10 and ends
            // when it is next 5, so frames 10 to 35 are a drag of 25 / 30 = 0.83 s and only five
            // frames pass before the next, which makes it likely that the battle ends during one.
            bool faster = false, held = false;
            for (int frame = 0; frame < 6000 && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                // Frames outside Playing pass without touching speed or drag, so the speed of 4 is
                // set once, on the first playing frame.
                if (!battle.Session!.IsInState(GameState.Playing)) continue;
                if (!faster)
                {
                    // as the speed button sets it
                    FightTime.timeScale = 4f;
                    battle.Session.ChangeBattleSpeed(4f);
                    faster = true;
                }
                // a route of some 0.8 s each second, too short to slow the battle: one is being drawn at the end
                if (frame % 30 == (held ? 5 : 10)) Proxy.LogicRequestDragShipSlowDownTime(held = !held);
            }
            Assert.True(battle.IsOver);
            Assert.Equal(1f, FightTime.timeScale);
            // 90 frames are 3 s, past the 1.5 s hold and the ramp of about a second, so a ramp
            // left running by the drag would have changed the clock by the second check.
            for (int i = 0; i < 90; i++) EngineLoop.RunFrame(backend);
            Assert.Equal(1f, FightTime.timeScale);
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void The_viewing_camera_starts_without_a_target_when_no_own_ship_is_left()
    {
        using var battle = new Battle();
        Proxy.UIRequestActiveViewCamera();
        // Free comes first: the selected ship is let go before the view opens, even with no ship
        // to show.
        Assert.Equal(new[] { "Free", "Active(,True,True)" }, battle.Controls.Calls);
    }

    [Fact]
    public void The_viewing_camera_picks_an_own_ship()
    {
        using var battle = new Battle();
        var player = new Player { uniqueId = 100 };
        player.AddSpaceshipData(ShipRig.Record(1));
        // The player has to be in oneSelfDatas before RefreshPlayerFleet, which makes the ships
        // from that data. Its uniqueId 100 equals the battle's clientId, so the fleet counts as
        // the player's own.
        Proxy.CurrentData!.oneSelfDatas.Add(player);
        battle.Session.RefreshPlayerFleet();
        Proxy.UIRequestActiveViewCamera();
        Assert.Equal(new[] { "Free", "Active(ship1,True,True)" }, battle.Controls.Calls);
    }

    /// <summary>
    /// The view button's pick drew from the engine's random source, which the battle's hits and AI draw from too:
    /// pressing it while a replay played changed how the replayed fight went.
    /// </summary>
    [Fact]
    public void The_viewing_camera_picks_among_own_ships_without_drawing_from_the_battles_random_source()
    {
        using var battle = new Battle();
        var player = new Player { uniqueId = 100 };
        player.AddSpaceshipData(ShipRig.Record(1));
        player.AddSpaceshipData(ShipRig.Record(2));
        Proxy.CurrentData!.oneSelfDatas.Add(player);
        battle.Session.RefreshPlayerFleet();
        Platform.Engine.Random.InitState(7);
        // With seed 7 this is the first value drawn. After reseeding, the request runs and the
        // next draw must still be that first value; a single draw inside the request would have
        // moved on to the second.
        float expected = Platform.Engine.Random.value;

        Platform.Engine.Random.InitState(7);
        Proxy.UIRequestActiveViewCamera();

        Assert.Equal(expected, Platform.Engine.Random.value);
        // Calls[0] is "Free", so the view is at 1. Either ship is accepted because the test does
        // not control the pick.
        Assert.Contains(battle.Controls.Calls[1], new[] { "Active(ship1,True,True)", "Active(ship2,True,True)" });
    }

    [Fact]
    public void Beginning_the_game_lets_the_screen_hear_of_view_changes()
    {
        using var battle = new Battle();
        var heard = new List<string>();
        Action<bool> translate = state => heard.Add($"translate {state}");
        Action<bool, bool> active = (state, ui) => heard.Add($"active {state} {ui}");
        EventBus.Default.AddListener(FIGHT_MESSAGE.LOGIC_2_UI_TRANSLATE_CAMERA, translate);
        EventBus.Default.AddListener(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_VIEWCAMERA, active);
        try
        {
            // Beginning the game hands the two camera callbacks to the controls. The test then
            // fires them by hand: Before must reach the translate event and After the active
            // event, with arguments unchanged and in order.
            Proxy.LogicRequestBeginGame();
            battle.Controls.Before!(true);
            battle.Controls.After!(true, false);
        }
        finally
        {
            EventBus.Default.RemoveListener(FIGHT_MESSAGE.LOGIC_2_UI_TRANSLATE_CAMERA, translate);
            EventBus.Default.RemoveListener(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_VIEWCAMERA, active);
        }
        Assert.Equal(new[] { "translate True", "active True False" }, heard);
    }

    [Fact]
    public void Following_a_ship_focuses_it_and_eases_the_camera_onto_it_in_half_a_second()
    {
        using var battle = new Battle();
        Core ship = battle.Add(3, new Vector3(40f, 0f, -20f));
        Proxy.LogicRequestFollowSpaceship(ship);
        Assert.Equal(new[] { "Focus(3)" }, battle.Controls.Calls);
        // Six frames of about 0.1 s run just past the half second, so the ease has arrived. The
        // focus takes the ship's x and z, turning (40, 0, -20) into (40, -20).
        battle.Scope.Frames(6);
        Assert.Equal(new Vector2(40f, -20f), battle.Controls.focusPoint);
    }

    [Fact]
    public void A_tutorial_drag_never_slows_the_battle()
    {
        using var battle = new Battle();
        Core ship = battle.Add(1, Vector3.zero);
        // Both recorded flags, isPlaying and slowDown, must be False at the start and at the end
        // of the drag.
        Proxy.LogicRequestBeginDragShip(ship);
        Proxy.LogicRequestEndDragShip(Vector2.zero);
        Assert.Equal(new[] { "BeginDrag(False,False)", "EndDrag(False,False)" }, battle.Controls.Calls);
    }

    /// <summary>
    /// A running engine asks for order 1000 and a stopped one for 1001, while a dead ship sends
    /// nothing. The request reaches the processer as an order carrying the ship's index, here 2.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1000)]
    [InlineData(false, false, 1001)]
    [InlineData(true, true, null)]
    public void The_engine_request_asks_for_the_opposite_of_the_engine_state(bool engineOn, bool dead, int? order)
    {
        using var battle = new Battle();
        Core ship = battle.Add(2, Vector3.zero);
        ship.Engine.m_switch = engineOn;
        ship.m_isDead = dead;
        Proxy.LogicRequestSwtichEngine(ship);
        Assert.Equal(order == null ? Array.Empty<string>() : new[] { $"SwitchOrder(2,{order})" }, battle.Factory.Last.Calls);
    }

    /// <summary>
    /// The numbers run the other way round from the engine's: here the state true gives the higher
    /// order, 2001, and false gives 2000.
    /// </summary>
    [Theory]
    [InlineData(true, 2001)]
    [InlineData(false, 2000)]
    public void The_self_discipline_request_asks_for_the_opposite(bool disciplined, int order)
    {
        using var battle = new Battle();
        Core ship = battle.Add(2, Vector3.zero);
        ship.AI.ChangeSelfDiscipline(disciplined);
        Proxy.LogicRequestSwtichSelfDiscipline(ship);
        Assert.Equal(new[] { $"SwitchOrder(2,{order})" }, battle.Factory.Last.Calls);
    }

    /// <summary>
    /// The text is matched against member names, so "Happy" is sent as 8004, while an unknown name
    /// or an empty one sends nothing and does not throw.
    /// </summary>
    [Theory]
    [InlineData("Happy", "Emoji(8004)")]
    [InlineData("Sad", "Emoji(8001)")]
    [InlineData("Laugh", null)]
    [InlineData("", null)]
    public void An_emoji_is_sent_by_its_member_name(string name, string? call)
    {
        using var battle = new Battle();
        Proxy.LogicRequestPlayEmoji(name);
        Assert.Equal(call == null ? Array.Empty<string>() : new[] { call }, battle.Factory.Last.Calls);
    }
}
