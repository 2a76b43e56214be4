/*
 * Checks a ship's shield: opening, upkeep, damage, closing, cooling and repair, and how hits on it
 * are resolved. ShieldRig builds a real ship on a ShieldBattle, and the ship's own update then
 * steps the shield as frames run. When the shield wants to close it asks the battle, which records
 * the request and, unless told otherwise, calls ShutDown straight back. ShieldHitResolverTests
 * goes round the frames and sends shells or server results directly to the resolver, with a
 * recording processer in place of the battle's. Frame length, resource loader and event bus are
 * shared, so the tests set and release them around each case.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Shield;
using Client.Battle.Units.States;
using Client.Foundation;
using Client.Resources;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Units.Buffs;
using Platform.Engine;
using Platform.Events;

namespace Client.Tests.Battle.Units.Shield;

/// <summary>A battle whose shield closings are confirmed at once, as the offline loop-back does.</summary>
public sealed class ShieldBattle : IShipBattle, IShieldBattle
{
    /// <summary>
    /// One entry for each request to close, in order; the flag in it tells a broken shield (True)
    /// from one lowered whole (False).
    /// </summary>
    public readonly List<string> closings = new();
    /// <summary>
    /// When false, a request is recorded but the shield stays open, as while waiting for an answer,
    /// so it can ask again on the next frame.
    /// </summary>
    public bool confirm = true;
    /// <summary>
    /// Read through IsNetwork; an open shield repairs itself only when this is false.
    /// </summary>
    public bool network;
    private readonly List<Core> m_none = new();
    private readonly List<ILiveSkill> m_skills = new();

    public void ReleaseShield(Core ship, bool force) { }

    public void NoticeCancelShield(Core ship, bool isDestroy)
    {
        closings.Add($"Cancel({isDestroy})");
        // Runs inside the shield's own request, so the shield is already shut when the request
        // returns.
        if (confirm) ShieldRig.Of(ship).ShutDown(isDestroy);
    }

    public FightData? theFightData => null;
    public bool IsNetwork() => network;
    public bool IsReplayMode => false;
    public ISkillFactory? SkillFactory => null;
    public List<Core> GetOppositionArmy(GameObject obj) => m_none;
    public List<Core> GetUniteArmy(GameObject obj) => m_none;
    public List<ILiveSkill> GetAllSkills() => m_skills;
    public bool MuzzleFire(Core ship, Muzzle muzzle, DeviceData dc, BaseCore target) => false;
    public void ChangeAttackTarget(Core ship, ShipCore? target, ShipCore? aiTarget) { }
    public void TriggerSkillBuff(Core ship, SkillData skill, ShipCore? releaser) { }
    public void CheckSpaceshipDead(Core ship) { }
}

/// <summary>Gives the shield object: a mesh with a renderer.</summary>
public sealed class ShieldObjects : IFightResourceLoader
{
    /// <summary>
    /// The paths asked for, so that a test can check how the effect name becomes a prefab path.
    /// </summary>
    public readonly List<string> paths = new();

    public void PreLoadResource(string path, Action onLoaded) => onLoaded();
    public void CacheResource(string path, int count) { }
    public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

    /// <summary>
    /// Calls back before returning, so the ship has its shield object as soon as it is built.
    /// </summary>
    public void LoadResource(string path, Action<GameObject?> onLoaded)
    {
        paths.Add(path);
        var shield = new GameObject(path);
        shield.AddComponent<MeshFilter>();
        shield.AddComponent<MeshRenderer>();
        onLoaded(shield);
    }
}

public static class ShieldRig
{
    /// <summary>
    /// The ship owns its controller, and this gives that same one, so a battle can shut the shield
    /// of the ship it was handed.
    /// </summary>
    public static DefenseController Of(Core ship) => ship.m_defenseController;

    /// <summary>A ship with a shield, which its own update steps each frame.</summary>
    public static (Core ship, DefenseController shield) Build(ShieldBattle battle, ShieldData data, int energy = 100)
    {
        SpaceshipData record = ShipRig.Record(1);
        // The shield object takes this tag over from the ship.
        record.objectTag = TagUtility.Client;
        record.shield = data;
        record.index = 1;
        record.maxEnergy = 100;
        // Starting energy, against a maximum of 100; tests pass less to reach the limits of the
        // opening cost and upkeep.
        record.m_curEnergy = energy;
        // no recharge of the ship's own, so the shield's charges show alone
        record.energyRecover = 0;
        var root = new GameObject("ship");
        root.AddComponent<BoxCollider>().size = new Vector3(40f, 10f, 40f);
        Core ship = root.AddComponent<Core>();
        ship.Build(battle, record, string.Empty, new Vector3(2000f, 100f, 2000f));
        // The controller is the one the ship set up from the record during Build, not one made
        // here.
        return (ship, ship.m_defenseController);
    }
}

public class DefenseControllerTests
{
    /// <summary>
    /// The numbers differ so that a result shows its source: opening takes 30 plus 10 of upkeep, a
    /// second's repair gives 50 to an open shield and 20 to a closed one, and cooling lasts 2 s.
    /// </summary>
    private static ShieldData Data() => new()
    {
        maxHp = 1000,
        hpRecover = 50,
        offHpRecover = 20,
        energyCost = 30,
        energyCostPerSec = 10,
        hpLimit = 100,
        coolDown = 2,
        effect = "shield_a",
    };

    private sealed class Rig : IDisposable
    {
        public readonly BattleStatics statics = new();
        public readonly ShieldBattle battle = new();
        public readonly ShieldObjects objects = new();

        public Rig()
        {
            // Four frames make a second, and 0.25 adds up exactly in a float, so the frame counts
            // at the edge of a second are dependable.
            statics.Backend.frameDelta = 0.25f;
            // Has to be in place before a ship is built, since building is what asks for the
            // shield object.
            FightResourceFactory.Loader = objects;
            statics.Frames(1);
        }

        /// <summary>Frames of the ship's own work, which steps its shield.</summary>
        public void Frames(int count) => statics.Frames(count);

        public void Dispose() => statics.Dispose();
    }

    [Fact]
    public void The_shield_object_hangs_around_the_ship_on_the_shield_layer_closed()
    {
        using var rig = new Rig();
        var (ship, shield) = ShieldRig.Build(rig.battle, Data());
        Assert.Equal(["prefabs/effects/shield_a"], rig.objects.paths);
        GameObject go = shield.ShieldGo!;
        Assert.Same(ship.transform, go.transform.parent);
        Assert.False(go.activeSelf);
        Assert.Equal(LayerMask.NameToLayer("shield"), go.layer);
        Assert.Equal(TagUtility.Client, go.tag);
        // The shield's size follows the ship's radius rather than a value in the shield's record.
        Assert.Equal(3.5f * ship.m_maxRadius, go.transform.localScale.x, 4);
        Assert.Equal(1000, shield.GetCurHp());
        Assert.True(shield.IsReady);
    }

    [Fact]
    public void Opening_needs_the_opening_cost_and_takes_the_first_seconds_upkeep_too_clamped_at_zero()
    {
        using var rig = new Rig();
        // 35 covers the opening cost of 30 but not the 40 that opening takes with the first
        // second's upkeep, so the energy ends at 0 and not at -5.
        var (ship, shield) = ShieldRig.Build(rig.battle, Data(), energy: 35);
        shield.Launch();
        Assert.True(shield.IsOpen);
        Assert.Equal(0, ship.Data.m_curEnergy);
        Assert.True(ship.Properties.isShieldProtecting);
    }

    [Fact]
    public void A_ship_jumping_out_lowers_its_open_shield()
    {
        using var rig = new Rig();
        var (ship, shield) = ShieldRig.Build(rig.battle, Data());
        shield.Launch();
        Assert.True(shield.IsOpen);
        // The change of state goes through the battle like any other closing, with the flag for an
        // unbroken shield; the battle's answer then closes it.
        ship.ChangeState(ShipStatus.JumpOut);
        Assert.Equal(["Cancel(False)"], rig.battle.closings);
        Assert.False(shield.IsOpen);
        Assert.False(ship.Properties.isShieldProtecting);
    }

    [Fact]
    public void A_shield_whose_object_could_not_be_made_stays_shut_and_costs_nothing()
    {
        using var rig = new Rig();
        ShieldData data = Data();
        // An effect of "0" leaves the shield without an object. Both ways of opening must then do
        // nothing, so the energy stays at 100.
        data.effect = "0";
        var (ship, shield) = ShieldRig.Build(rig.battle, data, energy: 100);
        shield.Launch();
        shield.LaunchImmediately();
        Assert.False(shield.IsOpen);
        Assert.True(shield.IsReady);
        Assert.Equal(100, ship.Data.m_curEnergy);
        Assert.False(ship.Properties.isShieldProtecting);
    }

    /// <summary>
    /// The limit is inclusive: exactly 30 is enough, 29 is not, though opening takes 10 more than
    /// the limit asks for.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void A_shield_opens_only_with_its_opening_cost_in_energy(int energy, bool opens)
    {
        using var rig = new Rig();
        var (_, shield) = ShieldRig.Build(rig.battle, Data(), energy);
        shield.Launch();
        Assert.Equal(opens, shield.IsOpen);
    }

    [Fact]
    public void Upkeep_is_charged_once_a_second_and_once_more_when_the_shield_shuts()
    {
        using var rig = new Rig();
        var (ship, shield) = ShieldRig.Build(rig.battle, Data());
        shield.Launch();
        // 100 less 30 for opening and 10 for the first second.
        Assert.Equal(60, ship.Data.m_curEnergy);
        // Four frames add up to exactly one second and charge nothing yet; the fifth brings the
        // charge.
        rig.Frames(4);
        Assert.Equal(60, ship.Data.m_curEnergy);
        rig.Frames(1);
        Assert.Equal(50, ship.Data.m_curEnergy);
        // Shutting takes another 10 although no full second has passed since the last charge.
        shield.ShutDown(false);
        Assert.Equal(40, ship.Data.m_curEnergy);
        Assert.False(shield.IsOpen);
        Assert.False(ship.Properties.isShieldProtecting);
        Assert.Equal(DefenseState.Cooling, shield.State);
    }

    [Fact]
    public void Without_energy_for_the_next_second_the_shield_asks_to_close_unbroken()
    {
        using var rig = new Rig();
        var (ship, shield) = ShieldRig.Build(rig.battle, Data(), energy: 45);
        // Opening leaves 45 - 40 = 5. On the fifth frame the next 10 cannot be paid, so the shield
        // asks to close, and the charge for shutting brings the rest down to 0.
        shield.Launch();
        rig.Frames(5);
        Assert.Equal(["Cancel(False)"], rig.battle.closings);
        Assert.Equal(DefenseState.Cooling, shield.State);
        Assert.Equal(0, ship.Data.m_curEnergy);
    }

    [Fact]
    public void A_shield_out_of_hit_points_asks_to_close_broken_and_raises_the_talent_occasion_each_frame_until_closed()
    {
        using var rig = new Rig();
        // Without an answer the shield stays open at zero hit points, which shows that the request
        // and the occasion come again on each frame.
        rig.battle.confirm = false;
        var (ship, shield) = ShieldRig.Build(rig.battle, Data());
        var occasions = new List<TalentOccasion>();
        Action<TalentOccasion, Core?> listener = (occasion, s) =>
        {
            // The bus is shared by the process, so occasions of other ships are left out.
            if (s == ship) occasions.Add(occasion);
        };
        EventBus.Default.AddListener(TalentController.LOGIC_TRIGGER_TALENT, listener);
        try
        {
            shield.Launch();
            // The damage alone asks for nothing: the three requests match the three frames that
            // follow.
            shield.ApplyDamage(5000);
            rig.Frames(3);
            Assert.Equal(Enumerable.Repeat("Cancel(True)", 3), rig.battle.closings);
            Assert.Equal(Enumerable.Repeat(TalentOccasion.ShieldDestory, 3), occasions);
            shield.ShutDown(true);
            rig.Frames(2);
            Assert.Equal(3, occasions.Count);
        }
        finally
        {
            // In a finally block, because a listener left on the shared bus would go on receiving
            // events in later tests after a failed assertion.
            EventBus.Default.RemoveListener(TalentController.LOGIC_TRIGGER_TALENT, listener);
        }
    }

    private sealed class ShownEffect : MonoBehaviour
    {
        /// <summary>
        /// Static because the pool makes its own instances from the template; they have this list
        /// in common.
        /// </summary>
        public static readonly List<(Vector3 position, float scale)> shown = new();
        /// <summary>
        /// Notes position and scale at the moment of activation, so an effect switched on before it
        /// was placed would be recorded at the wrong spot.
        /// </summary>
        private void OnEnable() => shown.Add((transform.position, transform.localScale.x));
    }

    [Fact]
    public void Each_broken_shield_shows_its_effect_at_its_own_place_though_the_effect_requests_are_reused()
    {
        using var rig = new Rig();
        var template = new GameObject("broken");
        template.AddComponent<ShownEffect>();
        template.SetActive(false);
        FoundationServices.Resources = ResourceMgr.Instance;
        // Registered under the model's own name, so that a break takes its effect from this pool
        // instead of loading the model.
        PoolManager.Instance.CreatePool(BrokenShield.Model, template, eResourceType.Global);
        // Drops what earlier runs or the making of the template may have recorded, leaving only
        // the breaks below.
        ShownEffect.shown.Clear();
        try
        {
            var (first, firstShield) = ShieldRig.Build(rig.battle, Data());
            var (second, secondShield) = ShieldRig.Build(rig.battle, Data());
            second.transform.position = new Vector3(-500f, 0f, 300f);
            // The first shield breaks again after the second, so a reused request that still held
            // the second shield's place would show in the third entry. LaunchImmediately gets past
            // the first shield's cooling.
            foreach (DefenseController shield in new[] { firstShield, secondShield, firstShield })
            {
                shield.LaunchImmediately();
                shield.ShutDown(true);
            }
            float scale = 65f / 165f * firstShield.ShieldGo!.transform.localScale.x;
            Assert.Equal(
                [(firstShield.ShieldGo.transform.position, scale), (secondShield.ShieldGo!.transform.position, scale), (firstShield.ShieldGo.transform.position, scale)],
                ShownEffect.shown);
            // Guards the check itself: if both ships stood in one place, mixed-up positions would
            // go unnoticed.
            Assert.NotEqual(ShownEffect.shown[0].position, ShownEffect.shown[1].position);
        }
        finally
        {
            PoolManager.Instance.RemovePool(BrokenShield.Model, eResourceType.Global);
        }
    }

    /// <summary>
    /// From 1000 less 500 damage, five frames bring one second's repair: 20 when closed makes 520,
    /// 50 when open offline makes 550. An open shield in a networked battle stays at 500.
    /// </summary>
    [Theory]
    [InlineData(false, false, 520)]
    [InlineData(false, true, 520)]
    [InlineData(true, false, 550)]
    [InlineData(true, true, 500)]
    public void A_closed_shield_regenerates_in_every_mode_an_open_one_only_offline(bool open, bool networked, int after)
    {
        using var rig = new Rig();
        // the ship's own battle decides, not whichever session the process holds
        rig.battle.network = networked;
        var (_, shield) = ShieldRig.Build(rig.battle, Data());
        if (open) shield.Launch();
        // Damage counts on a closed shield too, which the closed cases need.
        shield.ApplyDamage(500);
        rig.Frames(5);
        Assert.Equal(after, shield.GetCurHp());
    }

    [Fact]
    public void A_cooling_shield_becomes_ready_after_its_cool_down_and_opens_at_once_when_confirmed()
    {
        using var rig = new Rig();
        var (_, shield) = ShieldRig.Build(rig.battle, Data());
        // Shutting a shield that is not open starts no cooling.
        shield.ShutDown(false);
        Assert.True(shield.IsReady);

        shield.Launch();
        shield.ShutDown(false);
        // Refused because of the cooling and not for want of energy: 100 - 40 - 10 leaves 50, more
        // than the opening cost of 30.
        shield.Launch();
        Assert.False(shield.IsOpen);
        shield.LaunchImmediately();
        Assert.True(shield.IsOpen);
        Assert.Equal(0f, shield.CoolDownTimer);

        shield.ShutDown(false);
        // Seven frames are 1.75 s, short of the cool down of 2 s; the eighth reaches it.
        rig.Frames(7);
        Assert.Equal(DefenseState.Cooling, shield.State);
        rig.Frames(1);
        Assert.True(shield.IsReady);
    }

    // a wave's ship built on the wreck of one shot down with its shield up (or cooling)
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ship_built_again_on_its_pooled_wreck_has_one_closed_ready_shield(bool cooling)
    {
        using var rig = new Rig();
        var (ship, shield) = ShieldRig.Build(rig.battle, Data());
        shield.Launch();
        shield.ApplyDamage(700);
        if (cooling) shield.ShutDown(true);
        // Dies without the shield being shut first, so in the first case its open state is left
        // for the next Build to clear.
        ship.m_isDead = true;
        ship.gameObject.SetActive(false);

        ship.gameObject.SetActive(true);
        SpaceshipData record = ship.Data;
        record.m_curEnergy = 100;
        // Builds on the same component and controller, so the shield variable taken before the
        // death still refers to the ship's shield.
        ship.Build(rig.battle, record, string.Empty, new Vector3(2000f, 100f, 2000f));

        Assert.True(shield.IsReady);
        Assert.False(shield.IsOpen);
        Assert.Equal(1000, shield.GetCurHp());
        // Without inactive objects the search finds nothing, as the shield is closed. The later
        // search includes them and must find exactly one, so the old shield object was not left
        // beside a new one.
        Assert.Empty(ship.GetComponentsInChildren<MeshFilter>(false));
        rig.Frames(8);
        Assert.Single(ship.GetComponentsInChildren<MeshFilter>(true));
        // Two seconds have passed, long enough for an upkeep charge, so a leftover of the earlier
        // opening would show as less than 100.
        Assert.Equal(100, ship.Data.m_curEnergy);
        shield.Launch();
        Assert.True(shield.IsOpen);
    }

    [Fact]
    public void Close_hits_make_one_ripple_until_the_remembered_point_is_forgotten()
    {
        using var rig = new Rig();
        var (_, shield) = ShieldRig.Build(rig.battle, Data());
        shield.Launch();
        rig.Frames(1);
        shield.ApplyHit(new Vector3(100f, 0f, 0f));
        rig.Frames(1);
        // 30 from the first hit and one frame after it, this adds no ripple. The same point one
        // frame later does, because the remembered hit has been dropped by then.
        shield.ApplyHit(new Vector3(100f, 0f, 30f));
        Assert.Equal(1, shield.m_curProp);
        rig.Frames(1);
        shield.ApplyHit(new Vector3(100f, 0f, 30f));
        Assert.Equal(2, shield.m_curProp);
        Assert.True(shield.shaderProps![0].w is > 0f and < 1f);
    }

    /// <summary>
    /// With a maximum of 1 the share is 1 / 1; with 1000 it is 250 / 1000 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f)]
    [InlineData(1000, 250, 0.25f)]
    public void Life_percent_counts_a_maximum_below_two_as_one(int maxHp, int hp, float percent)
    {
        using var rig = new Rig();
        ShieldData data = Data();
        data.maxHp = maxHp;
        var (_, shield) = ShieldRig.Build(rig.battle, data);
        shield.Refresh(hp);
        Assert.Equal(percent, shield.LifePercent);
    }

    // the whole percent the AI and the talents read, of a shield a designer made all but unbreakable too
    [Theory]
    [InlineData(1000, 999, 99)]
    [InlineData(100_000_000, 100_000_000, 100)]
    [InlineData(2_000_000_000, 1_000_000_000, 50)]
    public void The_whole_life_percent_is_truncated_and_right_for_any_maximum(int maxHp, int hp, int percent)
    {
        using var rig = new Rig();
        ShieldData data = Data();
        data.maxHp = maxHp;
        var (_, shield) = ShieldRig.Build(rig.battle, data);
        shield.Refresh(hp);
        // 999 of 1000 is 99.9 and is cut to 99, not rounded to 100. The large cases catch integer
        // overflow: 100,000,000 times 100 is 10,000,000,000, far above the int limit of
        // 2,147,483,647.
        Assert.Equal(percent, shield.GetCurHpPrec());
    }

    [Fact]
    public void A_ship_without_a_shield_record_keeps_the_controller_inert()
    {
        using var rig = new Rig();
        var (ship, _) = ShieldRig.Build(rig.battle, Data());
        // A second controller on the same object, apart from the one the ship built with its
        // record. The record is removed before Initialize, so this controller never has shield
        // data, and the calls below must get by without it.
        var empty = new DefenseController(ship.gameObject);
        ship.Data.shield = null;
        empty.Initialize(ship);
        empty.Launch();
        empty.ApplyDamage(10);
        empty.Produce();
        Assert.True(empty.IsEmpty);
        Assert.True(empty.IsLimit);
        Assert.False(empty.IsOpen);
        Assert.Equal(0f, empty.LifePercent);
    }
}

public class ShieldHitResolverTests
{
    private sealed class Processer : IShipHitProcesser, IShieldHitProcesser
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// The answer to RequestDamageDefender: true means the processer takes the damage on
        /// itself, and the resolver then leaves the shield's hit points alone.
        /// </summary>
        public bool takeOver;

        public bool RequestDamageSpaceship(Core beAttack, int partType, ILiveSkill skill, float distance) => false;
        public void RequestLocalDamage(int index, Core core, int unitType, int damage, int partType, Core? srcCore, int shieldHp, int shipHp) { }
        public bool RequestDamageDefender(Core beAttack, ILiveSkill skill, Vector3 hitPoint) => takeOver;
        /// <summary>
        /// The hit points noted are those from before the hit: the plain case records 1000 although
        /// 850 are left.
        /// </summary>
        public void RequestLocalShieldDamage(int index, Core core, int unitType, int damage, int partType, int shieldHp) =>
            calls.Add($"LocalShield({index},{unitType},{damage},{shieldHp})");
    }

    /// <summary>
    /// The expected totals fit 200 halved by the resistance to 100 and raised by the extra 0.5 to
    /// 150; a penetrating shell loses another 0.2 of that and does 120.
    /// </summary>
    private static InstantShell Shell(bool penetrate) => new()
    {
        m_skill = new SkillData
        {
            minHotDamage = 200,
            maxHotDamage = 400,
            crit = -1f,
            otherDamagePercent = 1f,
            sheildExtraDamagePercent = 0.5f,
            maxShootRange = 400,
            m_daDcoefficient = DaDcoefficientType.Fixed,
        },
        m_IsPenetrateDamage = penetrate,
    };

    [Theory]
    [InlineData(false, false, 150, 850)]
    [InlineData(true, false, 120, 880)]
    [InlineData(false, true, 150, 1000)]
    public void A_shield_hit_never_misses_and_takes_resistance_extra_and_penetration(bool penetrate, bool takenOver, int total, int left)
    {
        using var statics = new BattleStatics();
        var battle = new ShieldBattle();
        // With "0" the shield has no object and is not opened here, yet the resolver still applies
        // the hit to it.
        ShieldData data = new() { maxHp = 1000, hotResisPercent = 0.5f, penetrateDamageReducePercent = 0.2f, effect = "0" };
        var (ship, shield) = ShieldRig.Build(battle, data);
        var processer = new Processer { takeOver = takenOver };
        var numbers = new List<(int, UIDamageType)>();
        // Damage numbers are reported through the ship resolver that the shield resolver is given,
        // while buffs have a callback on the shield resolver itself.
        var hits = new ShipHitResolver(processer) { onDamageNumber = (amount, type, _, _) => numbers.Add((amount, type)) };
        var resolver = new ShieldHitResolver(hits, processer);
        var effects = new List<Core>();
        resolver.onApplyEffect = (target, _) => effects.Add(target);

        // The result is false although the hit lands, so a caller cannot read it as a miss.
        Assert.False(resolver.NoticeDamageDefender(ship, shield, null, Shell(penetrate), 100f, new Vector3(0f, 0f, 50f)));
        Assert.Equal(left, shield.GetCurHp());
        // When the processer takes over there is no local damage call and all 1000 points remain,
        // but the number, the buff and the damaged part still follow.
        Assert.Equal(takenOver ? [] : [$"LocalShield(1,1,{total},1000)"], processer.calls);
        Assert.Equal([(total, UIDamageType.Shield)], numbers);
        Assert.Equal([ship], effects);
        Assert.Equal(1, ship.DamagedPart);
    }

    [Fact]
    public void A_ship_without_a_shield_or_a_dead_one_is_not_hit_and_a_server_rendered_battle_only_applies_the_buffs()
    {
        using var statics = new BattleStatics();
        var battle = new ShieldBattle();
        var (ship, shield) = ShieldRig.Build(battle, new ShieldData { maxHp = 1000, effect = "0" });
        var processer = new Processer();
        // This flag makes the resolver apply the buffs and return true without touching the hit
        // points.
        var hits = new ShipHitResolver(processer) { Data = new FightData { isNetworking = true } };
        var resolver = new ShieldHitResolver(hits, processer);
        int effects = 0;
        resolver.onApplyEffect = (_, _) => effects++;

        // Without a shield the result is false even in a networked battle, so that check comes
        // before the networked branch.
        Assert.False(resolver.NoticeDamageDefender(ship, null, null, Shell(false), 100f, Vector3.zero));
        Assert.True(resolver.NoticeDamageDefender(ship, shield, null, Shell(false), 100f, Vector3.zero));
        Assert.Equal(1000, shield.GetCurHp());
        Assert.Equal(1, effects);
        // Set last, so the same ship and shield that were just accepted are now refused for the
        // death alone.
        ship.m_isDead = true;
        Assert.False(resolver.NoticeDamageDefender(ship, shield, null, Shell(false), 100f, Vector3.zero));
    }

    [Fact]
    public void A_server_decided_shield_hit_sets_the_life_then_takes_the_damage_at_the_shield_point()
    {
        using var statics = new BattleStatics();
        var battle = new ShieldBattle();
        var (ship, shield) = ShieldRig.Build(battle, new ShieldData { maxHp = 1000, effect = "0" });
        var processer = new Processer();
        var numbers = new List<int>();
        var hits = new ShipHitResolver(processer) { onDamageNumber = (amount, _, _, _) => numbers.Add(amount) };
        // The server's value replaces the local one before the damage comes off: 500 - 100 = 400,
        // where taking it from the local 1000 would leave 900.
        new ShieldHitResolver(hits, processer).OnDamageDefend(null, ship, shield, new Proto_JavaNet.S2CSingleHitHp { shieldHp = 500, damage = 100 });
        Assert.Equal(400, shield.GetCurHp());
        Assert.Equal([100], numbers);
        Assert.Equal(1, ship.DamagedPart);
    }
}
