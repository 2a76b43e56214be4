/*
 * Plays whole drags through a real battle session in its deployment phase and checks where the
 * ship ends, which formations are sent, which sounds play and what happens to selection and speed.
 * The constructor installs recording stubs, builds a session with two own ships under a camera
 * looking straight down, waits for the Prepare state and asks for a button drag of the first ship.
 * Tests then script touches with DragUiBy, from the move button, or Drag, between two world
 * points. Both can run an action while the finger is down, which is how the fight is started in
 * the middle of a drag.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Modes;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

/// <summary>A deployment drag of the battle UI, played by scripted touches through the gesture component.</summary>
public class FormationDragTests : IDisposable
{
    private sealed class SyncProcesser : IProcesser, IProcesserUnits
    {
        /// <summary>
        /// Indexes of the ships whose formation was sent, in order; an empty list means that
        /// nothing was sent.
        /// </summary>
        public readonly List<int> Synced = new();
        public void RequestSyncFormation(Core ship) => Synced.Add(ship.Index);
    }

    private sealed class SyncFactory : IProcesserFactory
    {
        /// <summary>
        /// Replaced on each Create, so tests read it when they assert and do not keep an earlier
        /// instance.
        /// </summary>
        public SyncProcesser Last { get; private set; } = new();
        public IProcesser Create(BattleState state, int skillIndexBase, FightData data) => Last = new SyncProcesser();
        public IProcesser WrapForReplay(IProcesser inner, FightData data) => inner;
    }

    private sealed class SoundLog : IBattleSounds
    {
        public readonly List<string> Played = new();
        public void PlayClickOurShip() => Played.Add("click own");
        public void PlayClickEnemyShip() => Played.Add("click enemy");
        public void PlayDragToEnemyShip() => Played.Add("drag to enemy");
        public void PlayFightConfirm() => Played.Add("confirm");
        public void PlayFightAlert() => Played.Add("alert");
        public void PlayBattleStartAttack() => Played.Add("start attack");
        public void PlayFightTestingDub() => Played.Add("testing");
        public void PlayFightEnemyInjoinDub() => Played.Add("enemy joins");
    }

    private static readonly Vector2 UiPoint = new(60f, 60f);
    private readonly SoundLog m_sounds = new();
    private readonly BattleStatics m_statics = new(objectives: false);
    private readonly SyncFactory m_factory = new();
    private readonly GameManager m_session;
    private readonly Camera m_camera;
    private readonly List<Core> m_ships;

    public FormationDragTests()
    {
        // The stubs go in before the session is built, so that the session picks them up when it
        // creates its processer and plays sounds.
        GameProxy.ProcesserFactory = m_factory;
        GameProxy.BattleSounds = m_sounds;
        m_statics.Backend.touchSupported = true;
        // Sixty seconds of preparation keep the battle in deployment until a test starts the fight
        // itself.
        Player own = GameSessionViewTests.Build(BattleState.PVE, prepareSeconds: 60).oneSelfDatas[0];
        for (int i = 1; i <= 2; i++)
        {
            SpaceshipData record = ShipRig.Tagged(ShipRig.Record(i), TagUtility.Client);
            record.index = i;
            own.AddSpaceshipData(record);
        }
        m_session = BattleScene.GameRoot(withRig: true);
        m_session.ShipSpawner = new RigSpawner();
        FightCameraController rig = m_session.GetComponentInChildren<FightCameraController>()!;
        rig.zoom = 800f;
        rig.zoomRange = new Vector2(100f, 2000f);
        // A constant pitch of 90 degrees points the camera straight down, so a distance on the
        // ground maps evenly to a distance on the screen.
        rig.zoomPitchCurve = AnimationCurve.Constant(0f, 1f, 90f);
        m_camera = rig.GetComponentInChildren<Camera>()!;
        m_camera.gameObject.tag = Camera.MainCameraTag;
        m_camera.farClipPlane = 5000f;
        new GameObject("Gestures").AddComponent<FightEventSystem>().transform.SetParent(m_session.transform, false);

        var ground = new GameObject("ground") { layer = LayerManager.backgroundLayer };
        ground.transform.position = new Vector3(0f, -20f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(5000f, 1f, 5000f);
        var uiCamera = new GameObject("UI Camera").AddComponent<UICamera>();
        var button = new GameObject("Move button") { layer = LayerManager.uiLayer };
        // Places the button in the world exactly under UiPoint as the UI camera sees it, so a
        // touch there hits its collider.
        button.transform.position = uiCamera.ScreenToWorldPoint(UiPoint);
        button.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 1f);

        // The ships are only fetched once the session has reached deployment and had a few frames
        // to settle.
        m_statics.FramesUntil(() => m_session.IsInState(GameState.Prepare));
        m_statics.Frames(3);
        m_ships = m_session.GetPlayerArmy().ToList();
        foreach (Core ship in m_ships) ship.gameObject.layer = LayerManager.spaceshipLayer;
        // The focused ship is the one a button drag moves, which is why the tests treat m_ships[0]
        // as the moved ship until they select another.
        m_session.FocusSpaceship(m_ships[0], false, false);
        GameProxy.Instance.UIRequestDragMoveSpaceship();
    }

    public void Dispose()
    {
        if (m_session) Object.DestroyImmediate(m_session.gameObject);
        m_statics.Dispose();
        // set before the battle began, so on the process's context, which the battle copied it from
        GameProxy.BattleSounds = null;
        // the touches made the widget kit's input scheme touch, which the engine's reset keeps for the process
        UICamera.currentScheme = UICamera.ControlScheme.Mouse;
    }

    /// <summary>
    /// A drag from the move button whose finger travels the given distance over the ground; the ship follows it.
    /// <paramref name="whileHeld"/> runs once the finger has arrived, before it is lifted.
    /// </summary>
    private void DragUiBy(Vector3 travel, Action? whileHeld = null)
    {
        // The finger starts on the button, not on the ship. Its screen point is projected to the
        // ground height of -20, the travel is added there, and the result is projected back to
        // find the screen point to end on.
        Vector3 start = Selection.CalculateRayY(m_camera.ScreenPointToRay(UiPoint), -20f);
        Vector3 end = m_camera.WorldToScreenPoint(start + travel);
        var frames = new List<InputFrame> { new InputFrame().Touch(1, UiPoint.x, UiPoint.y), new InputFrame().Touch(1, UiPoint.x, UiPoint.y) };
        for (int i = 1; i <= 8; i++)
        {
            Vector2 at = Vector2.Lerp(UiPoint, end, i / 8f);
            frames.Add(new InputFrame().Touch(1, at.x, at.y));
        }
        // Extra frames at rest, so that the drag has arrived before whileHeld looks at it.
        for (int i = 0; i < 3; i++) frames.Add(new InputFrame().Touch(1, end.x, end.y));
        // There are 2 + 8 + 3 = 13 touch frames. Twelve run before whileHeld, and the last one
        // follows with the two empty frames that lift the finger.
        int held = frames.Count - 1;
        frames.Add(new InputFrame());
        frames.Add(new InputFrame());
        m_statics.Backend.Script([.. frames]);
        m_statics.Frames(held);
        whileHeld?.Invoke();
        m_statics.Frames(frames.Count - held);
    }

    [Fact]
    public void A_drag_that_ends_on_another_ship_returns_the_ship_and_sends_no_formation()
    {
        Core moved = m_ships[0];
        Vector3 origin = moved.transform.position;
        // The travel is the distance between the two ships, so the dragged ship ends on top of the
        // other one.
        DragUiBy(m_ships[1].transform.position - origin);

        Assert.Equal(origin, moved.transform.position);
        Assert.Empty(m_factory.Last.Synced);
    }

    [Fact]
    public void A_ship_held_on_another_when_the_fight_begins_goes_back_to_where_its_drag_began()
    {
        Core moved = m_ships[0];
        Vector3 origin = moved.transform.position;
        DragUiBy(m_ships[1].transform.position - origin, () =>
        {
            Assert.True(m_session.m_goBackCache, "the ship is held on the other");
            GameProxy.Instance.UIReqeustBeginGame();
            Assert.True(m_session.IsInState(GameState.Playing));
            // The ship is back as soon as the fight begins, while the finger is still down.
            Assert.Equal(origin, moved.transform.position);
        });

        // the lift in the fight leaves it there, fighting
        Assert.True(Vector3.Distance(origin, moved.transform.position) < 5f, $"{moved.transform.position}");
        Assert.False(m_session.m_goBackCache);
        Assert.Empty(m_factory.Last.Synced);
    }

    [Fact]
    public void A_drag_onto_free_space_moves_the_ship_there_and_sends_the_formation()
    {
        Core moved = m_ships[0];
        Vector3 goal = moved.transform.position + new Vector3(0f, 0f, -150f);
        DragUiBy(goal - moved.transform.position);

        // The ship is expected at height 0 whatever height it began at, so only x and z are taken
        // from the goal.
        Assert.True(Vector3.Distance(new Vector3(goal.x, 0f, goal.z), moved.transform.position) < 5f, $"{moved.transform.position}");
        Assert.Equal([moved.Index], m_factory.Last.Synced);
    }

    private void Drag(Vector3 from, Vector3 to, Action? whileHeld = null)
    {
        Vector3 a = m_camera.WorldToScreenPoint(from), b = m_camera.WorldToScreenPoint(to);
        var frames = new List<InputFrame> { new InputFrame().Touch(1, a.x, a.y), new InputFrame().Touch(1, a.x, a.y) };
        for (int i = 1; i <= 6; i++)
        {
            Vector2 at = Vector2.Lerp(a, b, i / 6f);
            frames.Add(new InputFrame().Touch(1, at.x, at.y));
        }
        // Of the eight touch frames seven run before whileHeld, so the finger is then at 5/6 of
        // the way; the arrival frame and the lift come after it.
        int held = frames.Count - 1;
        frames.Add(new InputFrame());
        frames.Add(new InputFrame());
        m_statics.Backend.Script([.. frames]);
        m_statics.Frames(held);
        whileHeld?.Invoke();
        m_statics.Frames(frames.Count - held);
    }

    private void PlayAtDoubleSpeed()
    {
        GameProxy.Instance.UIReqeustBeginGame();
        Assert.True(m_session.IsInState(GameState.Playing));
        // as the speed button sets it
        FightTime.timeScale = 2f;
        m_session.ChangeBattleSpeed(2f);
    }

    /// <summary>
    /// Drags that never slowed the battle: one from an ally's ship (only own ships slow it), one begun in
    /// deployment and lifted in the fight. Their ends put the speed button's ×2 back to 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_that_did_not_slow_the_battle_leaves_the_speed_button_s_speed(bool fromAnAlly)
    {
        Core ship = m_ships[1];
        Vector3 start = ship.transform.position;
        if (fromAnAlly)
        {
            // The tag is changed before the drag begins, so the gesture treats the ship as an
            // ally's from its first touch.
            ship.gameObject.tag = TagUtility.Friend;
            PlayAtDoubleSpeed();
            Drag(start, start + new Vector3(0f, 0f, -200f));
        }
        else Drag(start, start + new Vector3(0f, 0f, -200f), PlayAtDoubleSpeed);

        Assert.True(m_session.IsInState(GameState.Playing));
        // On both paths the lift comes after the speed was set, so a drag end that reset the scale
        // would show up here as 1.
        Assert.Equal(2f, FightTime.timeScale);
    }

    [Fact]
    public void Selecting_by_a_path_drag_formation_drags_and_the_start_of_the_fight_play_their_sounds()
    {
        // Drops what the constructor's set-up may have played, so the lists below hold only this
        // test's sounds.
        m_sounds.Played.Clear();
        Core ship = m_ships[1];
        Drag(ship.transform.position, ship.transform.position + new Vector3(0f, 0f, -200f));
        Assert.Equal(["click own"], m_sounds.Played);

        GameProxy.Instance.UIRequestDragMoveSpaceship();
        DragUiBy(new Vector3(0f, 0f, -150f));
        // The distance is taken after the first drag, from where that one left the ship. A drop on
        // another ship adds the same pair of sounds as one on free space.
        DragUiBy(m_ships[0].transform.position - ship.transform.position);
        Assert.Equal(["click own", "confirm", "alert", "confirm", "alert"], m_sounds.Played);

        GameProxy.Instance.UIReqeustBeginGame();
        m_statics.FramesUntil(() => m_session.IsInState(GameState.Playing));
        // Only the last sound is compared, since others may come before it while the fight starts.
        Assert.Equal("start attack", m_sounds.Played[^1]);
    }

    [Fact]
    public void A_path_drag_from_a_jammed_ship_opens_no_route_and_releases_the_selection()
    {
        Core jammed = m_ships[1];
        jammed.Properties.isInterferenced = true;
        var started = new List<Core>();
        m_session.GetComponentInChildren<FightEventSystem>()!.OnDragSpaceshipStart += started.Add;
        Drag(jammed.transform.position, jammed.transform.position + new Vector3(0f, 0f, -200f));

        // The start event does fire for a jammed ship, so the missing route below is a refusal and
        // not a touch that missed.
        Assert.Equal([jammed], started);
        Assert.False(Client.Battle.Units.Motion.ShipPathSystem.Instance.IsCore(jammed));
        Assert.Null(m_session.m_currentCoreCache);
    }

    [Fact]
    public void During_deployment_a_path_drag_selects_the_own_ship_and_the_ui_drag_events_change_nothing_once_playing()
    {
        Core ship = m_ships[1];
        Vector3 start = ship.transform.position;
        Drag(start, start + new Vector3(0f, 0f, -200f));
        Assert.Same(ship, m_session.m_currentCoreCache);

        GameProxy.Instance.UIReqeustBeginGame();
        m_statics.FramesUntil(() => m_session.IsInState(GameState.Playing));
        Vector3 before = ship.transform.position;
        GameProxy.Instance.UIRequestDragMoveSpaceship();
        DragUiBy(new Vector3(0f, 0f, 300f));
        // The drag covers 300 units. A limit of 50 allows for the ship's own movement in the fight
        // and still catches a ship that followed the finger.
        Assert.True(Vector3.Distance(before, ship.transform.position) < 50f);
        Assert.Empty(m_factory.Last.Synced);
    }
}

