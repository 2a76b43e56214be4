using Client.Battle.Core;
using Client.Battle.Units.States;
using Client.Tests.Battle.Units;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;
using Ship = Client.Battle.Units.Core;

namespace Client.Tests.Battle.Core.Missions;

/// <summary>
/// The escort, chase and escape missions in small offline battles: one own ship at the origin (guns reach 400),
/// the mission's ships and points placed by the test before the fight begins.
/// </summary>
[Collection(BattleUnitsCollection.Name)]
public class MissionKindTests
{
    private const int Neutral = 3050, Fleeing = 3060;

    private sealed class MissionBattle : IDisposable
    {
        public readonly ShipScope statics = new();
        public readonly OfflineShotFactory shots = new();
        public readonly GameManager session;

        public MissionBattle(int missionId, string location, int totalTime, Action<LuaFighterCreator> fleets, int shipId = 0)
        {
            GameProxy.ProcesserFactory = shots;
            Random.InitState(7);
            LuaFighterCreator creator = LuaFighterCreator.Instance;
            creator.ClearBattlePlayer();
            creator.SetPlayerId("100");
            creator.SetBattleState(BattleState.PVE);
            creator.SetPrepareTime(1);
            creator.SetTotalTime(totalTime);
            creator.SetWarRange(3000, 100, 3000);
            creator.SetRandomSeed(1);
            Player own = creator.CreatePlayer("100")!;
            own.camp = 1;
            own.AddSpaceshipData(ShipRig.Record(1, 5000, ShipRig.Gun()));
            creator.AddPlayerList(own);
            fleets(creator);
            creator.AddMission(0);
            creator.SetMission(0, MissionDef.PARAM_ID, missionId.ToString());
            creator.SetMission(0, MissionDef.PARAM_SHIP_ID, shipId.ToString());
            creator.SetMission(0, MissionDef.PARAM_LOCALTION, location);
            creator.SetMission(0, MissionDef.PARAM_RADIUS, "10");
            creator.SetMission(0, MissionDef.PARAM_DESCRIPTION, "任务 {0}");
            creator.BindingFightData();
            creator.BuildGameData();
            session = new GameObject("Game Root").AddComponent<GameManager>();
            session.ShipSpawner = new RigSpawner();
            session.SkillFactory = new InstantShellFactory();
            statics.FramesUntil(() => session.IsInState(GameState.Prepare));
        }

        public Ship Ship(int templateId) => session.GetAllArmy(true).First(s => s.Data.templateId == templateId);

        /// <summary>Puts the ship at a point (facing along +x by default), told to head for its move target once it fights.</summary>
        public Ship Place(int templateId, float x, float z, bool moves, float yaw = 90f)
        {
            Ship ship = Ship(templateId);
            ship.transform.position = new Vector3(x, 0f, z);
            ship.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
            if (moves) ship.Properties.combatPreferences = CombatPreferences.MoveToPoint;
            return ship;
        }

        public FightMission Mission => ((FightMissionSystem)session.m_fightMissionSystem).Mission!;

        /// <summary>Plays until the battle ends; whether it was won.</summary>
        public bool Won(int limit = 3000)
        {
            statics.FramesUntil(() => session.IsInState(GameState.Cancel), limit);
            statics.FramesUntil(() => shots.Last.Calls.Any(c => c.StartsWith("RequestEndBattle")), 200);
            return shots.Last.Calls.Contains("RequestEndBattle(True)");
        }

        public void Dispose()
        {
            Object.DestroyImmediate(session.gameObject);
            statics.Dispose();
        }
    }

    private static void NeutralWave(LuaFighterCreator creator, int hp)
    {
        WaveData wave = creator.CreateWaveNertual();
        wave.AddSpaceship(ShipRig.Record(Neutral - 3000, hp));
    }

    private static void EnemyWave(LuaFighterCreator creator, long id, int hp, params SkillData[] guns)
    {
        WaveData wave = creator.CreateWavePve();
        wave.AddSpaceship(ShipRig.Record(id, hp, guns));
    }

