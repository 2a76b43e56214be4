/*
 * Runs a full three against three session and looks at how the two side managers deploy, hold,
 * release and sweep their ships. The nested Battle sets up the static hooks and the session in its
 * constructor but runs no frame; tests step its Statics until the session reaches a state and then
 * read the managers, the ships' switches and the totals in FightData. Prepare has to be inspected
 * before Playing, since the session moves on as frames pass.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Units;

public class SideManagerTests
{
    private sealed class Battle : IDisposable
    {
        public readonly ShipScope Statics = new();
        public readonly FightData Data;
        public readonly GameManager Session;

        public Battle()
        {
            GameProxy.ProcesserFactory = new OfflineShotFactory();
            // a mission that never ends keeps the fight going while the test looks at the sides
            GameManager.MissionFactory = () => new InterruptOnlyMission();
            Random.InitState(7);
            Data = ShipBattleTests.ThreeAgainstThree().Build();
            Session = new GameObject("Game Root").AddComponent<GameManager>();
            // Spawner and skill factory are handed over before the first frame is stepped, so
            // deployment already finds them.
            Session.ShipSpawner = new RigSpawner();
            Session.SkillFactory = new InstantShellFactory((_, _, _) => false);
        }

        /// <summary>
        /// Looked up on every use and not stored by the constructor. Callers first step the frames
        /// to a state in which the sides exist, as the result is taken to be non-null.
        /// </summary>
        public PlayerManager Own => Session.GetBattleManager<PlayerManager>()!;
        public PVPManager Rivals => Session.GetBattleManager<PVPManager>()!;

        public void Dispose()
        {
            // The session goes first, while the scope it was built in is still open.
            Object.DestroyImmediate(Session.gameObject);
            Statics.Dispose();
        }
    }

    [Fact]
    public void The_sides_deploy_their_fleets_hold_them_until_the_fight_and_then_release_them()
    {
        using var battle = new Battle();
        battle.Statics.FramesUntil(() => battle.Session.IsInState(GameState.Prepare));
        Assert.Equal(3, battle.Own.ArmyCount);
        Assert.Equal(3, battle.Rivals.ArmyCount);
        // Both sides together, 3 + 3. The war totals below are also filled by now, so they count
        // deployed ships before any fighting.
        Assert.Equal(6, battle.Session.GetAllArmy(false).Count);
        Assert.Equal(3, battle.Data.total_OneSelfSpaceship_InWar);
        Assert.Equal(3, battle.Data.total_RivalrySpaceship_InWar);
        Assert.All(battle.Own.GetArmy(), ship => Assert.False(ship.Switch.moveSwitch));
        Assert.All(battle.Own.GetArmy(), ship => Assert.True(ship.Switch.hudSwitch));
        Assert.All(battle.Rivals.GetArmy(), ship => Assert.False(ship.Switch.hudSwitch));

        battle.Statics.FramesUntil(() => battle.Session.IsInState(GameState.Playing));
        foreach (Core ship in battle.Session.GetAllArmy(false))
        {
            // Rival ships had their hud switch off during Prepare; from here on the four switches
            // are on for both sides.
            Assert.True(ship.Switch.moveSwitch && ship.Switch.produceDeviceSwitch && ship.Switch.recoverSwitch && ship.Switch.hudSwitch);
            Assert.False(ship.IsInState(ShipStatus.Idle));
        }
        Assert.False(battle.Own.IsAllDead());
    }

    [Fact]
    public void Ships_that_die_or_jump_out_are_swept_once_into_the_death_list_and_leave_the_accounts()
    {
        using var battle = new Battle();
        battle.Statics.FramesUntil(() => battle.Session.IsInState(GameState.Playing));
        // Copied because the manager's army empties during the sweep, and the test needs the
        // former order afterwards.
        List<Core> own = battle.Own.GetArmy().ToList();

        own[0].m_isDead = true;
        own[1].m_isDead = true;
        own[2].ChangeState(ShipStatus.JumpOut);
        battle.Statics.FramesUntil(() => battle.Own.ArmyCount == 0);
        // Three more frames after the army is empty: a ship swept twice would push the death list
        // or the totals above 3.
        battle.Statics.Frames(3);

        Assert.Equal(3, battle.Own.m_deathArmy.Count);
        // The two killed together enter from the back, own[1] before own[0]. The jumping ship
        // would lead if it had left in the same backward pass, but it comes last.
        Assert.Equal(new[] { own[1], own[0], own[2] }, battle.Own.m_deathArmy);
        Assert.Equal(3, battle.Data.destroyed_OneSelfSpaceship_InWar);
        // A jump out counts twice: as one of the 3 destroyed and as the 1 retreat.
        Assert.Equal(1, battle.Data.retreat_ClientSpaceship_Inwar);
        Assert.Equal(3, battle.Session.GetAllArmy(false).Count);
        Assert.True(battle.Own.IsAllDead());
        Assert.Equal(3, battle.Rivals.ArmyCount);
    }
}
