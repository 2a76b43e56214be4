/*
 * Fires skills at drones and at other skills through UnitHitResolver and checks life, damage
 * numbers, reports and random draws. Rig seeds the battle stream and wires one recording processer
 * into both the ship resolver and the unit resolver. Drone and Shell then supply a target and a
 * shot whose outcome is fixed by their numbers. The random index is shared static state, so each
 * test builds its Rig before the hit and reads the index after it.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Tests.Battle.Units.Drones;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Game;

/// <summary>Skills hitting drones and skill objects, and server-decided drone hits.</summary>
public class UnitHitResolverTests
{
    private sealed class Processer : IUnitHitProcesser, IShipHitProcesser
    {
        /// <summary>
        /// Filled by RequestLocalDroneDamage alone, so an empty list means no local drone damage
        /// was reported and says nothing about the other requests.
        /// </summary>
        public readonly List<string> calls = new();
        /// <summary>
        /// Returned by both the drone and the skill request; true stands for a processer that
        /// handles the hit itself.
        /// </summary>
        public bool takeOver;

        public bool RequestDamageUav(UAVCore beAttack, AbstractSkill skill) => takeOver;
        public bool RequestDamageSkill(AbstractSkill beAttack, AbstractSkill skill) => takeOver;
        public void RequestLocalDroneDamage(int index, int damage, Core? srcCore, int lifeBefore) => calls.Add($"LocalDrone({index},{damage},{lifeBefore})");
        public bool RequestDamageSpaceship(Core beAttack, int partType, ILiveSkill skill, float distance) => false;
        public void RequestLocalDamage(int index, Core core, int unitType, int damage, int partType, Core? srcCore, int shieldHp, int shipHp) { }
    }

    private sealed class Rig
    {
        public readonly Processer processer = new();
        public readonly List<(int amount, UIDamageType type)> numbers = new();
        public readonly UnitHitResolver resolver;

        public Rig(FightData? data = null)
        {
            // Restarts the draw count, so the 0 or 6 asserted later counts from this point.
            GameMathf.Seed(1, 0, 0);
            var hits = new ShipHitResolver(processer) { Data = data, onDamageNumber = (amount, type, _, _) => numbers.Add((amount, type)) };
            resolver = new UnitHitResolver(hits, processer);
        }
    }

    /// <summary>A flat 100 of heat on the master stream, no critical chance, hit rate 1.</summary>
    private static PlainSkill Shell(int min = 100, int max = 100)
    {
        PlainSkill shell = new GameObject("shell").AddComponent<PlainSkill>();
        shell.m_skill = ShipRig.Gun(min: min, max: max);
        shell.m_skill.crit = 0f;
        shell.m_cardinal = 1f;
        shell.SeedType = SeedType.Master;
        return shell;
    }

    private static UAVCore Drone(int life = 100)
    {
        var battle = new DroneBattle();
        Core carrier = battle.Add(DroneRig.Carrier(1), Vector3.zero);
        UAVCore drone = DroneRig.Model();
        UavData data = DroneRig.Kind(1);
        data.curHp = life;
        drone.Build(data, carrier, true);
        // The index that the recorded LocalDrone calls are expected to carry.
        drone.Index = 77;
        return drone;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100, 100, 100)]
    [InlineData(0f, 0.5f, 0f, 100, 100, 50)]
    [InlineData(0.5f, 0f, 0f, 100, 100, 150)]
    [InlineData(-2f, 0f, 0f, 50, 100, -100)]
    [InlineData(0f, 0f, 1f, 100, 100, 100)]
    public void A_drone_hit_scales_by_suffering_resistance_and_the_skills_buff_and_a_negative_total_heals_up_to_full(
        float suffer, float hotResis, float allDamage, int lifeBefore, int lifeCap, int total)
    {
        // Row by row from a base of 100: resistance 0.5 gives 100 * (1 - 0.5) = 50, suffering 0.5
        // gives 100 * (1 + 0.5) = 150, and suffering -2 gives 100 * (1 - 2) = -100. The last row
        // gives 100 * (1 + 1) * (1 - 0.5) = 100; adding the two percentages together would give
        // 150 instead.
        using var statics = new ShipScope();
        var rig = new Rig();
        UAVCore drone = Drone(lifeBefore);
        drone.BufferProperties.sufferAllDamagePercent = suffer;
        drone.m_uavData.hotResis = hotResis;
        PlainSkill shell = Shell();
        shell.m_buffProperties.allDamagePercent = allDamage;
        // the last row: a skill-wide bonus of 1 doubles, so a resistance of 0.5 keeps it at 100
        if (allDamage == 1f) drone.m_uavData.hotResis = 0.5f;

        Assert.False(rig.resolver.NoticeDamageUav(drone, shell, 100f));

        // In the healing row 50 - (-100) = 150 is cut to the cap of 100, yet the report and the
        // damage number below still carry the full -100.
        Assert.Equal(Math.Min(lifeBefore - total, lifeCap), drone.m_uavData.curHp);
        Assert.Equal(new[] { $"LocalDrone(77,{total},{lifeBefore})" }, rig.processer.calls);
        Assert.Equal(new[] { (total, UIDamageType.Normal) }, rig.numbers);
        // Six draws, the same count as for a miss, so the outcome of one hit does not shift the
        // draws of later ones.
        Assert.Equal(6, GameMathf.GetSeedRandomIndex());
    }

    [Fact]
    public void A_drone_missed_takes_every_draw_but_nothing_else()
    {
        using var statics = new ShipScope();
        var rig = new Rig();
        UAVCore drone = Drone();
        // Full evasion together with a hit rate of 0 below forces the miss, whatever the draws
        // give.
        drone.m_uavData.evasive = 1f;
        PlainSkill shell = Shell();
        shell.m_skill!.hitRate = 0f;

        Assert.False(rig.resolver.NoticeDamageUav(drone, shell, 100f));

        Assert.Equal(100, drone.m_uavData.curHp);
        Assert.Empty(rig.processer.calls);
        Assert.Empty(rig.numbers);
        Assert.Equal(6, GameMathf.GetSeedRandomIndex());
    }

    [Theory]
    [InlineData(false, UIDamageType.CRI)]
    [InlineData(true, UIDamageType.Normal)]
    public void The_critical_chance_of_a_drones_shot_is_the_firing_flights_even_once_its_body_flies_again(bool flownAgain, UIDamageType shown)
    {
        using var statics = new ShipScope();
        var rig = new Rig();
        UAVCore target = Drone();
        UAVCore shooter = Drone();
        // Shell leaves the skill's own critical chance at 0, so the shooter's bonus is what can
        // make this shot critical.
        PlainSkill shell = Shell();
        (shell.m_skill!.critMax, shell.m_skill.critDamage, shell.m_skill.critDamageMax) = (1f, 2f, 2f);
        // The shot must be bound before the body is flown again; this is what ties it to the first
        // flight.
        shell.BindingOwner(shooter.gameObject);
        if (flownAgain)
        {
            // The same UAVCore component is built a second time, so comparing object references
            // could not tell the old flight from the new one.
            shooter.SelfDestruction();
            shooter.gameObject.SetActive(true);
            shooter.Build(DroneRig.Kind(2), target.m_ownerCore!, true);
        }
        // a sure critical hit for whoever flies the body now; the flight that fired had no bonus
        shooter.BufferProperties.critRange = 2f;

        Assert.False(rig.resolver.NoticeDamageUav(target, shell, 100f));

        Assert.Equal(shown, Assert.Single(rig.numbers).type);
    }

    [Fact]
    public void A_drone_of_a_battle_whose_server_renders_the_damage_only_takes_the_skills_effects()
    {
        using var statics = new ShipScope();
        var rig = new Rig(new FightData { isNetworking = true });
        UAVCore drone = Drone();

        // True here against false in the local case. The resolver leaves before any draw, which is
        // why the index below is still 0 and the life untouched.
        Assert.True(rig.resolver.NoticeDamageUav(drone, Shell(), 100f));

        Assert.Equal(100, drone.m_uavData.curHp);
        Assert.Empty(rig.processer.calls);
        Assert.Empty(rig.numbers);
        Assert.Equal(0, GameMathf.GetSeedRandomIndex());
    }

    [Theory]
    [InlineData(false, 50, 40, true)]
    [InlineData(true, 50, 50, true)]
    public void A_skill_shot_down_takes_no_battle_stream_draw_and_answers_true(bool takenOver, int life, int lifeAfter, bool answer)
    {
        using var statics = new ShipScope();
        var rig = new Rig();
        // Not taken over, the missile drops from 50 to 50 - 10 = 40; taken over, it stays at 50.
        // The answer is true in both cases.
        rig.processer.takeOver = takenOver;
        PlainSkill missile = Shell();
        missile.m_skill!.life = life;
        missile.m_life = life;
        // Equal minimum and maximum make the damage exactly 10 without depending on a draw.
        PlainSkill shell = Shell(10, 10);

        Assert.Equal(answer, rig.resolver.NoticeDamageSkill(missile, shell, 0f));

        Assert.Equal(lifeAfter, missile.m_life);
        Assert.Equal(0, GameMathf.GetSeedRandomIndex());
        Assert.Empty(rig.numbers);
    }

    [Fact]
    public void A_server_drone_hit_sets_the_life_before_it_then_takes_the_damage()
    {
        using var statics = new ShipScope();
        var rig = new Rig();
        UAVCore drone = Drone();

        // The drone starts at 100, but the message's 80 replaces that first, so the result is 80 -
        // 30 = 50 and not 70. The critical flag of the message picks the type of the number shown.
        rig.resolver.OnDamageUAV(drone, new S2CSingleHitHp { shipHp = 80, damage = 30, critical = true });

        Assert.Equal(50, drone.m_uavData.curHp);
        Assert.Equal(new[] { (30, UIDamageType.CRI) }, rig.numbers);
    }
}
