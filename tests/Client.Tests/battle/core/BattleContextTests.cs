/*
 * Checks that one battle runs at a time and that its static state lasts only as long as its
 * session. Build sets a battle up, Start also gives it a session, and binding completes some
 * frames later, so the tests wait on GameProxy before they look. Destroying the session's object
 * ends the battle, gives back the services, switches and random streams it had changed, and lets
 * the next one start. The statics are shared by the whole process, so a scope object is opened
 * first in each test.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

public class BattleContextTests
{
    private static BattleBuilder OneShip() => new BattleBuilder().Own(ShipRig.Record(1));

    [Fact]
    public void A_second_battle_is_refused_while_one_runs_and_may_start_once_it_has_ended()
    {
        using var statics = new ShipScope();
        GameManager session = OneShip().Start();
        // Starting does not bind at once; the proxy's current data and manager are compared only
        // after this wait.
        statics.FramesUntil(() => GameProxy.Instance.IsBinded);
        FightData running = session.theFightData!;

        var refused = Assert.Throws<InvalidOperationException>(() => OneShip().Build());
        Assert.Contains("already running", refused.Message);
        // The refused build must not have replaced the running battle's data or manager before it
        // threw.
        Assert.Same(running, GameProxy.Instance.CurrentData);
        Assert.Same(session, GameProxy.Instance.CurrentManager);

        Object.DestroyImmediate(session.gameObject);
        Assert.NotNull(OneShip().Build());
    }

    [Fact]
    public void A_battle_whose_session_the_engine_reset_forgot_has_ended_and_the_next_battle_binds_its_own()
    {
        using var statics = new ShipScope();
        GameManager first = OneShip().Start();
        statics.FramesUntil(() => GameProxy.Instance.IsBinded);
        BattleContext? firstContext = first.Context;

        // no teardown runs: the session's objects are only forgotten
        EngineLoop.Reset();
        // With its session forgotten the old battle no longer counts as running, so the next Start
        // is not refused.
        Assert.Null(BattleContext.Running);
        GameManager second = OneShip().Seed(9).Start();
        statics.FramesUntil(() => GameProxy.Instance.CurrentManager == second);
        // A refused session has its object switched off, so an active one was accepted.
        Assert.True(second.gameObject.activeSelf);
        Assert.NotSame(firstContext, second.Context);
        Assert.Same(BattleContext.Running, second.Context);
        // The master stream carries the second battle's seed, so nothing of the first one's
        // streams is left in use.
        Assert.Equal(9L, GameMathf.s_masterLcg.seed);
    }

    [Fact]
    public void A_refused_second_session_going_leaves_the_running_battle_as_it_was()
    {
        using var statics = new ShipScope();
        GameManager session = OneShip().Start();
        statics.FramesUntil(() => GameProxy.Instance.IsBinded);
        BattleContext? running = BattleContext.Running;

        // Adding a second session directly does not throw; it is refused by deactivating its own
        // object.
        GameManager refused = new GameObject("Game Root").AddComponent<GameManager>();
        Assert.False(refused.gameObject.activeSelf);
        // Destroying the refused session runs its teardown, which must not end or restore anything
        // for the battle still running.
        Object.DestroyImmediate(refused.gameObject);
        statics.Frames(1);
        Assert.NotNull(running);
        Assert.Same(running, BattleContext.Running);
        Assert.Same(session, GameProxy.Instance.CurrentManager);
        // a ship the battle builds after (a wave, a reinforcement) is built for the running session
        Assert.Same(session, GameManager.Instance);
        Core ship = new RigSpawner().CreateSpaceship(session.theFightData!, ShipRig.Record(5), ShipStatus.Idle, Vector3.zero)!;
        Assert.Same(session, ship.m_gameManager);
        Assert.Throws<InvalidOperationException>(() => OneShip().Build());
    }

    [Fact]
    public void A_battle_set_up_on_another_thread_while_one_is_being_set_up_is_refused()
    {
        using var statics = new BattleStatics();
        // Only set up, with no session started. On the same thread a second set-up would replace
        // this one, as the next test shows, so the refusal here comes from the thread.
        OneShip().Build();
        Exception? other = null;
        // The exception is caught inside the thread, because an unhandled one there would end the
        // process. Join makes sure the result is written before it is read.
        var thread = new Thread(() => other = Record.Exception(() => GameProxy.Instance.BuildGameData(new FightData())));
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(other);
    }

    [Fact]
    public void A_battle_set_up_again_before_its_session_starts_replaces_the_first()
    {
        using var statics = new BattleStatics();
        OneShip().Seed(5).Build();
        FightData second = OneShip().Seed(6).Build();
        // Both the data and the seed belong to the second set-up: 6 instead of 5.
        Assert.Same(second, GameProxy.Instance.CurrentData);
        Assert.Equal(6L, GameMathf.s_masterLcg.seed);
    }

    [Fact]
    public void What_a_battle_changes_on_its_services_field_switches_and_streams_goes_with_it()
    {
        using var statics = new ShipScope();
        var shell = new RecordingScript();
        // Everything set from here to the start stands for the state before the battle. Distinct
        // objects and odd seeds let the end of the test tell restored values from defaults.
        BattleScript.Bridge = shell;
        IProcesserFactory registered = GameProxy.ProcesserFactory;
        var starter = new ReplayBattleStarter();
        LuaFighterCreator.ReplayStarter = starter;
        Action<string> uiSound = _ => { };
        GameProxy.UISound = uiSound;
        Action popWindow = () => { };
        GameManager.PopBattleWindow = popWindow;
        GameMathf.Seed(41, 42, 43);
        FightRange.Initialize(new Vector3(10f, 10f, 10f));

        GameManager session = OneShip().Seed(7).Start();
        statics.FramesUntil(() => GameProxy.Instance.IsBinded);
        Assert.NotNull(session.Context);
        Assert.Same(BattleContext.Running, session.Context);
        Assert.Same(session, GameManager.Instance);
        // The bridge, the replay starter and the two callbacks carry over into the battle
        // unchanged, whereas the seed and the range are replaced by the battle's own.
        Assert.Same(shell, BattleScript.Bridge);
        Assert.Same(starter, LuaFighterCreator.ReplayStarter);
        Assert.Same(uiSound, GameProxy.UISound);
        Assert.Same(popWindow, GameManager.PopBattleWindow);
        Assert.Equal(7L, GameMathf.s_masterLcg.seed);
        Assert.Equal(new Vector3(1000f, 50f, 1000f), FightRange.s_range);
        // the talents' view of the battle is the session's, set once its managers are initialised
        statics.FramesUntil(() => TalentController.s_battle != null);
        Assert.IsType<SessionTalentBattle>(TalentController.s_battle);
        // Changed in the middle of the battle, so the teardown has to undo later writes too and
        // not only what the start itself set.
        FightRuntimes.SwitchAiMode = true;
        BattleScript.Bridge = new RecordingScript();
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        SkillResourcer.s_loader = new SkillLoader();
        LuaFighterCreator.ReplayStarter = new ReplayBattleStarter();
        BuffResourcer.s_loader = new BuffLoader();
        GameProxy.UISound = null;
        GameManager.PopBattleWindow = null;

        // DestroyImmediate runs the teardown within the call, so the checks below need no further
        // frame.
        Object.DestroyImmediate(session.gameObject);
        Assert.Same(shell, BattleScript.Bridge);
        Assert.Same(registered, GameProxy.ProcesserFactory);
        // The test set no loader before the battle, so this one goes back to the default.
        Assert.Same(SkillResourcer.Defaultloader, SkillResourcer.s_loader);
        Assert.Same(starter, LuaFighterCreator.ReplayStarter);
        Assert.Same(BuffResourcer.Defaultloader, BuffResourcer.s_loader);
        Assert.Equal(41L, GameMathf.s_masterLcg.seed);
        // The range keeps half of the size given to Initialize, so the 10 set before the battle
        // reads as 5 again.
        Assert.Equal(new Vector3(5f, 5f, 5f), FightRange.s_range);
        Assert.False(FightRuntimes.SwitchAiMode);
        Assert.Null(SkillMathf.sMasterLcg);
        Assert.Null(TalentController.s_battle);
        Assert.NotSame(session, GameManager.Instance);
        Assert.Same(uiSound, GameProxy.UISound);
        Assert.Same(popWindow, GameManager.PopBattleWindow);
        // These were set before the battle and so came back with its end; the test clears them
        // itself to keep them from later tests.
        LuaFighterCreator.ReplayStarter = null;
        GameProxy.UISound = null;
        GameManager.PopBattleWindow = null;
    }
}
