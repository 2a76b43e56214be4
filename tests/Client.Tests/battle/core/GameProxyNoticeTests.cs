/*
 * Pins down which battle events GameProxy raises, in what order and with what arguments, when
 * ships arrive, leave, die or are selected, and also covers the kill log's wording, talent views
 * and skill release gaps. BattleEvents writes each event it subscribed to as one line of text in
 * Heard. A typical test opens a ShipScope, subscribes, sets the battle data through Battle, builds
 * ships through Ship, sends a notice and compares Heard as a whole, so an extra, missing or
 * reordered event fails it. Events without a subscription leave no trace in Heard.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

/// <summary>Records battle events by name with their arguments.</summary>
public sealed class BattleEvents : IDisposable
{
    /// <summary>
    /// Each entry closes over the event name and the very delegate that was registered, so Dispose
    /// can undo listeners of differing signatures without knowing their types.
    /// </summary>
    private readonly List<Action> m_removals = new();
    public List<string> Heard { get; } = new();

    /// <summary>
    /// Returns this so that subscriptions chain; an event without arguments is recorded as its bare
    /// name.
    /// </summary>
    public BattleEvents Listen(string name)
    {
        Action handler = () => Heard.Add(name);
        GameProxy.Instance.RegisterListener(name, handler);
        m_removals.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
        return this;
    }

    /// <summary>
    /// The caller supplies the argument types because the event name does not carry them. A ship or
    /// object is written by its GameObject name and a null as "null", so a Core named s is recorded
    /// as "name(s)".
    /// </summary>
    public BattleEvents Listen<T>(string name)
    {
        Action<T> handler = a => Heard.Add($"{name}({Text(a)})");
        GameProxy.Instance.RegisterListener(name, handler);
        m_removals.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
        return this;
    }

    public BattleEvents Listen<T1, T2>(string name)
    {
        Action<T1, T2> handler = (a, b) => Heard.Add($"{name}({Text(a)},{Text(b)})");
        GameProxy.Instance.RegisterListener(name, handler);
        m_removals.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
        return this;
    }

    public BattleEvents Listen<T1, T2, T3>(string name)
    {
        Action<T1, T2, T3> handler = (a, b, c) => Heard.Add($"{name}({Text(a)},{Text(b)},{Text(c)})");
        GameProxy.Instance.RegisterListener(name, handler);
        m_removals.Add(() => GameProxy.Instance.UnRegisterListener(name, handler));
        return this;
    }

    // units and objects by name, so expectations read plainly
    private static string Text<T>(T value) => value switch
    {
        Component c => c.gameObject.name,
        GameObject o => o.name,
        _ => value?.ToString() ?? "null",
    };

    /// <summary>
    /// Using declarations are disposed in reverse order, so a recorder declared after the ShipScope
    /// takes its listeners off while the scope is still open.
    /// </summary>
    public void Dispose() => m_removals.ForEach(remove => remove());
}

public class GameProxyNoticeTests
{
    /// <summary>
    /// Serves both as the battle's clientId and as the default playerId in Ship, which makes a ship
    /// the player's own unless a test passes another id.
    /// </summary>
    private const long Client = 100;

    /// <summary>
    /// Must run before the notices under test, since they read this data. The time 42 is what a
    /// ship's createTime and destoryTime are later compared with, and the ids 77 and 88 are the
    /// template ids that mark a boss in Arrivals; Ship's default template 5 matches neither.
    /// </summary>
    private static FightData Battle(BattleState state)
    {
        var data = new FightData { battleState = state, clientId = Client, fightBossId = 77, waveBossId = 88, curPlayingTime = 42 };
        GameProxy.Instance.SetGameData(data);
        return data;
    }

    /// <summary>
    /// The index 9 is the number expected in the team fight events, as in
    /// "Logic_2_UI_Active_TeamFight(9)". The object is renamed after the build, so the recorded
    /// text shows the short name the test chose.
    /// </summary>
    private static Core Ship(string name, string tag, long playerId = Client, int templateId = 5)
    {
        SpaceshipData record = ShipRig.Tagged(ShipRig.Record(1), tag);
        record.playerId = playerId;
        record.templateId = templateId;
        record.index = 9;
        Core ship = ShipRig.Build(record, null, Vector3.zero);
        ship.gameObject.name = name;
        return ship;
    }

    /// <summary>
    /// Subscribes to all five events the Arrivals rows name, so one raised in the wrong mode
    /// appears as an extra entry instead of passing unnoticed.
    /// </summary>
    private static BattleEvents ShipEvents() => new BattleEvents()
        .Listen<Core, bool, int>(FIGHT_MESSAGE.LOGIC_ADD_FASTER_SPACESHIP)
        .Listen<int>(FIGHT_MESSAGE.LOGIC_2_UI_ACTIVE_TEAMFIGHT)
        .Listen<BattleState, Core>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSS)
        .Listen<BattleState, Core>(FIGHT_MESSAGE.LOGIC_2_UI_SHOW_BOSS_HUB)
        .Listen<GameObject>(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT);

    /// <summary>
    /// Each row gives mode, side tag, owner, template id and the exact events in order. The strings
    /// are the values of the FIGHT_MESSAGE constants, whose casing differs from the identifiers.
    /// Template 77 brings a boss refresh in ROUTE but only the scene object in PVE, while 88 in
    /// WOLF brings the boss hub; every row ends with Logic_Add_GameObject.
    /// </summary>
    public static TheoryData<BattleState, string, long, int, string[]> Arrivals => new()
    {
        { BattleState.PVE, TagUtility.Client, Client, 5, new[] { "Logic_Add_Faster_Spaceship(s,False,4)", "Logic_Add_GameObject(s)" } },
        { BattleState.PTE, TagUtility.Client, Client, 5, new[] { "Logic_Add_Faster_Spaceship(s,True,4)", "Logic_2_UI_Active_TeamFight(9)", "Logic_Add_GameObject(s)" } },
        { BattleState.WOLF, TagUtility.Client, Client, 5, new[] { "Logic_Add_Faster_Spaceship(s,True,2)", "Logic_2_UI_Active_TeamFight(9)", "Logic_Add_GameObject(s)" } },
        // a teammate's own-side ship in a multiplayer battle is only a scene object to the screen
        { BattleState.WOLF, TagUtility.Client, 200, 5, new[] { "Logic_Add_GameObject(s)" } },
        { BattleState.ROUTE, TagUtility.Rivalry, 300, 77, new[] { "Logic_2_UI_Refresh_Boss(ROUTE,s)", "Logic_Add_GameObject(s)" } },
        { BattleState.PVE, TagUtility.Rivalry, 300, 77, new[] { "Logic_Add_GameObject(s)" } },
        { BattleState.WOLF, TagUtility.Rivalry, 300, 88, new[] { "LOGIC_2_UI_SHOW_BOSS_HUB(WOLF,s)", "Logic_Add_GameObject(s)" } },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_ship_entering_is_announced_by_side_and_mode(BattleState state, string tag, long playerId, int templateId, string[] expected)
    {
        using var scope = new ShipScope();
        using BattleEvents events = ShipEvents();
        Battle(state);
        Core ship = Ship("s", tag, playerId, templateId);

        GameProxy.Instance.NoticeAddSpaceship(ship);

        Assert.Equal(expected, events.Heard);
        // The arrival time is taken from the battle's curPlayingTime, and it is stamped in every
        // row, including those where the ship is only a scene object.
        Assert.Equal(42, ship.Data.createTime);
    }

    [Fact]
    public void A_ship_leaving_fires_its_ship_dead_occasion_and_keeps_its_time()
    {
        using var scope = new ShipScope();
        using BattleEvents events = new BattleEvents()
            .Listen<Core>(FIGHT_MESSAGE.LOGIC_REMOVE_FASTER_SPACESHIP)
            .Listen<int>(FIGHT_MESSAGE.LOGIC_2_UI_DESTORY_TEAMFIGHT)
            .Listen<TalentOccasion, Core>(FIGHT_MESSAGE.LOGIC_TRIGGER_TALENT);
        Battle(BattleState.PTE);
        Core ship = Ship("s", TagUtility.Client);

        GameProxy.Instance.NoticeRemoveSpaceship(ship);

        // The test does not set m_isDead, so leaving is enough to raise the ShipDead occasion, and
        // the talent trigger comes after both screen events.
        Assert.Equal(new[] { "Logic_Remove_Faster_Spaceship(s)", "Logic_2_UI_Destory_TeamFight(9)", "LOGIC_TRIGGER_TALENT(ShipDead,s)" }, events.Heard);
        Assert.Equal(42, ship.Data.destoryTime);
    }

    [Fact]
    public void A_death_writes_one_battle_log_line_naming_both_sides()
    {
        using var scope = new ShipScope();
        using BattleEvents events = new BattleEvents().Listen<string, int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG);
        Battle(BattleState.PVE);
        Core killer = Ship("k", TagUtility.Client);
        killer.m_aliasName = "Hawk";
        Core victim = Ship("v", TagUtility.Rivalry, 300);
        victim.m_aliasName = "Crow";
        victim.m_isDead = true;

        GameProxy.Instance.onShipDeathBattleLog(victim, killer);
        // The same death reported again must add nothing: the first call turns off the victim's
        // m_isShowDeadBattleLog, which is true only while a line is still due.
        GameProxy.Instance.onShipDeathBattleLog(victim, killer);

        // The expected line is built from the same formats the game uses: the player's ship goes
        // through the own-side attack format, the rival through the rival death format, and both
        // results into the destroy format.
        string line = string.Format(FightRuntimes.Log_DestroyFormat,
            string.Format(FightRuntimes.Log_OneSelfFormat_Attack, "Hawk"), string.Format(FightRuntimes.Log_RivalryFormat_Death, "Crow"));
        Assert.Equal(new[] { $"Logic_2_UI_Refresh_BattleLog({line},0)" }, events.Heard);
    }

    // waves of one model fly on the bodies of the ships shot down before them
    [Fact]
    public void A_ship_built_on_the_pooled_body_of_a_logged_wreck_gets_its_own_kill_line()
    {
        using var scope = new ShipScope();
        using BattleEvents events = new BattleEvents().Listen<string, int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG);
        Battle(BattleState.PVE);
        Core killer = Ship("k", TagUtility.Client);
        killer.m_aliasName = "Hawk";
        Core body = Ship("v", TagUtility.Rivalry, 300);
        body.m_aliasName = "Crow";
        body.m_isDead = true;
        GameProxy.Instance.onShipDeathBattleLog(body, killer);

        SpaceshipData next = ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry);
        // Build runs on the same Core whose first death already turned m_isShowDeadBattleLog off.
        // It has to turn the flag on again, otherwise the kill of "Rook" would be taken for one
        // already logged.
        body.Build(null, next, "Rook", new Vector3(2000f, 100f, 2000f));
        Assert.True(body.m_isShowDeadBattleLog);
        body.m_isDead = true;
        GameProxy.Instance.onShipDeathBattleLog(body, killer);

        Assert.Equal(2, events.Heard.Count);
        Assert.Contains("Rook", events.Heard[1]);
    }

    [Fact]
    public void A_battles_kill_lines_go_with_its_unbinding()
    {
        using var scope = new ShipScope();
        using BattleEvents events = new BattleEvents().Listen<string, int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG);
        Battle(BattleState.PVP);
        Core killer = Ship("k", TagUtility.Client);
        killer.m_aliasName = "Rival of battle one";
        Core victim = Ship("v", TagUtility.Rivalry, 300);
        victim.m_isDead = true;
        GameProxy.Instance.onShipDeathBattleLog(victim, killer);
        // Guards the final check: without a stored line, a count of 0 after UnBinding would prove
        // nothing.
        Assert.NotEqual(0, GameProxy.Instance.KillLineCount);

        // the names of one battle's fleets are not kept for the run's later battles
        GameProxy.Instance.UnBinding();
        Assert.Equal(0, GameProxy.Instance.KillLineCount);
    }

    [Fact]
    public void Battle_texts_come_from_the_text_table_and_a_log_translation_asking_for_more_names_shows_as_it_stands()
    {
        using var scope = new ShipScope();
        using var log = new LogCapture();
        using BattleEvents events = new BattleEvents().Listen<string, int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG);
        // The source wording itself is the lookup key, so changing a text in FightRuntimes without
        // its key here would break the match. The third translation asks for {1} although its
        // source has only {0}.
        Platform.Widgets.Localization.Set("能量不足", "No energy");
        Platform.Widgets.Localization.Set("{0} [cbdcf8]击毁了[-] {1}", "{0} destroyed {1}");
        Platform.Widgets.Localization.Set("{0}加入战场", "{0} joined {1}");
        try
        {
            Assert.Equal("No energy", FightRuntimes.Tactic_NotEnoughEnergy);
            // No translation was set for this text, so the source wording is expected back.
            Assert.Equal("免疫", FightRuntimes.ImmunityDamage);

            Battle(BattleState.PVE);
            Core killer = Ship("k", TagUtility.Client);
            killer.m_aliasName = "Hawk";
            Core victim = Ship("v", TagUtility.Rivalry, 300);
            victim.m_aliasName = "Crow";
            victim.m_isDead = true;
            GameProxy.Instance.onShipDeathBattleLog(victim, killer);
            // Only one name is supplied, and string.Format throws a FormatException on a {1}
            // without an argument. The notice must survive that: the raw translation is shown and
            // an error quoting it is logged.
            GameProxy.Instance.NoticeUpdateSupports(new Player { name = "Ann" });

            Assert.Equal(new[] { "Logic_2_UI_Refresh_BattleLog([9fd7f2]Hawk[-] destroyed [f44927]Crow[-],0)", "Logic_2_UI_Refresh_BattleLog({0} joined {1},0)" },
                events.Heard);
            Assert.Contains(log.Errors, line => line.Contains("{0} joined {1}"));
        }
        finally
        {
            // The translations are held statically, so they would leak into later tests if an
            // assertion failed before this reset.
            Platform.Widgets.Localization.Reset();
        }
    }

    [Fact]
    public void Talent_views_of_ships_keep_each_slot_and_empty_the_destroyed_ones()
    {
        using var scope = new ShipScope();
        Core a = Ship("a", TagUtility.Client), b = Ship("b", TagUtility.Rivalry, 300);
        Core?[] ships = [a, null, b];

        Assert.Equal(new Client.Battle.Skills.ITalentShip?[] { a, null, b }, GameProxy.TalentViews(ships));
        // The array still holds a reference to b after this, but a destroyed object must come out
        // as null. Slots keep their positions, so a stays at 0 and b's emptied place stays at 2.
        Platform.Engine.Object.DestroyImmediate(b.gameObject);
        Assert.Equal(new Client.Battle.Skills.ITalentShip?[] { a, null, null }, GameProxy.TalentViews(ships));
        // Compares references, showing that the emptying happens in the returned views and leaves
        // the caller's array as it was.
        Assert.Same(b, ships[2]);
    }

    [Fact]
    public void A_death_nobody_logs_still_counts_as_logged()
    {
        using var scope = new ShipScope();
        Battle(BattleState.PVE);
        Core killer = Ship("k", TagUtility.Client);
        Core victim = Ship("v", TagUtility.Rivalry, 300);
        victim.m_isDead = true;

        // Nobody is listening yet, but this call still uses up the victim's one line, so the
        // second call below stays silent even with a listener in place.
        GameProxy.Instance.onShipDeathBattleLog(victim, killer);
        using BattleEvents events = new BattleEvents().Listen<string, int>(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BATTLELOG);
        GameProxy.Instance.onShipDeathBattleLog(victim, killer);

        Assert.False(victim.m_isShowDeadBattleLog);
        Assert.Empty(events.Heard);
    }

    [Fact]
    public void The_selection_is_announced_only_for_live_ships_and_released_only_without_one()
    {
        using var scope = new ShipScope();
        using BattleEvents events = new BattleEvents()
            .Listen<bool, Core>(FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP)
            .Listen(FIGHT_MESSAGE.LOGIC_2_UI_RELEASE_SPACESHIP);
        Battle(BattleState.PVE);
        Core own = Ship("own", TagUtility.Client);
        Core dead = Ship("dead", TagUtility.Rivalry, 300);
        dead.m_isDead = true;
        GameProxy proxy = GameProxy.Instance;

        // Seven calls must leave just three entries: one selection from the focus calls, a single
        // release, and the selection that beginning a drag announces. The dead ship is never
        // announced.
        proxy.NoticeFocusSpaceship(own, true);
        proxy.NoticeFocusSpaceship(own, false);
        proxy.NoticeFocusSpaceship(dead, true);
        proxy.NoticeFreeSpaceship(own, true);
        proxy.NoticeFreeSpaceship(dead, true);
        proxy.NoticeFreeSpaceship(null, false);
        proxy.NoticeBeginDragShip(own, isPlaying: true, dragEf: false);

        Assert.Equal(new[] { "Logic_2_UI_Selected_Spaceship(True,own)", "Logic_2_UI_Release_Spaceship", "Logic_2_UI_Selected_Spaceship(True,own)" }, events.Heard);
    }

    /// <summary>
    /// Gaps are in seconds and results in milliseconds. A single gap of 1.5 must give 1500 for both
    /// bounds, so the minimum may not stay at an initial 0; the other two rows swap the order to
    /// show that it does not matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.5f }, 1500, 1500)]
    [InlineData(new[] { 1.5f, 0.8f }, 800, 1500)]
    [InlineData(new[] { 0.8f, 1.5f }, 800, 1500)]
    public void Release_gaps_keep_the_shortest_and_longest(float[] gaps, int min, int max)
    {
        using var statics = new BattleStatics();
        var ship = new SpaceshipData();
        var skill = new SkillData { templateId = 31 };
        statics.Frames(1);
        // The first release has no predecessor and so gives no gap, which is why the count below
        // is gaps.Length + 1.
        GameProxy.RecordRelease(ship, skill);
        foreach (float gap in gaps)
        {
            // The frame length is set to the gap, so running one frame moves the clock by exactly
            // that much before the next release.
            statics.Backend.frameDelta = gap;
            statics.Frames(1);
            GameProxy.RecordRelease(ship, skill);
        }
        Assert.Equal(gaps.Length + 1, ship.skillAttackCount);
        // One millisecond of slack allows for a float such as 0.8 landing just under its whole
        // number of milliseconds.
        Assert.InRange(ship.skillCDMin, min - 1, min);
        Assert.InRange(ship.skillCDMax, max - 1, max);
        Assert.Equal(31, ship.skillReleaseTemplate);
    }
}