    [Fact]
    public void An_escorted_ship_that_reaches_the_point_jumps_out_and_wins_the_battle()
    {
        using var battle = new MissionBattle(FM_Convoy.Id, "600,0,0", 300, c => NeutralWave(c, 1000), Neutral);
        Ship escorted = battle.Place(Neutral, 300f, 300f, moves: true);
        var convoy = (FM_Convoy)((FM_Sequence)battle.Mission).missions[0];
        Assert.Equal(new Vector3(600f, 0f, 0f), convoy.Location);
        Assert.Equal("任务 ship50", convoy.ToString());

        Assert.True(battle.Won());
        Assert.True(escorted.Properties.isRetreating);
        Assert.True((escorted.transform.position - convoy.Location).magnitude < GameManager.ArriveReach(escorted.MaxRadius, 10));
        Assert.True(escorted.Switch.specialSwitch);
    }

    [Fact]
    public void An_escorted_ship_destroyed_on_the_way_loses_the_battle()
    {
        using var battle = new MissionBattle(FM_Convoy.Id, "1200,0,0", 300, c =>
        {
            NeutralWave(c, 200);
            EnemyWave(c, 20, 5000, ShipRig.Gun(920));
        }, Neutral);
        Ship escorted = battle.Place(Neutral, 600f, 800f, moves: false);
        battle.Place(3020, 600f, 900f, moves: false, yaw: 180f);
        FightMission convoy = battle.Mission;

        Assert.False(battle.Won());
        Assert.True(convoy.IsFailure);
        Assert.True(escorted.IsDead);
        Assert.Equal(0, escorted.Data.m_curHp);
    }

    [Fact]
    public void Fleeing_ships_destroyed_before_they_get_away_win_the_battle()
    {
        using var battle = new MissionBattle(FM_Chase.Id, "2000,0,0", 300, c => EnemyWave(c, 60, 300), Fleeing);
        Ship fleeing = battle.Place(Fleeing, 100f, 0f, moves: true);

        Assert.True(battle.Won());
        Assert.True(fleeing.IsDead);
        Assert.False(fleeing.Properties.isRetreating);
    }

    [Fact]
    public void A_fleeing_ship_that_reaches_its_point_loses_the_battle_with_the_closing_shot_there()
    {
        using var battle = new MissionBattle(FM_Chase.Id, "1200,0,1200", 300, c => EnemyWave(c, 60, 300), Fleeing);
        Ship fleeing = battle.Place(Fleeing, 1000f, 1200f, moves: true);
        var chase = (FM_Chase)((FM_Sequence)battle.Mission).missions[0];

        Assert.False(battle.Won());
        Assert.True(chase.IsFailure);
        Assert.True(fleeing.Properties.isRetreating);
        Assert.True(chase.EndPoint(out Vector3 point, out float radius));
        Assert.Equal((new Vector3(1200f, 0f, 1200f), FM_Chase.EscapedEndRadius), (point, radius));
    }

    [Fact]
    public void Reaching_every_escape_point_wins_two_and_a_half_seconds_later_and_never_while_paused()
    {
        using var battle = new MissionBattle(FM_Escape.Id, "0,0,0;1000,0,1000", 300, _ => { });
        var escape = (FM_Escape)((FM_Sequence)battle.Mission).missions[0];
        Assert.True(escape.m_jump);
        Assert.Equal(new[] { "FM_Escape_0", "FM_Escape_1" }, escape.m_escapeIVs.Select(p => p.name));
        Ship own = battle.Place(3001, 0f, 0f, moves: false);

        battle.statics.FramesUntil(() => escape.m_escapeIVs[0].arrived);
        Assert.False(escape.m_checkFinished);
        own.transform.position = new Vector3(1000f, 0f, 1000f);
        battle.statics.FramesUntil(() => escape.m_checkFinished);

        FightTime.timeScale = 0f;
        battle.statics.Frames(100);
        Assert.False(escape.IsCompleted);
        FightTime.timeScale = 1f;
        // 2.5 s of battle time at 0.1 s a frame, less the frame that finished the check
        int frames = battle.statics.FramesUntil(() => escape.IsCompleted);
        Assert.InRange(frames, 24, 26);
        Assert.True(escape.IsSuccess);
        Assert.True(battle.Won());
    }

    [Fact]
    public void Escape_points_out_of_reach_lose_the_battle_when_the_time_runs_out()
    {
        using var battle = new MissionBattle(FM_Escape.Id, "1000,0,1000", 3, _ => { });
        battle.Place(3001, 0f, 0f, moves: false);
        var escape = (FM_Escape)((FM_Sequence)battle.Mission).missions[0];

        Assert.False(battle.Won());
        Assert.True(escape.IsFailure);
        Assert.False(escape.EndPoint(out _, out _));
    }
}
