/*
 * Checks the guide's hold on the battle clock, its camera commands, its queries and its forced
 * retreat. The guide is reached through a static Instance and writes the static
 * FightTime.timeScale, so state can carry over between tests. Each test therefore opens a scope
 * that is disposed at the end. Tests that need a battle build the session data first, then create
 * the session object, then run frames until the wanted game state is reached. They destroy the
 * session themselves before the scope closes.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Input;
using Client.Battle.Hud.Paths;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Units;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Paths;

public class BattleGuideManagerTests
{
    [Fact]
    public void The_battle_clock_stands_until_both_holds_are_released_and_a_reset_leaves_it_standing()
    {
        using var statics = new BattleStatics();
        BattleGuideManager guide = BattleGuideManager.Instance;
        guide.PauseTime(true);
        guide.PauseGuideTime(true);
        // The two holds are separate flags. Releasing one while the other is set must leave the
        // clock at zero, and it returns to 1 when the second goes.
        guide.PauseTime(false);
        Assert.Equal(0f, FightTime.timeScale);
        guide.PauseGuideTime(false);
        Assert.Equal(1f, FightTime.timeScale);

        guide.PauseTime(true);
        // The reset drops the flag but does not write the clock, so a caller who wants time to run
        // again has to set it separately.
        guide.ResetTime();
        Assert.Equal(0f, FightTime.timeScale);
        Assert.False(guide.m_isPause);
    }

    [Fact]
    public void Outside_a_battle_the_queries_give_their_defaults_and_a_retreat_finds_no_army()
    {
        using var statics = new BattleStatics();
        BattleGuideManager guide = BattleGuideManager.Instance;
        // No session exists here, so the queries must answer without one: -1 for a ship, zero for
        // an angle or a position.
        Assert.Equal(-1, guide.GetPickShip(new Vector3(640f, 360f, 0f)));
        Assert.Equal(-1, guide.IsExistCaptainShip());
        Assert.Equal(0f, guide.GetCameraAngle());
        Assert.Equal(Vector3.zero, guide.GetShipPosition(3001));
        // These two calls have no result to compare. The test passes if they do nothing and do not
        // throw.
        guide.GameRetreat(1);
        guide.ChangeCamera(1);
    }

    [Fact]
    public void In_a_battle_the_camera_switches_follow_the_script_and_a_zero_position_is_not_followed()
    {
        using var statics = new BattleStatics(objectives: false);
        GameSessionViewTests.Build(BattleState.PVE, prepareSeconds: 0);
        GameManager session = BattleScene.GameRoot(withRig: true);
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        FightCameraController rig = session.GetCameraController()!;
        BattleGuideManager guide = BattleGuideManager.Instance;

        guide.ChangeCamera(1);
        Assert.False(rig.useZoom);
        // Zoom is already off from the call before, and 5 must leave it off. A later 0 gives back
        // zoom, move and rotation together.
        guide.ChangeCamera(5);
        Assert.False(rig.useZoom);
        guide.ChangeCamera(0);
        Assert.True(rig.useZoom && rig.useMove && rig.useRotation);

        Vector2 focus = rig.focusPoint;
        // A zero vector counts as no position, so the focus must still be the one noted before the
        // call, even after ten frames.
        guide.FollowPosition(Vector3.zero);
        statics.Frames(10);
        Assert.Equal(focus, rig.focusPoint);
        guide.FollowPosition(new Vector3(30f, 0f, -20f), 0.5f);
        statics.Frames(10);
        // The focus is a point on the ground: its x is the world x and its y is the world z.
        Assert.Equal(new Vector2(30f, -20f), rig.focusPoint);
        Assert.Equal(0, guide.GetPickShip(new Vector3(640f, 360f, 0f)));
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_new_session_clears_the_holds_and_deployment_tells_the_tutorial_the_battle_loaded()
    {
        using var statics = new BattleStatics(objectives: false);
        // The hold is set before the session exists. No frame runs between adding the component
        // and the check below, so creating the session must itself clear it.
        BattleGuideManager.Instance.PauseGuideTime(true);
        // The battle number is set before the session is created, because it has to turn up again
        // in the script call made on reaching Prepare.
        GameSessionViewTests.Build(BattleState.PVE).battleID = 1207;
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        Assert.False(BattleGuideManager.Instance.m_isGuidePause);

        statics.FramesUntil(() => session.IsInState(GameState.Prepare));

        Assert.Contains("GuideHandle.LoadingBattleFinish(1207)", statics.Script.Calls);
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_hold_set_while_a_drag_slows_the_battle_keeps_the_clock_standing_until_it_is_released()
    {
        using var statics = new BattleStatics(objectives: false);
        GameSessionViewTests.Build(BattleState.PVE, prepareSeconds: 0);
        GameManager session = BattleScene.GameRoot(withRig: true);
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        BattleGuideManager guide = BattleGuideManager.Instance;

        // the drag's slow-down waits 1.5 s and then ramps for 1 s
        GameProxy.Instance.LogicRequestDragShipSlowDownTime(true);
        // After 1 s the drag is still in its wait. The next 3 s run past the end of the ramp at
        // 2.5 s, so a ramp that ignored the hold would have moved the clock off zero by then.
        statics.RunFor(1f);
        guide.PauseGuideTime(true);
        statics.RunFor(3f);
        Assert.Equal(0f, FightTime.timeScale);
        // The drag ends while the hold is still set, and the hold is released after it. The clock
        // must then find its way back to full speed, not to the slowed one.
        GameProxy.Instance.LogicRequestDragShipSlowDownTime(false);
        guide.PauseGuideTime(false);
        statics.RunFor(3f);
        Assert.Equal(1f, FightTime.timeScale);
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_retreat_jumps_the_armys_live_ships_out_and_leaves_a_wreck_still_listed_to_its_explosion()
    {
        using var statics = new ShipScope();
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        GameManager session = ShipBattleTests.ThreeAgainstThree().Start(skills: new InstantShellFactory((_, _, _) => false));
        statics.FramesUntil(() => session.IsInState(GameState.Playing));
        // ToList takes a copy, so the three ships stay at the same places in this list whatever
        // happens to the army afterwards.
        List<Core> rivals = GameProxy.Instance.LogicRequestEnemyArmyInGame().ToList();

        rivals[0].SetDeadForNet();
        // Confirms the starting point: the dead ship is still in the army's list, so the retreat
        // has to pass it over by its state.
        Assert.Contains(rivals[0], GameProxy.Instance.LogicRequestEnemyArmyInGame());
        BattleGuideManager.Instance.GameRetreat(1);

        Assert.False(rivals[0].IsInState(ShipStatus.JumpOut));
        Assert.All(rivals.Skip(1), ship => Assert.True(ship.IsInState(ShipStatus.JumpOut)));
        // The player's ships must be untouched, which shows that the argument 1 selects the enemy
        // army.
        Assert.All(GameProxy.Instance.LogicRequestPlayerArmyInGame(), ship => Assert.False(ship.IsInState(ShipStatus.JumpOut)));
        Object.DestroyImmediate(session.gameObject);
    }
}
