/*
 * Runs full three against three battles and checks how they end when the player leaves mid-fight.
 * Fighting seeds and starts a battle and returns once both fleets are deployed and the state is
 * Playing; RetreatAndRun adds the leave request and waits for Retreat to become Cancel. The tests
 * then compare m_retreatTimerCache with multiples of JumperAnimationTime, or follow single ships
 * through JumpOut until they are dead. GameProxy and Random are static, so each test opens a
 * ShipScope first and destroys the session's object at its end.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units;

public class RetreatBattleTests
{
    /// <summary>Starts the three against three battle and runs until it fights.</summary>
    private static (GameManager Session, List<Core> Own) Fighting(ShipScope statics, OfflineShotFactory shots)
    {
        // The factory and the seed are static state, so both are set before Start builds and runs
        // the battle.
        GameProxy.ProcesserFactory = shots;
        Random.InitState(7);
        GameManager session = ShipBattleTests.ThreeAgainstThree().Start(skills: new InstantShellFactory());
        // Six is three ships on each side; waiting for the count as well as for Playing keeps the
        // fleet list below from being taken half filled.
        statics.FramesUntil(() => session.IsInState(GameState.Playing) && session.GetAllArmy(true).Count == 6);
        return (session, session.GetPlayerArmy().ToList());
    }

    /// <summary>Starts the three against three battle, leaves it as soon as it fights, and runs until it is cancelled.</summary>
    private static (GameManager Session, List<Core> Own, OfflineShotProcesser Shots) RetreatAndRun(ShipScope statics, bool holdOneShip)
    {
        var shots = new OfflineShotFactory();
        var (session, own) = Fighting(statics, shots);

        GameProxy.Instance.UIRequestEndGame();
        Assert.True(session.IsInState(GameState.Retreat));
        if (holdOneShip)
        {
            // the rivals stop firing and one own ship ignores the order, so it never becomes idle
            foreach (Core rival in session.GetAllArmy(true).Except(own)) rival.ChangeState(ShipStatus.Idle);
            // Set after the leave request, so it replaces whatever state that call gave the ship.
            // With the rivals idle the ship also stays alive, which the caller asserts.
            own[0].ChangeState(ShipStatus.AI);
        }
        statics.Frames(1);
        Assert.True(session.IsInState(GameState.Retreat));
        statics.FramesUntil(() => session.IsInState(GameState.Cancel), 3000);
        // The recorded call is awaited apart from the state, because it may arrive some frames
        // after Cancel.
        statics.FramesUntil(() => shots.Last.Calls.Any(c => c.StartsWith("RequestEndBattle")), 200);
        return (session, own, shots.Last);
    }

    [Fact]
    public void The_retreat_ends_once_every_own_ship_has_jumped_out()
    {
        using var statics = new ShipScope();
        var (session, own, shots) = RetreatAndRun(statics, holdOneShip: false);
        // An end below five jump times shows that the retreat finished because the ships were
        // gone, not because the time limit ran out.
        Assert.InRange(session.m_retreatTimerCache, 1.5f * FightRuntimes.JumperAnimationTime, 5f * FightRuntimes.JumperAnimationTime);
        Assert.All(own, ship => Assert.True(ship.IsInState(ShipStatus.Idle) || ship.IsDead));
        Assert.Contains("RequestEndBattle(False)", shots.Calls);
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_retreat_whose_ship_never_becomes_idle_ends_after_five_jump_times()
    {
        using var statics = new ShipScope();
        var (session, own, shots) = RetreatAndRun(statics, holdOneShip: true);
        Assert.True(session.m_retreatTimerCache > 5f * FightRuntimes.JumperAnimationTime);
        // The timer advances in frame steps and so overshoots the limit a little; 0.2 is the
        // overshoot allowed above five jump times.
        Assert.InRange(session.m_retreatTimerCache, 0f, 5f * FightRuntimes.JumperAnimationTime + 0.2f);
        Assert.False(own[0].IsDead);
        Assert.Contains("RequestEndBattle(False)", shots.Calls);
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_ship_at_the_edge_of_the_field_jumps_out_with_the_others()
    {
        using var statics = new ShipScope();
        var (session, own) = Fighting(statics, new OfflineShotFactory());
        // within the edge strip, where the ship is turned back into the field
        Vector3 range = session.theFightData!.warRange;
        // Half the strip's width inside the western border: a range.x of 1000 and an EdgeTrigger
        // of 100, for example, would give -500 + 50 = -450.
        own[0].transform.position = new Vector3(-range.x / 2f + Core.EdgeTrigger / 2f, 0f, 0f);

        GameProxy.Instance.UIRequestEndGame();
        // Cancel also ends the wait, so a retreat that finishes without this ship jumping reaches
        // the assertion below and fails there.
        statics.FramesUntil(() => own[0].IsInState(ShipStatus.JumpOut) || session.IsInState(GameState.Cancel), 3000);

        Assert.True(own[0].IsInState(ShipStatus.JumpOut));
        statics.FramesUntil(() => session.IsInState(GameState.Cancel), 3000);
        Assert.True(own[0].IsDead && own[0].Properties.isRetreating);
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void Leaving_again_during_the_retreat_lets_the_jumps_run_out()
    {
        using var statics = new ShipScope();
        var (session, own) = Fighting(statics, new OfflineShotFactory());
        GameProxy.Instance.UIRequestEndGame();
        statics.FramesUntil(() => own.Any(ship => ship.IsInState(ShipStatus.JumpOut)), 3000);
        // ToList fixes the set before the second request. A lazy query would be filtered again
        // afterwards and drop exactly the ships whose jump had been broken off.
        List<Core> jumping = own.Where(ship => ship.IsInState(ShipStatus.JumpOut)).ToList();

        GameProxy.Instance.UIRequestEndGame();

        // No frame has run since the second request, so this checks its immediate effect; the
        // frame further down checks that the retreat also goes on.
        Assert.All(jumping, ship => Assert.True(ship.IsInState(ShipStatus.JumpOut) && !ship.IsDead));
        Assert.True(session.m_retreatTimerCache > 0f);
        statics.Frames(1);
        Assert.True(session.IsInState(GameState.Retreat));
        Object.DestroyImmediate(session.gameObject);
    }

    [Fact]
    public void A_ship_already_jumping_out_alone_when_the_fleet_retreats_finishes_its_jump()
    {
        using var statics = new ShipScope();
        var (session, own) = Fighting(statics, new OfflineShotFactory());
        // The ship jumps on its own for two frames before the fleet is ordered out, so the order
        // meets a jump already under way.
        own[0].ChangeState(ShipStatus.JumpOut);
        statics.Frames(2);

        GameProxy.Instance.UIRequestEndGame();
        statics.Frames(1);

        Assert.True(own[0].IsInState(ShipStatus.JumpOut) && !own[0].IsDead);
        Assert.True(own[0].gameObject.activeSelf);
        statics.FramesUntil(() => own[0].IsDead, 3000);
        // isRetreating tells a completed jump from a ship shot down, since IsDead is true for
        // both.
        Assert.True(own[0].Properties.isRetreating && own[0].IsInState(ShipStatus.Idle));
        Object.DestroyImmediate(session.gameObject);
    }
}
