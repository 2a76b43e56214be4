/*
 * Sends single hits through a battle's damage resolvers and checks which captain traits and
 * talents of the attacker and the target respond. Duel seeds the random sequence, adds the two
 * ships, validates their captains and arms the attacker with a shell; a test then calls
 * NoticeDamageSpaceship, or NoticeDamageDefender for a shield. Trait names are read back from a
 * ship's m_bubbleQueue and talent names from its m_msgQueue, so rows and rules are built with
 * their show flag on. Each test opens a ShipScope before it builds a ship and holds it to the end.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Captain;
using Client.Tests.Battle.Units.Captain;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

/// <summary>What a ship hit offers the captain traits and talents of both ships, and the last stand.</summary>
public class HitTriggerTests
{
    /// <summary>
    /// Both the name given to the talent and the text searched for in the message queue, so a match
    /// proves that the rule fired.
    /// </summary>
    private const string TalentName = "坚守";

    /// <summary>A talent with one rule for the occasion that always fires and shows its name over the ship.</summary>
    private static CaptainData Talent(TalentOccasion occasion) => new()
    {
        m_data = Rule(occasion),
    };

    /// <summary>
    /// Only the occasion differs between the talents built here, so whether a name turns up depends
    /// on the occasion and not on rate or cooldown.
    /// </summary>
    private static TalentData Rule(TalentOccasion occasion)
    {
        var talent = new TalentData { talentId = 101, name = TalentName, cd = 0f };
        talent.AddTAD(new TAData { occasion = (int)occasion, trigger = 0, action = "0", actionParam = "", targetType = "0", targetNum = "0", rate = 1f, show = 1 });
        return talent;
    }

    /// <summary>
    /// A trait is observed only through the name it puts in the bubble queue, so the row must have
    /// show set for a test to notice that it fired.
    /// </summary>
    private static RAData Shown(int trigger)
    {
        RAData row = CaptainRig.Row(trigger, 0);
        row.show = true;
        return row;
    }

    /// <summary>
    /// Captains and shields must be on the records before this call, because the ships are added
    /// and their captains validated here. Changes made afterwards go to the ship's own Data or to
    /// the shell.
    /// </summary>
    private static (StandaloneBattle battle, Core attacker, Core target, InstantShell shell) Duel(SpaceshipData attackerData, SpaceshipData targetData)
    {
        // Seeded before anything is built, so the draws of a hit repeat from run to run. The 165
        // damage worked out in the spread test and the draw count in the last stand test depend on
        // it.
        GameMathf.Seed(1, 0, 0);
        var battle = new StandaloneBattle();
        Core attacker = battle.Add(attackerData, Vector3.zero);
        Core target = battle.Add(ShipRig.Tagged(targetData, TagUtility.Rivalry), new Vector3(0f, 0f, 100f));
        target.Data.critResis = 0f;
        attacker.ValideCaptain();
        target.ValideCaptain();
        var shell = new InstantShell { m_skill = ShipRig.Gun(min: 100, max: 200), m_ownerCore = attacker, gameObject = attacker.gameObject };
        return (battle, attacker, target, shell);
    }

    /// <summary>
    /// Copies the queue in order without emptying it, so comparing whole lists also checks the
    /// order in which the traits spoke.
    /// </summary>
    private static List<string> Shown(Core ship) => ship.Msg.m_bubbleQueue.ToList();

    /// <summary>
    /// Talents report here and not in the bubble queue. The tests ask only whether the name is
    /// contained, not what the whole list is.
    /// </summary>
    private static List<string> Commanded(Core ship) => ship.Msg.m_msgQueue.ToList();

    /// <summary>
    /// Both ships carry triggers 8, 15 and 12, so the names reveal which side each is offered to.
    /// The attacker answers to 8 and 15 (trait1, trait2) and the target to 12 (trait6); traits 3, 4
    /// and 5 must stay silent.
    /// </summary>
    [Fact]
    public void A_hit_offers_damage_before_and_hit_to_the_attackers_traits_and_damage_after_to_the_targets()
    {
        using var statics = new ShipScope();
        SpaceshipData attackerData = CaptainRig.Captained(1, CaptainRig.Trait(1, Shown(8)), CaptainRig.Trait(2, Shown(15)), CaptainRig.Trait(3, Shown(12)));
        SpaceshipData targetData = CaptainRig.Captained(2, CaptainRig.Trait(4, Shown(8)), CaptainRig.Trait(5, Shown(15)), CaptainRig.Trait(6, Shown(12)));
        // The hull has to outlast the hit, since trigger 12 reaches the target only while it
        // lives.
        targetData.maxHp = targetData.m_curHp = 1000;
        var (battle, attacker, target, shell) = Duel(attackerData, targetData);

        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));

        Assert.Equal(new[] { "trait1", "trait2" }, Shown(attacker));
        Assert.Equal(new[] { "trait6" }, Shown(target));
    }

    // the killing blow's damage-after found the wreck's traits: a buff landed on it after its death cleared them
    [Theory]
    [InlineData(1000, true)]
    [InlineData(100, false)]
    public void The_damage_after_of_a_hit_reaches_the_targets_traits_only_while_it_lives(int hull, bool fires)
    {
        using var statics = new ShipScope();
        SpaceshipData targetData = CaptainRig.Captained(2, CaptainRig.Trait(6, Shown(12)));
        targetData.maxHp = targetData.m_curHp = hull;
        var (battle, _, target, shell) = Duel(ShipRig.Record(1), targetData);

        // True for the killing blow as well: the result does not tell whether the target survived.
        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));

        Assert.Equal(!fires, target.IsDead);
        Assert.Equal(fires ? new[] { "trait6" } : Array.Empty<string>(), Shown(target));
    }

    /// <summary>
    /// The Hit talent sits on the attacker, the BeHit and Miss talents on the target. Each occasion
    /// is tried with a landing and a missing shot, so it must also keep quiet in the case that is
    /// not its own.
    /// </summary>
    [Theory]
    [InlineData(TalentOccasion.Hit, true, true, true)]
    [InlineData(TalentOccasion.Hit, true, false, false)]
    [InlineData(TalentOccasion.BeHit, false, true, true)]
    [InlineData(TalentOccasion.BeHit, false, false, false)]
    [InlineData(TalentOccasion.Miss, false, false, true)]
    [InlineData(TalentOccasion.Miss, false, true, false)]
    public void Talents_hear_their_occasion_of_a_hit_or_a_miss(TalentOccasion occasion, bool onAttacker, bool lands, bool fires)
    {
        using var statics = new ShipScope();
        SpaceshipData attackerData = ShipRig.Record(1), targetData = ShipRig.Record(2, 1000);
        (onAttacker ? attackerData : targetData).captain = Talent(occasion);
        var (battle, attacker, target, shell) = Duel(attackerData, targetData);
        // A hit rate of 0 against an evasion of 1 makes the miss certain whatever the seed draws.
        if (!lands)
        {
            shell.m_skill.hitRate = 0f;
            target.Data.evasive = 1f;
        }

        battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position);

        Assert.Equal(fires, Commanded(onAttacker ? attacker : target).Contains(TalentName));
    }

    /// <summary>
    /// The blow still counts as handled and returns true, but the hull stays at 1000, no damage
    /// number is raised and the attacker is credited with nothing.
    /// </summary>
    [Fact]
    public void A_last_stand_talent_turns_the_blow_into_nothing_and_the_statistics_count_zero()
    {
        using var statics = new ShipScope();
        SpaceshipData targetData = ShipRig.Record(2, 1000);
        targetData.captain = Talent(TalentOccasion.DeadBefore);
        var (battle, attacker, target, shell) = Duel(ShipRig.Record(1), targetData);
        var numbers = new List<int>();
        battle.resolver.onDamageNumber = (amount, type, key, pos) => numbers.Add(amount);

        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));

        Assert.Equal(1000, target.Data.m_curHp);
        Assert.Empty(numbers);
        Assert.Equal(0, attacker.Data.damageTotal);
        // The position in the seeded sequence after the blow. Adding or dropping a random draw on
        // this path changes it, and with it each later roll of the battle.
        Assert.Equal(5, GameMathf.GetSeedRandomIndex());
    }

    [Fact]
    public void An_applied_hit_hands_the_ship_and_its_attacker_to_the_kill_line_of_the_battle_log()
    {
        using var statics = new ShipScope();
        var (battle, attacker, target, shell) = Duel(ShipRig.Record(1), ShipRig.Record(2, 100));
        var logged = new List<(Core, ShipCore?, bool)>();
        // IsDead is read inside the callback, which proves that the ship is already dead when the
        // log line is raised and not only once the resolver has returned.
        battle.resolver.onDeathBattleLog = (ship, by) => logged.Add((ship, by, ship.IsDead));

        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));

        Assert.Equal(new (Core, ShipCore?, bool)[] { (target, attacker, true) }, logged);
    }

    /// <summary>
    /// Refuses each damage request and ignores local reports. The shield still loses points in the
    /// test below, so the resolver applies the damage itself.
    /// </summary>
    private sealed class NoShieldRequests : Client.Battle.Units.Shield.IShieldHitProcesser
    {
        public bool RequestDamageDefender(Core beAttack, Client.Battle.Skills.ILiveSkill skill, Vector3 hitPoint) => false;
        public void RequestLocalShieldDamage(int index, Core core, int unitType, int damage, int partType, int shieldHp) { }
    }

    [Fact]
    public void A_shield_hit_offers_hit_to_the_attackers_trait_and_be_hit_to_the_targets_talent()
    {
        using var statics = new ShipScope();
        SpaceshipData targetData = ShipRig.Record(2, 1000);
        targetData.captain = Talent(TalentOccasion.BeHit);
        // Set before Duel, so the shield is already on the record when the ship is added and needs
        // no separate Initialize.
        targetData.shield = new Client.Battle.Game.ShieldData { maxHp = 500 };
        var (battle, attacker, target, shell) = Duel(CaptainRig.Captained(1, CaptainRig.Trait(2, Shown(15))), targetData);
        var shields = new Client.Battle.Units.Shield.ShieldHitResolver(battle.resolver, new NoShieldRequests());

        // Returns false although the shield was struck; the effect shows in DamagedPart and in the
        // shield's remaining points.
        Assert.False(shields.NoticeDamageDefender(target, target.m_defenseController, null, shell, 100f, target.transform.position));

        Assert.Equal(new[] { "trait2" }, Shown(attacker));
        Assert.Contains(TalentName, Commanded(target));
        Assert.Equal(1, target.DamagedPart);
        Assert.True(target.m_defenseController.GetCurHp() < 500);
    }

    [Fact]
    public void A_spread_share_on_an_ally_with_an_open_shield_is_taken_by_the_shield_and_what_it_cannot_hold_is_lost()
    {
        using var statics = new ShipScope();
        var (battle, attacker, target, shell) = Duel(ShipRig.Record(1), ShipRig.Record(2, 1000));
        Core ally = battle.Add(ShipRig.Tagged(ShipRig.Record(3, 1000), TagUtility.Rivalry), new Vector3(10f, 0f, 100f));
        ally.Data.shield = new Client.Battle.Game.ShieldData { maxHp = 50 };
        // The shield was put on after the ship had joined the battle, so the controller is
        // initialized again to take in its 50 points, and it is given an object by hand to stand
        // for the open shield.
        ally.m_defenseController.Initialize(ally);
        ally.m_defenseController.m_shieldGo = new GameObject("shield");
        // The ally joined after Duel, so the target scans now to have it on its radar before the
        // hit. It stands 10 away, well inside the spread range of 50 set next.
        target.Radar.ImmediatelyScan();
        target.BufferProperties.averageRange = 50f;

        // the worked hit of 165 is split in two: 82 each; the ally's shield of 50 takes what it can and stays up until
        // its next frame, so the hull takes nothing of the share
        Assert.True(battle.resolver.NoticeDamageSpaceship(target, null, shell, 100f, target.transform.position));

        Assert.Equal(1000 - 82, target.Data.m_curHp);
        // The share of 82 exceeds the shield's 50: the shield stops at 0 and the remaining 32 are
        // dropped, not passed on to the hull.
        Assert.Equal(0, ally.m_defenseController.GetCurHp());
        Assert.Equal(1000, ally.Data.m_curHp);
    }
}
