/*
 * Checks how EffectDamageResolver turns the amounts an effect carries into life lost by ships,
 * drones and skill objects. A Rig builds the battle and joins the resolver to a ShipHitResolver
 * and to a Processer that only notes its calls. Tests call the LogicRequest methods directly with
 * three amounts, one per damage kind, and a flag that says whether they are shares of maximum life
 * or flat values. The burn test instead lets a held effect tick, which reaches the resolver
 * through the session's damage.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Buffs;

public class EffectDamageTests
{
    /// <summary>
    /// Stands in for everything the resolvers hand their requests to, so one object sees both the
    /// ship hits and the effect damage.
    /// </summary>
    private sealed class Processer : IShipHitProcesser, IEffectDamageProcesser
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// While true, the processer claims the effect damage as its own and the resolver must
        /// leave the target's life alone.
        /// </summary>
        public bool takeOver;

        public bool RequestDamageSpaceship(Core beAttack, int partType, ILiveSkill skill, float distance) => false;
        /// <summary>
        /// The last number written is the ship's life before the hit, as the first theory shows:
        /// 10000 for a hit of 500.
        /// </summary>
        public void RequestLocalDamage(int index, Core core, int unitType, int damage, int partType, Core? srcCore, int shieldHp, int shipHp) =>
            calls.Add($"Local({index},{unitType},{damage},{shipHp})");
        public bool RequestEffectDamageSpaceship(BaseEffect effect, Core beAttack) => takeOver;
        public bool RequestEffectDamageUav(BaseEffect effect, IBuffDrone beAttack) => takeOver;
        public bool RequestEffectDamageSkill(BaseEffect effect, AbstractSkill beAttack) => takeOver;
        public void RequestLocalDroneDamage(int index, int damage, Core? srcCore, int lifeBefore) => calls.Add($"LocalDrone({index},{damage},{lifeBefore})");
    }

    private sealed class Rig : IDisposable
    {
        public readonly BuffScope scope = new();
        public readonly Processer processer = new();
        public readonly List<int> numbers = new();
        public readonly EffectDamageResolver resolver;

        public Rig()
        {
            // Comes first, because the resolver below takes its Data from the scope.
            scope.BuildBattle();
            var hits = new ShipHitResolver(processer) { Data = scope.data };
            // Only the amount is kept; an empty list means that no number was shown.
            hits.onDamageNumber = (amount, _, _, _) => numbers.Add(amount);
            resolver = new EffectDamageResolver(hits, processer, processer);
        }

        /// <summary>
        /// The effect serves as the carrier of the releaser. Its own value of 50000 does not set
        /// the damage here, since the tests hand the amounts to the resolver themselves.
        /// </summary>
        public BaseEffect Effect(ShipCore? releaser = null)
        {
            BaseEffect effect = EffectFactory.Create(BufferType.HotHurtDamage_percent)!;
            effect.Initialize(releaser, null, BuffScope.Buff(BufferType.HotHurtDamage_percent, 1, 50000), 0, null, 1);
            return effect;
        }

        public void Dispose() => scope.Dispose();
    }

    /// <summary>
    /// Each row starts from 0.05 x 10000 = 500. The suffer factor makes it 500 x 1.2 = 600 only
    /// when ImmuneDeath is set, and a hotResis of 0.5 halves it to 250, so the first amount is the
    /// one this resistance acts on.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 500)]
    [InlineData(true, 0.2f, 0f, 600)]
    [InlineData(false, 0.2f, 0f, 500)]
    [InlineData(false, 0f, 0.5f, 250)]
    public void A_share_of_maximum_life_hurts_by_resistance_and_by_the_suffer_factor_only_while_death_is_barred(
        bool immuneDeath, float suffer, float hotResis, int damage)
    {
        using var rig = new Rig();
        Core ship = rig.scope.Ship();
        ship.Data.maxHp = ship.Data.m_curHp = 10000;
        ship.Data.hotResis = hotResis;
        ship.BufferProperties.ImmuneDeath = immuneDeath;
        ship.BufferProperties.sufferAllDamagePercent = suffer;

        rig.resolver.LogicRequestEffectDamageSpaceship(rig.Effect(), ship, 0.05f, 0f, 0f, true);
        Assert.Equal(10000 - damage, ship.Data.m_curHp);
        Assert.Equal([$"Local(1,1,{damage},10000)"], rig.processer.calls);
        Assert.Equal([damage], rig.numbers);
    }

    [Fact]
    public void Each_kind_carried_deals_its_share_and_flat_values_are_floored()
    {
        using var rig = new Rig();
        Core ship = rig.scope.Ship();
        ship.Data.maxHp = ship.Data.m_curHp = 10000;
        rig.resolver.LogicRequestEffectDamageSpaceship(rig.Effect(), ship, 0.05f, 0.05f, 0.05f, true);
        // Three shares of 500 come off together.
        Assert.Equal(8500, ship.Data.m_curHp);
        rig.resolver.LogicRequestEffectDamageSpaceship(rig.Effect(), ship, 80.9f, 0f, 0f, false);
        // 80.9 counts as 80, so 8500 falls to 8420.
        Assert.Equal(8420, ship.Data.m_curHp);
    }

    /// <summary>
    /// Two shares of 0.6 of int.MaxValue add up to about 2.58 billion, past the int limit of about
    /// 2.15 billion. A sum that wrapped would turn negative and heal the target instead of hurting
    /// it.
    /// </summary>
    [Fact]
    public void Kinds_whose_sum_passes_int_still_hurt_ships_drones_and_skill_objects()
    {
        using var rig = new Rig();
        Core ship = rig.scope.Ship();
        ship.Data.maxHp = ship.Data.m_curHp = int.MaxValue;
        rig.resolver.LogicRequestEffectDamageSpaceship(rig.Effect(), ship, 0.6f, 0.6f, 0f, true);
        Assert.Equal(0, ship.Data.m_curHp);

        var drone = new GameObject("drone").AddComponent<BuffDrone>();
        drone.m_uavData.maxHp = drone.m_uavData.curHp = int.MaxValue;
        rig.resolver.LogicRequestEffectDamageUav(rig.Effect(), drone, 0.6f, 0.6f, 0f, true);
        Assert.Equal(0, drone.m_uavData.curHp);

        var missile = new GameObject("missile").AddComponent<CannonSkill>();
        missile.m_skill = new SkillData { life = int.MaxValue };
        missile.m_life = int.MaxValue;
        rig.resolver.LogicRequestEffectDamageSkill(rig.Effect(), missile, 0.6f, 0.6f, 0f, true);
        // Unlike the ship and the drone above, a skill object is only required to end at zero or
        // below.
        Assert.True(missile.m_life <= 0);

        // a heal of a long-lived object stops at its life
        missile.m_isDead = false;
        // 2 billion plus a heal of 1 billion would pass int as well; the result has to stop at
        // m_skill.life, which is int.MaxValue here.
        missile.m_life = 2_000_000_000;
        rig.resolver.LogicRequestEffectDamageSkill(rig.Effect(), missile, -1_000_000_000f, 0f, 0f, false);
        Assert.Equal(int.MaxValue, missile.m_life);
        Assert.False(missile.m_isDead);
    }

    [Fact]
    public void A_drone_releasers_damage_is_shared_with_allies_in_range()
    {
        using var rig = new Rig();
        Core host = rig.scope.Ship();
        Core ally = rig.scope.Ship(2);
        // The scan comes after both ships exist, so that the host's radar knows the ally when the
        // damage is shared out.
        host.Radar.ImmediatelyScan();
        host.BufferProperties.averageRange = 50f;
        UAVCore drone = Drones.DroneRig.Model();
        rig.resolver.LogicRequestEffectDamageSpaceship(rig.Effect(drone), host, 100f, 0f, 0f, false);
        // 100 is split between the two ships, 50 each, from a life of 1000.
        Assert.Equal(950, host.Data.m_curHp);
        Assert.Equal(950, ally.Data.m_curHp);
    }

    // the releaser shot down and its pooled body flying again: a ship built as another ship, a drone launched again
    // by another carrier (with the same index, as drones of one kind have), or the drone's carrier built as another
    [Theory]
    [InlineData("ship")]
    [InlineData("drone")]
    [InlineData("carrier")]
    public void A_burn_whose_releasers_body_flies_again_as_another_unit_burns_on_for_no_ones_credit(string flownAgain)
    {
        bool byDrone = flownAgain != "ship";
        using var rig = new Rig();
        // Lets the ticks of a held effect reach the real resolver, which the burn needs to hurt
        // the host.
        rig.scope.session.damage = rig.resolver;
        Core host = rig.scope.Ship();
        Core carrier = rig.scope.Ship(2, TagUtility.Rivalry);
        Core nextCarrier = rig.scope.Ship(3, TagUtility.Rivalry);
        UAVCore drone = Drones.DroneRig.Model();
        drone.Build(Drones.DroneRig.Kind(9), carrier, false);
        ShipCore releaser = byDrone ? drone : carrier;
        BufferData burn = BuffScope.Buff(BufferType.HotHurtDamage_int, 1, 10, duration: 30f, interval: 1f, state: 0);
        BuffScope.Holder(host).ApplyBufferByServer(releaser, host, burn, 1, -1, BuffAction.Normal, -1);
        // Long enough for one tick of the one-second interval and too short for a second.
        rig.scope.Frames(5);
        Assert.Equal(990, host.Data.m_curHp);
        // The credit goes to the carrier in the drone cases as well, not to the drone.
        Assert.Equal(10, carrier.Data.totalDamage);

        // The body is marked dead and then built again while the burn still refers to it, so the
        // object alone no longer tells who released the burn.
        releaser.m_isDead = true;
        if (flownAgain == "drone") drone.Build(Drones.DroneRig.Kind(9), nextCarrier, false);
        else rig.scope.BuildAgain(carrier, 7, TagUtility.Rivalry);
        rig.scope.Frames(5);

        Assert.Equal(980, host.Data.m_curHp);
        // A relaunched drone leaves its old carrier's data alone, so the 10 of the first tick
        // stays. A carrier built again starts at 0, and staying there shows that the second tick
        // was not credited.
        Assert.Equal(flownAgain == "drone" ? 10 : 0, carrier.Data.totalDamage);
        Assert.Equal(0, nextCarrier.Data.totalDamage);
    }

    [Fact]
    public void In_a_networked_battle_effect_damage_shows_no_number_and_a_processer_may_take_it_over()
    {
        using var rig = new Rig();
        rig.scope.Networked(true);
        Core ship = rig.scope.Ship();
        Core releaser = rig.scope.Ship(2, TagUtility.Rivalry);
        ship.Data.maxHp = ship.Data.m_curHp = 10000;
        // The processer takes the damage, so the life must stay at 10000.
        rig.processer.takeOver = true;
        rig.resolver.LogicRequestEffectDamageSpaceship(rig.Effect(releaser), ship, 100f, 0f, 0f, false);
        Assert.Equal(10000, ship.Data.m_curHp);
        Assert.Empty(rig.numbers);
        // the releaser's statistics count the damage all the same
        Assert.Equal(100, releaser.Data.totalDamage);
    }

    [Fact]
    public void Outside_a_battle_and_on_dead_hosts_nothing_happens()
    {
        using var rig = new Rig();
        Core ship = rig.scope.Ship();
        ship.m_isDead = true;
        rig.resolver.LogicRequestEffectDamageSpaceship(rig.Effect(), ship, 100f, 0f, 0f, false);
        // Alive again, so that only the missing battle can stop the second call.
        ship.m_isDead = false;
        GameProxy.Instance.UnBinding();
        rig.resolver.LogicRequestEffectDamageSpaceship(rig.Effect(), ship, 100f, 0f, 0f, false);
        Assert.Equal(1000, ship.Data.m_curHp);
        Assert.Empty(rig.processer.calls);
    }

    [Fact]
    public void Drones_and_skill_objects_take_the_plain_amounts()
    {
        using var rig = new Rig();
        var drone = new GameObject("drone").AddComponent<BuffDrone>();
        drone.m_uavData.maxHp = drone.m_uavData.curHp = 400;
        rig.resolver.LogicRequestEffectDamageUav(rig.Effect(), drone, 0.1f, 0f, 0.05f, true);
        // 400 x (0.1 + 0.05) = 60 is lost.
        Assert.Equal(340, drone.m_uavData.curHp);
        // The drone's report gives its index, the damage and the life before the hit.
        Assert.Equal(["LocalDrone(77,60,400)"], rig.processer.calls);

        var missile = new GameObject("missile").AddComponent<CannonSkill>();
        missile.m_skill = new SkillData { life = 200 };
        missile.m_life = 200;
        rig.resolver.LogicRequestEffectDamageSkill(rig.Effect(), missile, 0.25f, 0f, 0f, true);
        // A quarter of 200 is 50.
        Assert.Equal(150, missile.m_life);
    }
}
