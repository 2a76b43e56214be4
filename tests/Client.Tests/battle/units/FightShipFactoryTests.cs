using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Agent;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Motion;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class FightShipFactoryTests
{
    /// <summary>Pools that hold a ship template ("ship") and a hull without a ship part ("hull").</summary>
    private sealed class ShipPools : IFightResourceLoader
    {
        public readonly List<string> Preloaded = new();
        public readonly List<(string, int)> Cached = new();
        public readonly List<GameObject> Made = new();
        public readonly List<(string, GameObject)> Returned = new();

        public void PreLoadResource(string path, Action onLoaded)
        {
            Preloaded.Add(path);
            onLoaded();
        }

        public void CacheResource(string path, int count) => Cached.Add((path, count));
        public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

        public GameObject? CreateGameObject(string path)
        {
            GameObject? made = path switch
            {
                "prefabs/ships/ship" => ShipRig.Model("template").gameObject,
                "prefabs/ships/hull" => new GameObject("hull"),
                "prefabs/ships/uav" => new GameObject("uav").AddComponent<UAVCore>().gameObject,
                _ => null,
            };
            if (made != null) Made.Add(made);
            return made;
        }

        public void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn) => Returned.Add((path, obj));
    }

    // the pool tests build their ships away from the rig's, each on the pool's one body
    private static Core FarShip(ShipStatus status, SpaceshipData record) =>
        FightShipFactory.CreateSpaceship(null, status, record, null, new Vector3(2000f, 100f, 2000f))!;

    private static SpaceshipData Record(string tag, string model = "ship")
    {
        SpaceshipData record = ShipRig.Record(7, 1000, ShipRig.Gun());
        record.model = model;
        record.objectTag = tag;
        record.index = 42;
        record.position = new Vector3(10f, 0f, -5f);
        return record;
    }

    [Theory]
    [InlineData(TagUtility.Client, true, true)]
    [InlineData(TagUtility.Rivalry, false, false)]
    [InlineData(TagUtility.RivalryNeutral, false, false)]
    [InlineData(TagUtility.SelfNeutral, false, false)]
    [InlineData(TagUtility.Obstacle, false, true)]
    public void A_ship_is_placed_named_dressed_for_its_side_bound_and_put_in_its_state(string tag, bool paths, bool skillMessages)
    {
        using var statics = new ShipScope();
        FightResourceFactory.Loader = new ShipPools();
        var parent = new GameObject("side").transform;

        Core? ship = FightShipFactory.CreateSpaceship(null, ShipStatus.JumpIn, Record(tag), parent, new Vector3(2000f, 100f, 2000f));

        Assert.NotNull(ship);
        Assert.Equal("42", ship!.gameObject.name);
        Assert.Same(parent, ship.transform.parent);
        Assert.Equal(new Vector3(10f, 0f, -5f), ship.transform.position);
        Assert.Equal(tag, ship.gameObject.tag);
        Assert.Equal(paths, ship.Switch.pathSwitch);
        Assert.Equal(skillMessages, ship.Switch.skillMessageSwitch);
        Assert.True(ship.IsInState(ShipStatus.JumpIn));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("hull")]
    public void Without_a_template_or_its_ship_part_there_is_no_ship(string model)
    {
        using var statics = new ShipScope();
        var pools = new ShipPools();
        FightResourceFactory.Loader = pools;
        Assert.Null(FightShipFactory.CreateSpaceship(null, ShipStatus.Idle, Record(TagUtility.Client, model), null, Vector3.one));
        Assert.Null(FightShipFactory.CreateSpaceship(null, ShipStatus.Idle, null, null, Vector3.one));
        // an instance made of a template that is no ship goes back to its pool rather than stand in the battle
        Assert.Equal(pools.Made.Select(made => ("prefabs/ships/" + model, made)), pools.Returned);
    }

    [Fact]
    public void A_drone_takes_its_carriers_side_and_is_named_after_it()
    {
        using var statics = new ShipScope();
        var pools = new ShipPools();
        FightResourceFactory.Loader = pools;
        Core carrier = ShipRig.Build(Record(TagUtility.Rivalry), null, new Vector3(3f, 0f, 4f));
        carrier.gameObject.name = "carrier";

        UAVCore? drone = FightShipFactory.CreateUav(2, new UavData { model = "uav", maxHp = 10, curHp = 10 }, carrier, carrier.transform);

        Assert.NotNull(drone);
        Assert.Equal("carrier_Uav_2", drone!.gameObject.name);
        Assert.Equal(TagUtility.Rivalry, drone.gameObject.tag);
        Assert.Empty(pools.Returned);
        // a template that is no drone goes back to its pool rather than stand in the battle
        Assert.Null(FightShipFactory.CreateUav(2, new UavData { model = "hull" }, carrier, carrier.transform));
        Assert.Equal([("prefabs/ships/hull", pools.Made[^1])], pools.Returned);
    }

    [Fact]
    public void The_explosion_is_loaded_and_one_instance_kept_ready()
    {
        using var statics = new ShipScope();
        var pools = new ShipPools();
        GameObject? made = null;
        FightResourceFactory.Loader = new ExplodingShips(pools, m => made = m);

        FightShipFactory.CreateSpaceship(null, ShipStatus.Idle, Record(TagUtility.Client), null, Vector3.one);

        Assert.NotNull(made);
        Assert.Equal(new[] { "prefabs/effects/Boom" }, pools.Preloaded);
        Assert.Equal(new[] { ("prefabs/effects/Boom", 1) }, pools.Cached);
    }

    /// <summary>A pool that hands its one ship out again once it is back, as a wreck returned to its pool is.</summary>
    private sealed class OneShipPool : IFightResourceLoader
    {
        public readonly Core ship = ShipRig.Model("template");
        public void PreLoadResource(string path, Action onLoaded) => onLoaded();
        public void CacheResource(string path, int count) { }
        public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

        public GameObject? CreateGameObject(string path)
        {
            ship.gameObject.SetActive(true);
            return ship.gameObject;
        }
    }

    // a wave's ship built on the wreck of one shot down earlier: the attackers and the path mark were the wreck's
    [Fact]
    public void A_ship_built_on_a_pooled_wreck_remembers_nothing_of_its_earlier_life()
    {
        using var statics = new ShipScope();
        var pool = new OneShipPool();
        FightResourceFactory.Loader = pool;
        Core first = FarShip(ShipStatus.Idle, Record(TagUtility.Rivalry));
        Core attacker = ShipRig.Build(Record(TagUtility.Client), null, Vector3.zero);
        first.ApplyAttack(attacker, false);
        first.LastAttackedTarget = attacker;
        first.TargetPathColor = Color.red;
        first.m_isDead = true;
        first.gameObject.SetActive(false);

        Core again = FarShip(ShipStatus.Idle, Record(TagUtility.Rivalry));
        Assert.Same(first, again);
        Assert.Equal(0, again.OnBeAttackByHowMuchSpaceship());
        Assert.Null(again.GetAttackCacheFromShip(attacker));
        Assert.Null(again.LastAttackedTarget);
        Assert.Equal(Color.white, again.TargetPathColor);
    }

    // talents read whom a ship last attacked (their targets, and the attacker of a ship): once that ship's wreck is
    // back in its pool and built again as another ship, the new one was never attacked
    [Fact]
    public void A_ship_built_on_the_wreck_of_the_last_ship_attacked_is_not_taken_for_it()
    {
        using var statics = new ShipScope();
        var pool = new OneShipPool();
        FightResourceFactory.Loader = pool;
        Core first = FarShip(ShipStatus.Idle, Record(TagUtility.Rivalry));
        Core attacker = ShipRig.Build(Record(TagUtility.Client), null, Vector3.zero);
        attacker.LastAttackedTarget = first;
        ITalentShip talentView = attacker;
        var opposition = new List<ITalentShip> { attacker };
        first.m_isDead = true;
        Assert.Same(first, talentView.m_lastAttackTarget);
        Assert.Same(attacker, BaseTalentAction.LatestAttackerOf(first, opposition));
        first.gameObject.SetActive(false);

        SpaceshipData next = Record(TagUtility.Rivalry);
        next.index = 43;
        Core again = FarShip(ShipStatus.Idle, next);
        Assert.Same(first, again);
        Assert.Null(attacker.LastAttackedTarget);
        Assert.Null(talentView.m_lastAttackTarget);
        Assert.Null(BaseTalentAction.LatestAttackerOf(again, opposition));
    }

    // an escort following an ally (a protect target its tree chose) whose wreck went back to its pool: the rival
    // built on that body later is not the ally, and the escort does not follow it
    [Fact]
    public void A_ship_built_on_the_wreck_of_a_protected_ally_is_not_protected()
    {
        using var statics = new ShipScope();
        FightResourceFactory.Loader = new OneShipPool();
        Core ally = FarShip(ShipStatus.Idle, Record(TagUtility.Client));
        Core escort = ShipRig.Build(Record(TagUtility.Client), null, Vector3.zero);
        escort.SetAiProtectTarget(ally);
        Assert.Same(ally, escort.GetProtectTarget());
        ally.m_isDead = true;
        ally.gameObject.SetActive(false);

        SpaceshipData next = Record(TagUtility.Rivalry);
        next.index = 43;
        Core again = FarShip(ShipStatus.Idle, next);
        Assert.Same(ally, again);
        Assert.Null(escort.GetProtectTarget());
        Assert.Null(CoreShipAgent.Of(escort).GetProtectTarget());
    }

    // a wave's ship of another class built on a wreck that had fired and held a tactic: its guns, tactics and ranges
    // are its own record's alone
    [Fact]
    public void A_ship_built_on_a_pooled_wreck_carries_only_its_own_devices()
    {
        using var statics = new ShipScope();
        var pool = new OneShipPool();
        FightResourceFactory.Loader = pool;
        SkillData tactic = ShipRig.Gun(950, range: 900);
        tactic.m_deviceType = DeviceType.Tactical;
        SkillData drones = ShipRig.DroneGun(700);
        SpaceshipData firstRecord = Record(TagUtility.Rivalry);
        firstRecord.AddDeviceData(new DeviceData(tactic));
        firstRecord.AddDeviceData(new DeviceData(drones));
        Core first = FarShip(ShipStatus.Idle, firstRecord);
        statics.Frames(40);
        Assert.NotEmpty(first.Device.m_comProducedDeviceCores);
        first.m_isDead = true;
        first.gameObject.SetActive(false);

        SkillData gun = ShipRig.Gun(901, range: 300);
        SpaceshipData record = ShipRig.Record(8, 1000, gun);
        record.model = "ship";
        record.objectTag = TagUtility.Rivalry;
        Core again = FarShip(ShipStatus.Idle, record);

        Assert.Same(first, again);
        Assert.Equal(new[] { gun }, again.Device.CommonDeviceCores.Select(d => d.Skill));
        Assert.Empty(again.Device.TacticDeviceCores);
        Assert.Empty(again.Device.m_comProducedDeviceCores);
        Assert.False(again.Device.HasDroneTarget);
        Assert.Equal(300f, again.Device.GetCommonMaxWeaponRange());
        Assert.Equal(300f, again.Device.GetMaxRadarRadius());
        Assert.Equal(0, again.Device.GetSkillStackPercent());
    }

    // the wreck of a rival ship taken by a ship of the player's side: what its radar and mounts saw are now friends,
    // and its guns' waits were the wreck's
    [Fact]
    public void A_ship_built_on_a_pooled_wreck_of_the_other_side_keeps_no_targets_or_gun_waits_of_its_earlier_life()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core friend = battle.Add(ShipRig.Record(2), new Vector3(0f, 0f, 100f));
        Core first = ShipRig.Model("template");
        first.Build(battle, Record(TagUtility.Rivalry), string.Empty, new Vector3(2000f, 100f, 2000f));
        first.transform.position = Vector3.zero;
        first.Radar.ImmediatelyScan();
        first.Device.ImmediatelyUpdateWeaponController();
        WeaponController mount = first.GetComponentInChildren<WeaponController>()!;
        Assert.Same(friend, Assert.Single(first.Radar.GetEnemySpaceShips()).iObject);
        Assert.Same(friend, mount.GetValideTargetShip(first.Device.CommonDeviceCores[0].Skill));
        Muzzle gun = mount.Muzzles[0];
        gun.SetCD(5f);
        first.m_isDead = true;
        first.gameObject.SetActive(false);

        first.gameObject.SetActive(true);
        first.Build(battle, Record(TagUtility.Client), string.Empty, new Vector3(2000f, 100f, 2000f));

        Core again = first;
        Assert.Empty(again.Radar.GetEnemySpaceShips());
        Assert.Empty(mount.EnemyCores);
        Assert.Null(mount.m_target);
        Assert.Null(mount.GetValideTarget(again.Device.CommonDeviceCores[0].Skill));
        // nor its guns' last wait
        gun.GetTimes(out float current, out _, out float addition);
        Assert.Equal((0f, 0f), (current, addition));
    }

    // the earlier ship died a second after a talent let its guns ignore the pair wait for five seconds: the new ship's
    // guns all fired in one frame for the four seconds left
    [Fact]
    public void A_ship_built_on_a_pooled_wreck_keeps_no_pair_wait_or_ignore_time_of_its_earlier_life()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        Core first = ShipRig.Model("template");
        first.Build(battle, Record(TagUtility.Client), string.Empty, new Vector3(2000f, 100f, 2000f));
        first.Device.ResetAllWeaponMuzzle(5f);
        WeaponController mount = first.GetComponentInChildren<WeaponController>()!;
        mount.OnUpdate(0.25f);
        Assert.True(mount.IgnoreTimer > 4f);
        first.m_isDead = true;
        first.gameObject.SetActive(false);

        first.gameObject.SetActive(true);
        first.Build(battle, Record(TagUtility.Client), string.Empty, new Vector3(2000f, 100f, 2000f));

        Assert.Equal((0f, 0f), (mount.CoolTimer, mount.IgnoreTimer));
    }

    // the earlier ship was still jumping out when it went back to the pool: the jump's end belongs to that ship
    [Theory]
    [InlineData(ShipStatus.JumpOut)]
    [InlineData(ShipStatus.Lock)]
    public void A_ship_built_on_a_body_pooled_mid_state_starts_fresh_in_its_first_state(ShipStatus last)
    {
        using var statics = new ShipScope();
        FightResourceFactory.Loader = new OneShipPool();
        Core first = FarShip(ShipStatus.AI, Record(TagUtility.Client));
        if (last == ShipStatus.Lock) first.SetLockTarget(5f);
        else first.ChangeState(last);
        first.m_isDead = true;
        first.gameObject.SetActive(false);

        Core again = FarShip(ShipStatus.Idle, Record(TagUtility.Client));
        Assert.Same(first, again);
        Assert.True(again.IsInState(ShipStatus.Idle));
        Assert.False(again.IsDead);
        Assert.True(again.gameObject.activeSelf);
        Assert.False(again.Properties.isRetreating);
        again.RevertToPreviousState();
        Assert.True(again.IsInState(ShipStatus.Idle));
    }

    // the earlier ship died a second into a five-second tactic lock: the new ship's engine cut its turn rate to nothing
    // for the four seconds the dead ship's lock had left
    [Fact]
    public void A_ship_built_on_the_body_of_one_that_died_locked_turns_at_its_own_rate_from_its_first_frame()
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 0.125f;
        FightResourceFactory.Loader = new OneShipPool();
        Core first = FarShip(ShipStatus.AI, Record(TagUtility.Client));
        first.SetLockTarget(5f);
        statics.Frames(8);
        Assert.True(first.IsInState(ShipStatus.Lock));
        first.m_isDead = true;
        first.gameObject.SetActive(false);

        Core again = FarShip(ShipStatus.AI, Record(TagUtility.Client));
        statics.Frames(1);

        Assert.Same(first, again);
        Assert.True(again.IsFininshedLock);
        Assert.Equal(again.Data.roteSpeed, again.Engine.maxRota);
    }

    // the earlier ship died on a route the player drew: the new ship's engine went on steering along it, the route
    // counted as the new ship's own (a two-sided battle's start leaves a ship with a route out of its AI), and its
    // waypoints kept the battle area's edge from turning it back
    [Fact]
    public void A_ship_built_on_the_body_of_one_that_died_on_a_route_has_no_route()
    {
        using var statics = new ShipScope();
        FightResourceFactory.Loader = new OneShipPool();
        Core first = FarShip(ShipStatus.AI, Record(TagUtility.Client));
        first.SetPathPoints([new Vector3(0f, 0f, 300f), new Vector3(300f, 0f, 300f), new Vector3(300f, 0f, 0f), new Vector3(0f, 0f, 0f)]);
        statics.Frames(4);
        Assert.True(first.IsInState(ShipStatus.Custom));
        first.m_isDead = true;
        first.gameObject.SetActive(false);

        Core again = FarShip(ShipStatus.Idle, Record(TagUtility.Client));

        Assert.Same(first, again);
        Assert.False(again.Engine.Path.HasPoint);
        Assert.False(again.Engine.Path.IsCustom);
        Assert.False(again.Engine.Path.IsRuning);
    }

    // the earlier ship was still in the fleet as the last battle ended (held still, without devices or regeneration),
    // was watched only and marked for a special attack: the new ship joins a wave after the fleet's start order, which
    // would have set them, and stood still without firing, regenerating or answering the player's skill buttons
    [Fact]
    public void A_ship_built_on_a_body_given_back_held_still_moves_arms_and_regenerates_as_a_new_ship()
    {
        using var statics = new ShipScope();
        FightResourceFactory.Loader = new OneShipPool();
        Core first = FarShip(ShipStatus.AI, Record(TagUtility.Client));
        SwitchController held = first.Switch;
        held.moveSwitch = held.produceDeviceSwitch = held.recoverSwitch = held.opertateSwitch = false;
        held.specialAttackSwitch = held.specialSwitch = true;
        first.gameObject.SetActive(false);

        Core again = FarShip(ShipStatus.AI, Record(TagUtility.Client));
        statics.Frames(40);

        Assert.Same(first, again);
        SwitchController now = again.Switch;
        Assert.Equal((true, true, true, true, false, false, true),
            (now.moveSwitch, now.produceDeviceSwitch, now.recoverSwitch, now.opertateSwitch, now.specialAttackSwitch, now.specialSwitch, now.hudSwitch));
        Assert.NotEmpty(again.Device.m_comProducedDeviceCores);
    }

    // the earlier ship's last hit struck its shield, and its last sync point came just before the battle ended: the new
    // ship's shield-hit talent held unhit, and a synced battle turned it from its own heading to face north
    [Fact]
    public void A_ship_built_on_a_pooled_body_keeps_neither_the_last_hit_nor_the_last_sync_point_of_its_earlier_life()
    {
        using var statics = new ShipScope();
        FightResourceFactory.Loader = new OneShipPool();
        Core first = FarShip(ShipStatus.Idle, Record(TagUtility.Client));
        first.DamagedPart = 1;
        first.DamagedCrit = first.BeDamageCrit = true;
        first.Sync.SetSyncState(default, default);
        first.Sync.SetSyncPoint(Vector3.right, first.transform.position, 0f);
        first.gameObject.SetActive(false);

        SpaceshipData record = Record(TagUtility.Client);
        record.rotation = new Vector3(0f, 90f, 0f);
        Core again = FarShip(ShipStatus.Idle, record);
        again.Sync.SetSyncState(default, default);
        statics.Frames(10);

        Assert.Same(first, again);
        Assert.False(new ShipPartTalentTrigger("1").CheckCondition(again, null));
        Assert.False(again.DamagedCrit || again.BeDamageCrit);
        Assert.Equal(90f, again.transform.eulerAngles.y, 0.01f);
    }

    // the earlier ship raided toward a point of the right-top quarter and died far from it: the new ship's raid went
    // on to that point instead of taking the quarter's next one
    [Fact]
    public void A_ship_built_on_the_body_of_a_raider_picks_its_own_first_raid_point()
    {
        using var statics = new ShipScope();
        FightRange.Initialize(new Vector3(2000f, 100f, 2000f));
        FightResourceFactory.Loader = new OneShipPool();
        Core first = FarShip(ShipStatus.Idle, Record(TagUtility.Client));
        statics.Frames(1);
        Assert.Equal(new Vector3(250f, 0f, 500f), Raid(first));
        first.m_isDead = true;
        first.gameObject.SetActive(false);

        Core again = FarShip(ShipStatus.Idle, Record(TagUtility.Client));

        Assert.Same(first, again);
        Assert.Equal(new Vector3(500f, 0f, 250f), Raid(again));
    }

    // the waypoint of the first guerrilla pick, the ship standing where its record puts it (far from every raid point)
    private static Vector3 Raid(Core ship)
    {
        EngineController engine = ship.Engine;
        engine.OnGuerrilla();
        for (float waited = 0f; waited <= GuerrillaPattern.time; waited += FightTime.deltaTime) engine.StepPattern();
        return engine.Path.Points[^1];
    }

    /// <summary>Ship templates whose explosion is named "Boom".</summary>
    private sealed class ExplodingShips(ShipPools inner, Action<GameObject> made) : IFightResourceLoader
    {
        public void PreLoadResource(string path, Action onLoaded) => inner.PreLoadResource(path, onLoaded);
        public void CacheResource(string path, int count) => inner.CacheResource(path, count);
        public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(null);
        public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

        public GameObject? CreateGameObject(string path)
        {
            GameObject? model = inner.CreateGameObject(path);
            if (model?.GetComponent<Core>() is { } ship)
            {
                ship.bigBang.name = "Boom";
                made(model);
            }
            return model;
        }
    }
}
