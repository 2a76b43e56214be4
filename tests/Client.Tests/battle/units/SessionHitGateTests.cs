/*
 * Checks that DamageSpaceship accepts a hit only in the Playing state. One battle is taken through
 * Prepare, Playing and Cancel, and the same hit is tried in each, comparing the returned flag and
 * the target's hull.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units;

public class SessionHitGateTests
{
    [Fact]
    public void Ships_take_hits_only_while_the_battle_is_fought()
    {
        using var statics = new ShipScope();
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        Random.InitState(7);
        GameManager session = ShipBattleTests.ThreeAgainstThree().Start(skills: new InstantShellFactory());
        FightData data = session.theFightData!;
        statics.FramesUntil(() => session.GetAllArmy(true).Count == 6);
        data.curPrepareTime = 5;
        Core attacker = session.GetPlayerArmy()[0];
        Core target = session.GetAllArmy(true).First(s => s.Data.objectTag == TagUtility.Rivalry);
        var shell = new InstantShell { m_skill = ShipRig.Gun(), m_ownerCore = attacker, gameObject = attacker.gameObject };
        // Calls the session directly, so the result doesn't depend on a shell flying and meeting
        // its target; the target's position is read anew at each call.
        bool Hit() => session.DamageSpaceship(target, null, shell, 100f, target.transform.position);

        statics.FramesUntil(() => session.IsInState(GameState.Prepare));
        int hull = target.Data.m_curHp;
        Assert.False(Hit());
        Assert.Equal(hull, target.Data.m_curHp);

        statics.FramesUntil(() => session.IsInState(GameState.Playing), 200);
        Assert.True(Hit());
        Assert.True(target.Data.m_curHp < hull);

        GameProxy.Instance.UIRequestEndGame();
        statics.FramesUntil(() => session.IsInState(GameState.Cancel), 3000);
        // The hull is read again because the accepted hit, and any fire before Cancel, has lowered
        // it since the first reading.
        hull = target.Data.m_curHp;
        Assert.False(Hit());
        Assert.Equal(hull, target.Data.m_curHp);
        Object.DestroyImmediate(session.gameObject);
    }
}
