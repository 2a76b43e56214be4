/*
 * Puts hand-made ships into a running offline battle and asks the enemy, neutral, rival and own
 * sides what they do next. The nested Battle class starts the session, builds ships through
 * RigSpawner and hands them to a side's OnSpawn, which sorts them into army or host. A test then
 * changes a wave, flag or timer, calls the side directly or steps frames, and reads the result.
 * Dead ships stay in an army until CheckBattle sweeps them, so tests about deaths set m_isDead and
 * call it before asking. The later tests cover copies of ships made by the session.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

/// <summary>When the sides find the next wave or reinforcement due, and what their per-ship commands reach.</summary>
public class SideRulesTests
{
    /// <summary>
    /// Template ids. ShipRig.Record gives a ship the template 3000 + uid, so Kill - 3000 is the uid
    /// that produces the kill target.
    /// </summary>
    private const int Kill = 3050, Designated = 3060;

    /// <summary>An offline battle with one own ship at the origin and no waves of its own; each frame adds 0.1 s.</summary>
    private sealed class Battle : IDisposable
    {
        /// <summary>
        /// Created before the session, which needs it to start.
        /// </summary>
        public readonly ShipScope Statics = new();
        public readonly GameManager Session;

        /// <summary>
        /// The extra action can add waves or players to the creator while the battle is being set
        /// up.
        /// </summary>
        public Battle(Action<LuaFighterCreator>? extra = null)
        {
            Session = WaveDeploymentTests.Session(Statics, extra ?? (_ => { }));
        }

        public EnemyManager Enemies => Session.EnemySide!;
        public PlayerManager Own => Session.PlayerSide!;
        /// <summary>
        /// Holds as long as the first own ship is alive or unswept; ships spawned later come after
        /// it.
        /// </summary>
        public Core OwnShip => Own.GetArmy()[0];

        /// <summary>A ship built by the spawner and handed to a side, as the deployments do.</summary>
        public Core Spawn(long uid, string tag, Vector3 position, Action<Core> side)
        {
            // Tag, position and owner go into the record before the ship is built, and the side
            // sees it only after that. The uid doubles as player id, so uid 100 belongs to the
            // client's own player.
            SpaceshipData record = ShipRig.Tagged(ShipRig.Record(uid), tag);
            record.position = position;
            record.playerId = uid;
            Core ship = new RigSpawner().CreateSpaceship(Session.theFightData!, record, ShipStatus.Idle, Vector3.zero)!;
            side(ship);
            return ship;
        }

        public Core Enemy(long uid, Vector3 position) => Spawn(uid, TagUtility.Rivalry, position, Enemies.OnSpawn);

        /// <summary>
        /// The session goes first, while the statics it was started with are still in place.
        /// </summary>
        public void Dispose()
        {
            Object.DestroyImmediate(Session.gameObject);
            Statics.Dispose();
        }
    }

    /// <summary>No rule but the one under test can fire.</summary>
    private static WaveData Quiet() => new() { playingTime = 99f, overNumber = -1, waveLessCount = -1 };

    /// <summary>
    /// The scene has one living enemy 100 away and one swept kill target. Time, live count and
    /// position rules set the wave timer back to 0; the remainder and kill target rules leave it
    /// running. A designated ship counts within radius + 5, exclusive: 95 + 5 = 100 is not enough,
    /// 95.1 + 5 is. The own ship stands on the point, at distance 0, so a radius of 0.5 holds it
    /// and a radius of 0 does not.
    /// </summary>
    public static IEnumerable<object[]> EnemyRules() => new[]
    {
        // rule, wave change, due, timer reset
        new object[] { "time", (Action<WaveData>)(w => w.playingTime = 0.1f), true, true },
        new object[] { "live count", (Action<WaveData>)(w => w.overNumber = 1), true, true },
        new object[] { "remainder of the current wave", (Action<WaveData>)(w => w.waveLessCount = 0), true, false },
        new object[] { "kill target dead", (Action<WaveData>)(w => w.killId = Kill), true, false },
        new object[] { "kill target of another template", (Action<WaveData>)(w => w.killId = Kill + 1), false, false },
        new object[] { "designated ship 5 beyond the radius", (Action<WaveData>)(w => Designate(w, Designated, 95f)), false, false },
        new object[] { "designated ship just inside the margin", (Action<WaveData>)(w => Designate(w, Designated, 95.1f)), true, true },
        new object[] { "own ship inside the radius", (Action<WaveData>)(w => Designate(w, -1, 0.5f)), true, true },
        new object[] { "own ships outside the radius", (Action<WaveData>)(w => Designate(w, -1, 0f)), false, false },
        new object[] { "no designated ship", (Action<WaveData>)(w => Designate(w, 0, 1000f)), false, false },
    };

    /// <summary>
    /// A positive number names a template, 0 means no ship, and -1 stands for the own ships where
    /// the side has such a rule.
    /// </summary>
    private static void Designate(WaveData wave, int ship, float radius)
    {
        wave.designatedShip = ship;
        wave.designatedSpace = Vector3.zero;
        wave.designatedRadius = radius;
    }

    [Theory]
    [MemberData(nameof(EnemyRules))]
    public void The_next_enemy_wave_is_due_by_its_rules_and_only_some_of_them_restart_the_wave_timer(string rule, Action<WaveData> change, bool due, bool reset)
    {
        using var battle = new Battle();
        // a living wave ship 100 from the point (measured at height 0) and a kill target already swept away
        battle.Enemy(Designated - 3000, new Vector3(100f, 30f, 0f));
        Core target = battle.Enemy(Kill - 3000, new Vector3(0f, 0f, 500f));
        target.m_isDead = true;
        // The sweep has to come before the question: the kill target must count as gone, and the
        // live count must be 1.
        battle.Enemies.CheckBattle();
        Assert.Single(battle.Enemies.GetArmy());

        WaveData wave = Quiet();
        change(wave);
        // UpdateWave adds one frame of 0.1, so the timer reads 0.1 afterwards unless the rule that
        // fired cleared it.
        battle.Enemies.m_pveTimer = 0f;
        Assert.True(due == battle.Enemies.UpdateWave(wave), rule);
        Assert.Equal(reset ? 0f : 0.1f, battle.Enemies.m_pveTimer, 4);
    }

    /// <summary>
    /// The single neutral ship is exactly 100 from the point. Radius 100.5 holds it and 100 does
    /// not, as the comparison is strict and there is no extra 5. The three rules that can fire here
    /// restart the neutral timer.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -1, 0, 0f, true)]
    [InlineData(99f, 1, 0, 0f, true)]
    [InlineData(99f, -1, 3001, 100.5f, true)]
    // no margin for neutral waves, and no rule for own ships
    [InlineData(99f, -1, 3001, 100f, false)]
    [InlineData(99f, -1, -1, 1000f, false)]
    public void The_next_neutral_wave_is_due_by_time_count_or_a_designated_ship_within_its_radius(float time, int over, int designated, float radius, bool due)
    {
        using var battle = new Battle();
        NeutralManager neutrals = battle.Session.NeutralSide!;
        battle.Spawn(1, TagUtility.SelfNeutral, new Vector3(100f, 0f, 0f), neutrals.OnSpawn);
        var wave = new WaveData { playingTime = time, overNumber = over };
        Designate(wave, designated, radius);
        Assert.Equal(due, neutrals.UpdateWave(wave));
        Assert.Equal(due ? 0f : 0.1f, neutrals.m_neutralTimer, 4);
    }

    /// <summary>
    /// Each call adds 0.1 s: nine calls reach 0.9 and fall short of one second, the tenth completes
    /// it. With overNumber 0 the empty rival army is enough on the first call, long before the 100
    /// seconds. An overNumber of -1 turns the count rule off.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 9, false)]
    [InlineData(1, -1, 10, true)]
    [InlineData(100, 0, 1, true)]
    public void A_rival_support_group_is_due_once_its_whole_seconds_pass_or_the_rival_army_is_down_to_its_number(int seconds, int over, int calls, bool due)
    {
        using var battle = new Battle();
        PVPManager rivals = battle.Session.RivalSide!;
        var group = new SupportData { playingTime = seconds, overNumber = over };
        bool answer = false;
        for (int i = 0; i < calls; i++) answer = rivals.UpdateSupport(group);
        Assert.Equal(due, answer);
    }

    [Fact]
    public void A_custom_ship_is_the_host_kept_out_of_the_army_and_woken_only_by_the_fight_start()
    {
        using var battle = new Battle();
        // The mark is written inside the callback because OnSpawn reads it to tell the host from
        // an ordinary army ship.
        Core host = battle.Spawn(7, TagUtility.Rivalry, Vector3.zero, ship =>
        {
            ship.Data.mark = ship.Data.templateId.ToString();
            battle.Enemies.OnSpawn(ship);
        });
        Assert.Same(host, battle.Enemies.GetHost());
        Assert.Equal(0, battle.Enemies.ArmyCount);
        Assert.Empty(battle.Session.GetEnemyArmy());
        Assert.False(host.Switch.hudSwitch || host.Switch.produceDeviceSwitch);

        // An army command does not reach the host, which stays Idle; CmdBegin is what moves it to
        // AI and turns its switches on, except the HUD.
        battle.Enemies.CmdArmy(ShipStatus.Custom);
        Assert.True(host.IsInState(ShipStatus.Idle));
        battle.Enemies.CmdBegin();
        Assert.True(host.IsInState(ShipStatus.AI));
        Assert.True(host.Switch.moveSwitch && host.Switch.produceDeviceSwitch && host.Switch.recoverSwitch);
        Assert.False(host.Switch.hudSwitch);
    }

    // every wave brought in during the fight wakes the host again
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_host_is_not_woken_again_nor_a_ship_built_on_its_body(bool builtAgain)
    {
        using var battle = new Battle();
        Core host = battle.Spawn(7, TagUtility.Rivalry, Vector3.zero, ship =>
        {
            ship.Data.mark = ship.Data.templateId.ToString();
            battle.Enemies.OnSpawn(ship);
        });
        host.m_isDead = true;
        if (builtAgain)
        {
            SpaceshipData escort = ShipRig.Tagged(ShipRig.Record(8), TagUtility.Rivalry);
            // The new ship gets another index than the host had, so the reused body can be told
            // from the ship that was the host.
            escort.index = host.Index + 1;
            host.Build(battle.Session, escort, string.Empty, Vector3.zero);
            battle.Enemies.OnSpawn(host);
        }
        // State and switches are set to values that waking would change: JumpIn would become AI,
        // moving would go on, and the HUD would go off. If they are unchanged afterwards, CmdBegin
        // left the ship alone.
        host.ChangeState(ShipStatus.JumpIn);
        host.Switch.moveSwitch = false;
        host.Switch.hudSwitch = builtAgain;

        battle.Enemies.CmdBegin();

        Assert.True(host.IsInState(ShipStatus.JumpIn));
        Assert.False(host.Switch.moveSwitch);
        Assert.Equal(builtAgain, host.Switch.hudSwitch);
    }

    /// <summary>
    /// Two cases need no synchronised path: the client's own ship while it is not hosted, and a
    /// hosted ship when this client is the master. In the other rows somebody else drives the ship
    /// and its path has to be followed.
    /// </summary>
    [Theory]
    [InlineData(true, TagUtility.Client, false, false)]
    [InlineData(true, TagUtility.Friend, false, true)]
    [InlineData(true, TagUtility.Friend, true, false)]
    [InlineData(false, TagUtility.Client, false, false)]
    [InlineData(false, TagUtility.Client, true, true)]
    [InlineData(false, TagUtility.Friend, false, true)]
    public void In_the_wolf_battle_own_side_ships_take_their_players_hosting_and_follow_synchronised_paths_unless_this_client_drives_them(
        bool master, string tag, bool hosted, bool synced)
    {
        using var battle = new Battle();
        // Mode, master flag and hosting are set before the spawn, because OnSpawn turns them into
        // the ship's own settings.
        FightData data = battle.Session.theFightData!;
        data.battleState = BattleState.WOLF;
        data.isMaster = master;
        data.oneSelfDatas[0].m_isHosting = hosted;
        Core ship = battle.Spawn(100, tag, Vector3.zero, battle.Own.OnSpawn);
        Assert.Equal(hosted, ship.IsHosting);
        Assert.Equal(synced, ship.Properties.syncPath);
    }

    /// <summary>
    /// Hosting is on for both clients; the master flag alone decides whether the path is
    /// synchronised.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void In_the_wolf_battle_the_master_drives_every_enemy_and_the_others_follow_its_paths(bool master, bool synced)
    {
        using var battle = new Battle();
        FightData data = battle.Session.theFightData!;
        data.battleState = BattleState.WOLF;
        data.isMaster = master;
        Core ship = battle.Enemy(30, Vector3.zero);
        Assert.True(ship.IsHosting);
        Assert.Equal(synced, ship.Properties.syncPath);
    }

    [Theory]
    [InlineData(BattleState.WOLF, true)]
    [InlineData(BattleState.PVE, false)]
    public void In_the_wolf_battle_a_wave_whose_kill_target_died_gives_the_own_ships_their_energy_back(BattleState mode, bool reset)
    {
        using var battle = new Battle(c =>
        {
            WaveDeploymentTests.Wave(c, 0, 50);
            // The first wave's ship has uid 50 and so template 3050, which is the target this
            // second wave waits for.
            WaveDeploymentTests.Wave(c, 0, 51).killId = Kill;
        });
        battle.Statics.FramesUntil(() => battle.Session.m_pveIndex == 1);
        battle.Enemies.GetArmy().Single().m_isDead = true;
        battle.Enemies.CheckBattle();
        // The battle starts in its usual mode and is switched only now, so both rows reach this
        // point in the same way.
        battle.Session.theFightData!.battleState = mode;
        battle.OwnShip.Data.m_curEnergy = 0;
        int resets = 0;
        Action counted = () => resets++;
        // Listens only around the refresh, so resets from other moments are not counted.
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.RESET_ALL_SKILL, counted);
        battle.Session.RefreshEnemyWaveFleet();
        GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.RESET_ALL_SKILL, counted);

        // The wave comes in under both modes; only the energy refill and its single message depend
        // on WOLF.
        Assert.Equal(2, battle.Session.m_pveIndex);
        Assert.Equal(reset ? 1 : 0, resets);
        Assert.Equal(reset ? battle.OwnShip.Data.maxEnergy : 0, battle.OwnShip.Data.m_curEnergy);
    }

    // a wreck goes back to its pool and the body is built again, maybe as a ship of another template or side
    [Theory]
    [InlineData(Kill - 3000, Kill + 1 - 3000, TagUtility.Rivalry, true)]
    [InlineData(Kill + 2 - 3000, Kill - 3000, TagUtility.Client, false)]
    public void A_ship_that_left_counts_by_the_template_it_had_whatever_its_body_flies_as_later(long died, long rebuilt, string side, bool killTargetDead)
    {
        // In the first row the target 3050 dies and its body returns as 3051: the target still
        // counts as dead. In the second, 3052 dies and its body returns as an own ship of template
        // 3050: the target does not. So a death has to be kept with the template of that moment
        // and not read from the body later.
        using var battle = new Battle();
        Core wreck = battle.Enemy(died, new Vector3(0f, 0f, 500f));
        wreck.m_isDead = true;
        battle.Enemies.CheckBattle();
        SpaceshipData record = ShipRig.Tagged(ShipRig.Record(rebuilt), side);
        wreck.Build(battle.Session, record, string.Empty, Vector3.zero);
        if (side == TagUtility.Rivalry) battle.Enemies.OnSpawn(wreck);
        else battle.Own.OnSpawn(wreck);

        Assert.Equal(killTargetDead, battle.Session.IsAllDead(Kill));
        WaveData wave = Quiet();
        wave.killId = Kill;
        Assert.Equal(killTargetDead, battle.Enemies.UpdateWave(wave));
    }

    [Fact]
    public void Player_counts_and_lists_follow_the_owners_and_dead_ships_count_until_the_sweep()
    {
        using var battle = new Battle();
        Core a = battle.Spawn(500, TagUtility.Friend, Vector3.zero, battle.Own.OnSpawn);
        Core b = battle.Spawn(500, TagUtility.Friend, Vector3.one, battle.Own.OnSpawn);
        b.m_isDead = true;
        Assert.Equal(2, battle.Own.GetArmyCountByPlayerId(500));
        // The list passed in already holds b, yet the result is a, b with no repeat, so old
        // content is replaced and not added to.
        Assert.Equal(new[] { a, b }, battle.Own.GetArmyListByPlayerId(500, new List<Core> { b }));
        Assert.Equal(new[] { a, b }, battle.Session.GetPlayerArmyByPlayerId(500, new List<Core>()));
        battle.Own.CheckBattle();
        Assert.Equal(1, battle.Own.GetArmyCountByPlayerId(500));
        Assert.Equal(1, battle.Own.GetArmyCountByPlayerId(100));

        // ResetSkill refills the whole own side, the friend's ship as well as the client's.
        a.Data.m_curEnergy = 0;
        battle.OwnShip.Data.m_curEnergy = 10;
        battle.Own.ResetSkill();
        Assert.Equal(a.Data.maxEnergy, a.Data.m_curEnergy);
        Assert.Equal(battle.OwnShip.Data.maxEnergy, battle.OwnShip.Data.m_curEnergy);
    }

    [Fact]
    public void A_check_sweeps_the_ships_dead_since_the_last_one_even_those_that_joined_dead()
    {
        using var battle = new Battle();
        Core a = battle.Spawn(500, TagUtility.Friend, Vector3.zero, battle.Own.OnSpawn);
        // Built but handed to no side yet, so the first check cannot see it; it joins later,
        // already dead.
        Core b = battle.Spawn(501, TagUtility.Friend, Vector3.one, _ => { });
        b.m_isDead = true;
        battle.Own.CheckBattle();
        battle.Own.OnSpawn(b);
        battle.Own.CheckBattle();
        Assert.Equal(new[] { b }, battle.Own.m_deathArmy);

        // A check with no new deaths must change nothing: b is not listed twice and a stays in the
        // army.
        battle.Own.CheckBattle();
        Assert.Contains(a, battle.Own.GetArmy());
        a.m_isDead = true;
        battle.Own.CheckBattle();
        Assert.Equal(new[] { b, a }, battle.Own.m_deathArmy);
        Assert.DoesNotContain(a, battle.Own.GetArmy());
    }

    [Fact]
    public void Enemy_template_queries_and_the_rival_only_opposition()
    {
        using var battle = new Battle();
        Core first = battle.Enemy(40, Vector3.zero);
        Core second = battle.Enemy(41, Vector3.zero);
        Assert.False(battle.Enemies.IsAllDead2(3040));
        // A template that never had a ship counts as all dead for IsAllDead2.
        Assert.True(battle.Session.IsAllDead2(3099));
        first.m_isDead = true;
        battle.Enemies.CheckBattle();
        // The queries agree only after the sweep has taken the first ship out, and the second
        // ship's template must stay unaffected.
        Assert.True(battle.Session.IsAllDead2(3040));
        Assert.True(battle.Session.IsAllDead(3040));
        Assert.True(battle.Session.IsDead(3040));
        Assert.False(battle.Session.IsAllDead(3041));
        Assert.Same(first, battle.Session.GetAllDeathArmy().Single());

        Assert.Equal(new[] { battle.OwnShip }, battle.Session.GetOppositionArmyOnly(second.gameObject));
        Assert.Equal(new[] { second }, battle.Session.GetOppositionArmyOnly(battle.OwnShip.gameObject));
    }

    [Fact]
    public void Once_a_battle_second_each_side_lets_the_first_ship_whose_interval_talent_fires_have_it()
    {
        using var battle = new Battle();
        Core second = battle.Spawn(2, TagUtility.Client, Vector3.one, battle.Own.OnSpawn);
        Core third = battle.Spawn(3, TagUtility.Client, Vector3.one * 2f, battle.Own.OnSpawn);
        var tried = new List<Core>();
        // the second ship's talent fires, so the third is never tried
        battle.Own.TryIntervalTalent = ship =>
        {
            tried.Add(ship);
            return ship == second;
        };
        // Five frames bring the timer to 0.95, the sixth to 1.05. Starting at 0.45 keeps the sum
        // clear of 1, where float rounding could decide the frame.
        battle.Own.m_talentTimer = 0.45f;
        battle.Statics.Frames(5);
        Assert.Empty(tried);
        battle.Statics.Frames(1);
        // Ships are tried in army order and the round ends with the first success. The timer then
        // returns to exactly 0; the 0.05 beyond the second is dropped.
        Assert.Equal(new[] { battle.OwnShip, second }, tried);
        Assert.Equal(0f, battle.Own.m_talentTimer);
        Assert.DoesNotContain(third, tried);
    }

    /// <summary>
    /// The tag comes from the owner, who is the client, while the side comes from the camp. The
    /// copy is moved 50 back along z, from 10 to -40, and starts in AI at once. The record passed
    /// in is itself changed: its captain is removed.
    /// </summary>
    [Fact]
    public void A_copy_of_the_clients_record_in_an_enemy_only_camp_is_tagged_client_but_fights_on_the_rival_side()
    {
        using var battle = new Battle();
        LuaFighterCreator.Instance.GetPlayerData(100)!.camp = (int)Client.Battle.AI.Camp.EnemyOnly;
        SpaceshipData record = ShipRig.Record(60);
        record.captain = new CaptainData();
        Core copy = battle.Session.CopySpaceship(record, 100, new Vector3(10f, 0f, 10f))!;
        Assert.Equal(TagUtility.Client, copy.gameObject.tag);
        Assert.Contains(copy, battle.Session.RivalSide!.GetArmy());
        Assert.DoesNotContain(copy, battle.Own.GetArmy());
        Assert.Equal(new Vector3(10f, 0f, -40f), copy.transform.position);
        Assert.True(copy.IsClone);
        Assert.True(copy.AI.SelfDiscipline);
        Assert.True(copy.IsInState(ShipStatus.AI));
        Assert.Null(record.captain);
        Assert.Contains(copy, battle.Session.GetAllArmy(true));
    }

    /// <summary>
    /// Own-side copies are shifted by +50 along z and rival ones by -50. Camp 2 puts another
    /// player's copy on the rival side under the Rivalry tag; in the last row the client's copy
    /// fights there too but keeps the Client tag.
    /// </summary>
    [Theory]
    [InlineData(1, 200, TagUtility.Client, false, 50f)]
    [InlineData(2, 200, TagUtility.Rivalry, true, -50f)]
    [InlineData(3, 100, TagUtility.Client, true, -50f)]
    public void Copies_take_their_side_from_the_camp_and_the_owner(int camp, long owner, string tag, bool rival, float z)
    {
        using var battle = new Battle(c =>
        {
            // Player 200 must be known to the creator, or no copy would be made for it.
            Player other = c.CreatePlayer("200")!;
            other.camp = camp;
            c.AddPlayerList(other);
        });
        if (owner == 100) LuaFighterCreator.Instance.GetPlayerData(100)!.camp = camp;
        Core copy = battle.Session.CopySpaceship(ShipRig.Record(61), owner, Vector3.zero)!;
        Assert.Equal(tag, copy.gameObject.tag);
        Assert.Equal(rival, battle.Session.RivalSide!.GetArmy().Contains(copy));
        Assert.Equal(z, copy.transform.position.z);
    }

    /// <summary>
    /// An owner id that matches no player gives null and a logged error, not an exception.
    /// </summary>
    [Fact]
    public void A_copy_for_an_unknown_player_is_not_made()
    {
        using var battle = new Battle();
        using var log = new LogCapture();
        Assert.Null(battle.Session.CopySpaceship(ShipRig.Record(62), 999, Vector3.zero));
        Assert.Contains(log.Errors, e => e.Contains("CopySpaceship"));
    }
}
