/*
 * Runs AI actions directly on a fake ship in a fake battle and checks what they leave behind:
 * stance, targets, commands, shield calls, buffs and device releases. The acting ship is on the
 * Rivalry side, so the tests treat Client ships as its enemies and further Rivalry ships as its
 * allies. Most tests place ships, set their data and call Act, which skips the evaluation step;
 * where evaluation matters, OnCalculate is called as well, and a non-null result means that the
 * node applies. Ship and battle keep their state within a test, so later asserts often build on
 * what earlier actions wrote.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Tests.Foundation;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.AI;

/// <summary>Actions on a scripted ship and battle: what they write and what they ask of the battle.</summary>
public class ActionTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so releases, targets and
    /// commands pile up only within one case.
    /// </summary>
    private readonly FakeBattle battle = new();
    private readonly FakeShip ship;

    /// <summary>
    /// The acting ship belongs to the battle's own ship list, so selections of the own side can
    /// find the ship itself.
    /// </summary>
    public ActionTests() => ship = battle.Add(TagUtility.Rivalry);

    /// <summary>
    /// Passes null as the condition value. An action that needs a condition's result, such as
    /// LockCondtionTarget, has to be driven through a node instead.
    /// </summary>
    private void Act(AINode node) => node.OnAction(ship, null);

    public static TheoryData<AINode, CombatPreferences> Stances => new()
    {
        { new Immobility(), CombatPreferences.Immobility },
        { new DontMove(), CombatPreferences.DontMove },
        { new Mobility(), CombatPreferences.Mobility },
        { new AttackTwoWing(), CombatPreferences.AttackTwoWing },
        { new KeepDistance(), CombatPreferences.KeepDistance },
        { new DoWithdraw(), CombatPreferences.Guerrilla },
        { new Guard(), CombatPreferences.Guard },
        { new ImmobilityLook(), CombatPreferences.ImmobilityLook },
        { new FollowShip { distance = 40 }, CombatPreferences.FollowShip },
        { new StandOfDistance { distance = 70 }, CombatPreferences.StandOfDistance },
    };

    [Theory]
    [MemberData(nameof(Stances))]
    public void Stance_actions_set_the_stance_and_always_apply(AINode action, CombatPreferences stance)
    {
        // No row expects MoveToPoint, so an action that wrote nothing would fail the last assert.
        ship.Properties.combatPreferences = CombatPreferences.MoveToPoint;
        Assert.NotNull(action.OnCalculate(ship));
        Act(action);
        Assert.Equal(stance, ship.Properties.combatPreferences);
    }

    [Fact]
    public void MoveToPoint_stores_the_point_at_height_0_and_clears_the_explicit_target()
    {
        // The target is set first so that its clearing can be seen. Of the point (100, 50, 200)
        // the height b = 50 is dropped, which gives (100, 0, 200).
        ship.ExplicitTarget = battle.Add(TagUtility.Client);
        Act(new MoveToPoint { a = 100, b = 50, c = 200 });
        Assert.Equal(new Vector3(100, 0, 200), ship.MoveTarget);
        Assert.Null(ship.ExplicitTarget);
        Assert.Equal(CombatPreferences.MoveToPoint, ship.Properties.combatPreferences);
    }

    [Fact]
    public void SelectTarget_chains_filters_and_orderings()
    {
        FakeShip weakFrigate = battle.Add(TagUtility.Client, subType: 2), strongFrigate = battle.Add(TagUtility.Client, subType: 2), cruiser = battle.Add(TagUtility.Client, subType: 4);
        weakFrigate.Data.m_curHp = 10;
        strongFrigate.Data.m_curHp = 90;
        // The cruiser has the least life of all, 1 against 10 and 90. The frigate filter must
        // therefore hold when minLife orders the rest, or the cruiser would win over the weak
        // frigate.
        cruiser.Data.m_curHp = 1;

        Act(new SelectTarget { camp = Camp.Enemy, selectTypes = [SelectTarget.SelectType.frigate, SelectTarget.SelectType.minLife] });
        Assert.Same(weakFrigate, ship.AiFoeTarget);

        // No ship here passes the titan filter, and an empty selection leaves the former target in
        // place instead of clearing it.
        Act(new SelectTarget { camp = Camp.Enemy, selectTypes = [SelectTarget.SelectType.titan] });
        Assert.Same(weakFrigate, ship.AiFoeTarget);

        Act(new SelectTarget { camp = Camp.Enemy, selectTypes = [SelectTarget.SelectType.priority] });
        Assert.Same(cruiser, ship.AiFoeTarget);
    }

    [Fact]
    public void SelectTarget_keeps_ships_that_target_this_one_or_sent_a_command_and_skips_the_dead()
    {
        FakeShip attacking = battle.Add(TagUtility.Client), commanding = battle.Add(TagUtility.Client), dead = battle.Add(TagUtility.Client);
        attacking.AiFoeTarget = ship;
        // The dead ship targets this one just as the attacking ship does, so only its IsAlive flag
        // tells the two apart.
        dead.AiFoeTarget = ship;
        dead.IsAlive = false;
        commanding.Properties.sendRivalryCommand = FightCommand.Attack;

        Act(new SelectTarget { camp = Camp.Enemy, selectTypes = [SelectTarget.SelectType.attackEnemy] });
        Assert.Same(attacking, ship.AiFoeTarget);
        Act(new SelectTarget { camp = Camp.EnemyOnly, selectTypes = [SelectTarget.SelectType.command] });
        Assert.Same(commanding, ship.AiFoeTarget);
        // No ship both sent a command and targets this one; the target stays the commanding ship
        // that the action before had set.
        Act(new SelectTarget { camp = Camp.Enemy, selectTypes = [SelectTarget.SelectType.command, SelectTarget.SelectType.attackEnemy] });
        Assert.Same(commanding, ship.AiFoeTarget);
    }

    [Fact]
    public void SelectTarget_of_the_own_side_changes_nothing_when_the_nearest_is_the_ship_itself()
    {
        // The ship is its own nearest candidate at distance 0, so minDistance leaves ProtectTarget
        // null, while maxDistance finds the ally 50 away. Selecting from the own side writes
        // ProtectTarget, not AiFoeTarget.
        FakeShip ally = battle.Add(TagUtility.Rivalry, position: new Vector3(0, 0, 50));
        Act(new SelectTarget { camp = Camp.Own, selectTypes = [SelectTarget.SelectType.minDistance] });
        Assert.Null(ship.ProtectTarget);
        Act(new SelectTarget { camp = Camp.Own, selectTypes = [SelectTarget.SelectType.maxDistance] });
        Assert.Same(ally, ship.ProtectTarget);
    }

    [Theory]
    [InlineData(SelectTarget.SelectType.minDistance)]
    [InlineData(SelectTarget.SelectType.maxDistance)]
    public void SelectTarget_by_distance_picks_among_equal_distances_as_a_direct_sort_would(SelectTarget.SelectType order)
    {
        // ties at the nearest and the farthest distance, laid out so that the sort (not stable) puts a later one first
        int[] rings = [1, 2, 3, 1, 3, 1, 1, 0, 0, 3, 1, 3, 0, 1, 3, 0, 0, 0, 0, 1, 3, 0, 0, 1];
        // Ring r lies 10 + 10 * r from the origin, so nine ships tie at 10 and six at 40. The four
        // directions keep tied ships mostly apart in place but exactly equal in distance.
        // List.Sort handles up to 16 elements by insertion sort, which keeps ties in order; 24
        // ships go past that.
        Vector3[] directions = [new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1)];
        var enemies = new List<IAIShip>();
        for (int i = 0; i < rings.Length; i++)
            enemies.Add(battle.Add(TagUtility.Client, position: directions[i % 4] * (10 + 10 * rings[i])));
        Vector3 origin = ship.Position;
        // The copy keeps the order in which the ships joined the battle. With an unstable sort the
        // winner among ties depends on the input order, so a change to either order can break the
        // match.
        var expected = new List<IAIShip>(enemies);
        expected.Sort(order == SelectTarget.SelectType.minDistance
            ? (a, b) => (a.Position - origin).sqrMagnitude.CompareTo((b.Position - origin).sqrMagnitude)
            : (a, b) => (b.Position - origin).sqrMagnitude.CompareTo((a.Position - origin).sqrMagnitude));

        Act(new SelectTarget { camp = Camp.Enemy, selectTypes = [order] });
        // Compares the reference, because a check of the distance would accept any of the tied
        // ships.
        Assert.Same(expected[0], ship.AiFoeTarget);
    }

    // frigates (subtype 2) at 20, 40 and 80, cruisers (subtype 4) at 30 and 60, and a dead frigate nearest of all
    [Theory]
    [InlineData(new[] { SelectTarget.SelectType.minDistance }, 20)]
    [InlineData(new[] { SelectTarget.SelectType.maxDistance }, 80)]
    [InlineData(new[] { SelectTarget.SelectType.cruiser, SelectTarget.SelectType.minDistance }, 30)]
    [InlineData(new[] { SelectTarget.SelectType.cruiser, SelectTarget.SelectType.maxDistance }, 60)]
    [InlineData(new[] { SelectTarget.SelectType.minDistance, SelectTarget.SelectType.cruiser }, 30)]
    [InlineData(new[] { SelectTarget.SelectType.maxDistance, SelectTarget.SelectType.frigate }, 80)]
    [InlineData(new[] { SelectTarget.SelectType.minDistance, SelectTarget.SelectType.maxLife }, 40)]
    public void SelectTarget_by_distance_takes_the_living_ship_the_whole_chain_puts_first(SelectTarget.SelectType[] chain, int expectedDistance)
    {
        (int distance, int subType, int hp)[] fleet = [(60, 4, 10), (20, 2, 10), (80, 2, 10), (10, 2, 99), (40, 2, 90), (30, 4, 10)];
        foreach ((int distance, int subType, int hp) in fleet)
        {
            FakeShip enemy = battle.Add(TagUtility.Client, subType: subType, position: new Vector3(0, 0, distance));
            enemy.Data.m_curHp = hp;
            // The ship at 10 is the dead one. It is the nearest and has the most life, 99, so it
            // would win several rows if the dead were not left out.
            enemy.IsAlive = distance != 10;
        }

        // A later ordering overrules an earlier one: after minDistance, maxLife puts the ship at
        // 40 first with its 90 life. A later filter keeps the order it is given: minDistance, then
        // cruiser, leaves 30 before 60.
        Act(new SelectTarget { camp = Camp.Enemy, selectTypes = chain });
        // The ships stand on the z axis, so z is the distance given in the row.
        Assert.Equal(expectedDistance, ship.AiFoeTarget!.Position.z);
    }

    [Fact]
    public void SelectTarget_omen_filter_reads_the_skill_index_at_its_own_position()
    {
        FakeShip omen = battle.Add(TagUtility.Client), plain = battle.Add(TagUtility.Client);
        omen.Properties.omenkillType = 5;
        // The omen filter is at position 1 and so reads skillTypes[1] = 4, which accepts the ship
        // with omenkillType 5. The 0 in front only fills the place of maxLife, so both arrays must
        // stay aligned.
        Act(new SelectTarget { camp = Camp.Enemy, selectTypes = [SelectTarget.SelectType.maxLife, SelectTarget.SelectType.omenSkill], skillTypes = [0, 4] });
        Assert.Same(omen, ship.AiFoeTarget);
        Assert.NotSame(plain, ship.AiFoeTarget);
    }

    [Fact]
    public void RandomMeetEnemy_draws_once_until_another_meet_action_clears_the_draw()
    {
        // A fixed seed makes the draws below the same on each run.
        Random.InitState(7);
        Act(new RandomMeetEnemy());
        MeetType drawn = ship.Properties.meetType;
        Assert.NotEqual(MeetType.Positive, drawn);
        // Twenty further actions must keep the first draw; isRandomMeetType marks that one was
        // made.
        for (int i = 0; i < 20; i++) Act(new RandomMeetEnemy());
        Assert.Equal(drawn, ship.Properties.meetType);

        Act(new PositiveToMeetEnemy());
        Assert.False(ship.Properties.isRandomMeetType);
        var seen = new HashSet<MeetType>();
        for (int i = 0; i < 40; i++)
        {
            // PositiveToMeetEnemy clears the mark, so each round draws anew. Over 40 rounds both
            // wings, and nothing else, must turn up.
            Act(new PositiveToMeetEnemy());
            Act(new RandomMeetEnemy());
            seen.Add(ship.Properties.meetType);
        }
        Assert.Equal([MeetType.LiftWing, MeetType.RightWing], seen.Order());
    }

    [Fact]
    public void SendCommand_to_the_own_side_reaches_every_living_ally_but_not_the_sender()
    {
        FakeShip ally = battle.Add(TagUtility.Rivalry), deadAlly = battle.Add(TagUtility.Rivalry), foe = battle.Add(TagUtility.Client);
        deadAlly.IsAlive = false;
        Act(new SendCommand { camp = Camp.Own, cmd = FightCommand.SOS });
        // The sender records the command as sent but does not receive it, although it is a living
        // ship of the same side.
        Assert.Equal(FightCommand.SOS, ship.Properties.sendOwnCommand);
        Assert.Equal(FightCommand.None, ship.Properties.receiveOwnCommand);
        Assert.Equal(FightCommand.SOS, ally.Properties.receiveOwnCommand);
        Assert.Equal(FightCommand.None, deadAlly.Properties.receiveOwnCommand);
        Assert.Equal(FightCommand.None, foe.Properties.receiveOwnCommand);

        // The received command stays on the ally, where ReceiveCommand applies to it, until
        // ResetCommand sets it back to None.
        Assert.True(new ReceiveCommand { cmd = FightCommand.SOS }.OnCalculate(ally) != null);
        new ResetCommand { cmd = FightCommand.SOS }.OnAction(ally, null);
        Assert.Equal(FightCommand.None, ally.Properties.receiveOwnCommand);
    }

    [Fact]
    public void LaunchShield_raises_a_closed_shield_at_most_once_a_second_of_real_time_and_not_under_protection()
    {
        ship.HasShield = true;
        var raise = new LaunchShield();
        Frame(1.5f);
        Act(raise);
        // The shield is closed by hand, so what blocks the next call is the one-second limit and
        // not an open shield.
        ship.IsShieldOpen = false;
        Frame(0.5f);
        Act(raise);
        Assert.Equal([true], ship.ShieldCommands);
        // Now 1.1 s have passed since the first raise, so only the protection can hold the call
        // back. Once it is lifted, the same moment allows the raise: the refused call did not
        // start a new wait.
        Frame(0.6f);
        ship.Properties.isShieldProtecting = true;
        Act(raise);
        Assert.Single(ship.ShieldCommands);
        ship.Properties.isShieldProtecting = false;
        Act(raise);
        Assert.Equal([true, true], ship.ShieldCommands);

        var lower = new LaunchShield { toggle = false };
        // Only 0.6 s after the second raise, yet the lowering goes through: the wait of one node
        // does not hold back another.
        Frame(0.6f);
        Act(lower);
        Assert.Equal([true, true, false], ship.ShieldCommands);
    }

    [Fact]
    public void TransitionOut_asks_for_the_retreat_once()
    {
        var node = new TransitionOut();
        // A tree may act on the same node step after step, so repeated calls must not repeat the
        // request.
        for (int i = 0; i < 5; i++) Act(node);
        Assert.Equal(1, ship.Retreats);
    }

    [Fact]
    public void StartTartical_28_releases_the_device_of_subtype_30_once_per_cooldown()
    {
        // A decoy whose subtype equals the index 28; the action must pass it over and release
        // subtype 30.
        DeviceData other = ship.AddTactic(28);
        DeviceData device = ship.AddTactic(30, coolDown: 5);
        var node = new StartTartical { SkillTypeIndex = 28 };
        Act(node);
        // The first release started the cooldown of 5, and no time passes between the calls, so
        // the second finds nothing to release.
        Act(node);
        Assert.Equal([device], battle.Releases.Select(r => r.device));
        Assert.NotSame(other, battle.Releases[0].device);
        Act(new StartTartical { SkillTypeIndex = 29 });
        Assert.Single(battle.Releases);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_ready_tactic_is_released_only_by_a_ship_that_exists_and_operates_no_skill(bool exists, bool operating, bool released)
    {
        ship.AddTactic(7, coolDown: 5);
        DeviceData ready = ship.AddTactic(7, coolDown: 5);
        // Puts the first device of the subtype on cooldown, so the action has to go on to the
        // second one.
        ship.Tactics[0].resetCoolDown(5);
        ship.Exists = exists;
        ship.IsOperatingSkill = operating;

        Act(new StartTacticSkill { subType = 7 });

        Assert.Equal(released ? [ready] : [], battle.Releases.Select(r => r.device));
    }

    [Fact]
    public void An_affordable_main_gun_is_aimed_with_intellect_otherwise_released_at_once()
    {
        DeviceData gun = ship.AddTactic(10, SkillType.MainGun);
        gun.Skill.energyCost = 50;
        // An energy of 80 covers the cost of 50 and the gun is aimed. At exactly 50 it counts as
        // not affordable and is released at once, so the energy must exceed the cost.
        ship.Data.m_curEnergy = 80;
        Act(new StartTacticSkill { subType = 10, intellect = true });
        Assert.Equal([gun], ship.AimedReleases);
        ship.Data.m_curEnergy = 50;
        Act(new StartTacticSkill { subType = 10, intellect = true });
        Assert.Equal([gun], battle.Releases.Select(r => r.device));
        ship.IsOperatingSkill = true;
        // Readies the gun again, so that the running skill operation is the only thing left to
        // prevent a second release.
        gun.resetCoolDown(0);
        Act(new StartTacticSkill { subType = 10 });
        Assert.Single(battle.Releases);
    }

    [Fact]
    public void GainBuff_applies_the_buff_to_living_ships_of_an_absolute_side_and_template()
    {
        battle.BuffTable[3] = new BufferData(Client.Battle.Units.BufferType.MoveSpeedRise_percent) { id = 3 };
        FakeShip match = battle.Add(TagUtility.Rivalry, templateId: 8), otherTemplate = battle.Add(TagUtility.Rivalry, templateId: 9), player = battle.Add(TagUtility.Client, templateId: 8);
        // The side is absolute: Enemy means the Rivalry ships even though the acting ship is one
        // of them. The player's ship shares template 8 and would be hit if the side were read
        // relative to the actor.
        Act(new GainBuff { buffId = 3, spaceshipId = 8, spaceshipCamp = SpaceshipCamp.Enemy });
        // The ship that receives the buff is also recorded as its releaser, not the ship that ran
        // the action.
        Assert.Equal([(match, 3)], match.AppliedBuffs.Select(b => ((FakeShip)b.releaser, b.buff.id)));
        Assert.Empty(otherTemplate.AppliedBuffs);
        Assert.Empty(player.AppliedBuffs);
        // Id 4 has no entry in the buff table; the action then applies nothing to the acting ship
        // and does not throw.
        Act(new GainBuff { buffId = 4, spaceshipCamp = SpaceshipCamp.Self });
        Assert.Empty(ship.AppliedBuffs);
    }

    [Fact]
    public void Support_requests_reach_the_allies_on_the_radar()
    {
        FakeShip ally = battle.Add(TagUtility.Rivalry);
        // The radar entry is written by hand, and through it the request finds the ally and sets
        // its SupportTarget to the asking ship.
        ship.OwnRadar.Add(new RadarInfo<IAIShip> { iObject = ally, iDistance = 10 });
        Act(new RequestCure());
        Assert.Same(ship, ally.SupportTarget);
        Assert.NotNull(new AcceptCureRequest().OnCalculate(ally));
        Act(new RequestAssist());
        Assert.NotNull(new AcceptAssistsRequest().OnCalculate(ally));
    }

    [Fact]
    public void LockCondtionTarget_takes_the_ship_a_condition_returned()
    {
        FakeShip foe = battle.Add(TagUtility.Client, templateId: 5);
        foe.IsAlive = false;
        battle.Dead.Add(foe);
        // CoreDead returns the dead ship of template 5 itself instead of a flag. The plain node
        // passes this result on, and the action takes it as the target.
        var node = new AINode();
        node.AddCondition(new CoreDead { assignSpaceshipId = 5 });
        node.AddAction(new LockCondtionTarget());
        object? result = node.OnCalculate(ship);
        node.OnAction(ship, result);
        Assert.Same(foe, ship.AiFoeTarget);
        // The value here is a flag and not a ship, and the target stays as it was.
        new AIAssist().OnAction(ship, AIResult.OBJECT_TRUE);
        Assert.Same(foe, ship.AiFoeTarget);
    }

    [Fact]
    public void The_report_action_reports_once_the_counter_has_passed_4()
    {
        var report = new ImpAction { id = 12 };
        // The limit is strict: 4 reports nothing, while 5 reports the action's id 12 and sets the
        // counter back to 0.
        ship.Properties.AsyncAiCount = 4;
        Act(report);
        Assert.Empty(ship.AiReports);
        ship.Properties.AsyncAiCount = 5;
        Act(report);
        Assert.Equal([12], ship.AiReports);
        Assert.Equal(0, ship.Properties.AsyncAiCount);
    }

    [Fact]
    public void SpaceshipRotation_never_applies_as_an_evaluated_child()
    {
        // Null means that a parent evaluating it as a child counts it as not applying, unlike the
        // stance actions above.
        Assert.Null(new SpaceshipRotation().OnCalculate(ship));
    }
}
