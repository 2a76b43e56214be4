/*
 * Builds real ship units from code, without assets, and gives them battles in which a shot lands
 * the moment it is fired. ShipRig makes the records and object trees; a battle's Add, or
 * RigSpawner under a GameManager session, turns them into built units. A shot goes from MuzzleFire
 * or RequestMuzzleShoot to the ship's ReleaseSkill, and InstantShellFactory strikes the target
 * inside Create. In StandaloneBattle that strike goes to its ShipHitResolver, otherwise by default
 * to GameManager. Each factory reuses a single shell, so shell state holds only until the next
 * shot is set up.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Battle.Testing;

/// <summary>Ship models and records for tests: a 40 × 10 × 40 box (radius 20) with one forward mount of two guns.</summary>
public static class ShipRig
{
    /// <summary>
    /// Returns a new record on each call, so a test may alter one gun without touching another.
    /// Damage can vary between min and max because the coefficient type is Random; pass equal
    /// values when a test needs an exact figure.
    /// </summary>
    public static SkillData Gun(int templateId = 900, int min = 100, int max = 200, int range = 400) => new()
    {
        templateId = templateId,
        skillNumb = 100000,
        coolDown = 1f,
        coolTime = 1f,
        isCoolTime = 1f,
        maxShootRange = range,
        minHotDamage = min,
        maxHotDamage = max,
        hitRate = 1f,
        otherDamagePercent = 1f,
        m_attackMask = UnitMask.SpaceshipNoUav,
        m_enemyValidMask = UnitMask.SpaceshipNoUav,
        m_skillType = SkillType.Bullet,
        m_deviceType = DeviceType.Common,
        m_daDcoefficient = DaDcoefficientType.Random,
    };

    /// <summary>A gun that aims at drones as well as ships: its ship's radar lists the enemy drones.</summary>
    public static SkillData DroneGun(int range = 400)
    {
        SkillData gun = Gun(range: range);
        // Adds the drone bit to both masks and keeps the ship bits already there; replacing the
        // masks would stop the gun from aiming at ships.
        gun.m_attackMask |= UnitMask.Uav;
        gun.m_enemyValidMask |= UnitMask.Uav;
        return gun;
    }

    /// <summary>
    /// Current and maximum values start equal, so the ship begins undamaged with full energy. The
    /// template id follows the unique id (7 gives 3007), which keeps small ids distinct in both. No
    /// tag is set here: use Tagged, or let Build fill it in.
    /// </summary>
    public static SpaceshipData Record(long uniqueId, int hp = 1000, params SkillData[] guns)
    {
        var data = new SpaceshipData
        {
            uniqueId = uniqueId,
            templateId = 3000 + (int)uniqueId,
            subType = (int)SpaceshipType.destroyer,
            name = "ship" + uniqueId,
            model = "ship",
            mass = 400,
            propulsion = 100,
            maxMoveSpeed = 30,
            roteSpeed = 10,
            maxHp = hp,
            m_curHp = hp,
            maxEnergy = 100,
            m_curEnergy = 100,
            energyRecover = 5,
            maxBowLife = 200,
            curBowLife = 200,
            maxPoopLife = 100,
            curPoopLife = 100,
            maxLeftWingLife = 100,
            curLeftWingLife = 100,
            maxRightWingLife = 100,
            curRightWingLife = 100,
            coreMuzzleCd = 0.5f,
            muzzleRadarCycle = 0.5f,
            critMax = 99,
            critAddMax = 99,
            critDamageMax = 99,
            evasiveMax = 99,
            hotResisMax = 99,
            kinecticResisMax = 99,
            eleResisMax = 99,
            critResistAddMax = 99,
        };
        // Each gun is wrapped in its own DeviceData, but the SkillData itself is shared: passing
        // one instance to two records links their settings.
        foreach (SkillData gun in guns) data.AddDeviceData(new DeviceData(gun));
        return data;
    }

    /// <summary>
    /// Changes the given record and returns the same instance, so it can be wrapped around a Record
    /// call. It must run before the ship is built, since Build only fills in a tag that is missing.
    /// </summary>
    public static SpaceshipData Tagged(SpaceshipData data, string tag)
    {
        data.objectTag = tag;
        return data;
    }

    /// <summary>The ship's object tree, then the unit on its root (mounts must exist before the unit).</summary>
    public static Core Model(string name = "ship", params string[] mounts)
    {
        // With no names given, the ship gets a single mount, Weapon0.
        if (mounts.Length == 0) mounts = new[] { "Weapon0" };
        var root = new GameObject(name);
        root.AddComponent<BoxCollider>().size = new Vector3(40f, 10f, 40f);
        // These four empty children are looked up by name further down, so the names here and
        // there must stay the same.
        foreach (string part in new[] { "front", "back", "left", "right" })
            new GameObject(part).transform.SetParent(root.transform, false);
        // Numbering runs on across mounts, so a tag identifies one muzzle on the whole ship: two
        // mounts carry tags 1, 2 and 3, 4. Restarting per mount would make GetWeaponMuzzle lookups
        // ambiguous.
        int nextTag = 1;
        foreach (string mountName in mounts)
        {
            var mount = new GameObject(mountName);
            mount.transform.SetParent(root.transform, false);
            for (int i = 0; i < 2; i++)
            {
                var gun = new GameObject("Muzzle" + nextTag);
                gun.transform.SetParent(mount.transform, false);
                Muzzle muzzle = gun.AddComponent<Muzzle>();
                muzzle.MuzzleTag = nextTag++;
                muzzle.batterTypeList = new[] { SkillType.Bullet };
            }
            // Added once both muzzles hang under the mount with their tags set, so the controller
            // never meets a half-built mount.
            mount.AddComponent<WeaponController>();
        }
        Core core = root.AddComponent<Core>();
        core.frontObj = root.transform.Find("front")!.gameObject;
        core.backObj = root.transform.Find("back")!.gameObject;
        core.leftObj = root.transform.Find("left")!.gameObject;
        core.rightObj = root.transform.Find("right")!.gameObject;
        return core;
    }

    /// <summary>
    /// Places the model first and then builds the unit, so the unit is at its final position and
    /// heading from the start. The ship is not entered in any army; the Add methods of the battles
    /// do that.
    /// </summary>
    public static Core Build(SpaceshipData data, IShipBattle? battle, Vector3 position, float yaw = 0f)
    {
        // Only a null tag becomes Client, and it is written into the caller's record. The Add
        // methods rely on this when they read objectTag afterwards to pick an army.
        data.objectTag ??= TagUtility.Client;
        Core core = Model(data.name ?? "ship");
        core.transform.position = position;
        core.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        core.Build(battle, data, string.Empty, new Vector3(2000f, 100f, 2000f));
        return core;
    }
}

/// <summary>A shell that hits its target at once, reused for every shot.</summary>
public sealed class InstantShell : ILiveSkill
{
    /// <summary>
    /// Replaced by the factory's SetSkill before a shot; the empty record only keeps the property
    /// non-null until then.
    /// </summary>
    public SkillData m_skill { get; set; } = new();
    public SkillBufferProperties m_buffProperties { get; } = new();
    public ShipCore? m_ownerCore { get; set; }
    public ShipCore? FiringUnit => m_ownerCore;
    /// <summary>
    /// Follows m_ownerCore, so the shooter is null until SetOwner has run with an object that
    /// carries a Core.
    /// </summary>
    public Core? AttackingShip => m_ownerCore?.Owner;
    public BaseCore? m_target { get; set; }
    public float m_cardinal { get; set; } = 1f;
    public float damageScaleFactor { get; set; } = 1f;
    public bool m_IsPenetrateDamage { get; set; }
    public int m_life => 1;
    /// <summary>
    /// Stays alive and ready for good, which is what lets the one instance serve shot after shot.
    /// </summary>
    public bool m_isDead => false;
    public bool m_isReady => true;
    public bool m_isLock { get; set; }
    public int PlayerCamp => 0;
    public SeedType SeedType { get; set; } = SeedType.Master;
    /// <summary>
    /// Null until the factory's SetOwner assigns the firing ship's object, so read it only after
    /// that call.
    /// </summary>
    public GameObject gameObject { get; set; } = null!;
}

/// <summary>Builds shells that strike their target as soon as they are created (through the session by default).</summary>
public sealed class InstantShellFactory(Func<Core, ILiveSkill, float, bool>? strike = null) : ISkillFactory, ISkillDef
{
    /// <summary>
    /// Without a strike of its own, the factory goes through the current GameManager; with no
    /// instance, the default returns false and nothing is damaged. The instance is looked up at
    /// each strike, so the factory may be created before the session.
    /// </summary>
    private readonly Func<Core, ILiveSkill, float, bool> m_strike = strike ?? ((target, shell, distance) =>
        GameManager.Instance != null && GameManager.Instance.DamageSpaceship(target, null, shell, distance, target.CacheTransform.position));
    private readonly InstantShell m_shell = new();
    private Transform? m_releaser;
    public int Created { get; private set; }
    public string? LastTag { get; private set; }

    /// <summary>
    /// The factory is also its own builder: each setter returns this, and skill type and index are
    /// ignored. Two shots therefore cannot be prepared side by side, as the second would overwrite
    /// the first.
    /// </summary>
    public ISkillDef CreateDef(SkillType type) => this;
    public ISkillDef CreateVirtualDef() => this;
    public ISkillDef SetIndex(int index) => this;
    public ISkillDef SetIndexs(Queue<int>? indexs) => this;
    public ISkillDef SetName(string? name) => this;
    public ISkillDef SetTag(string? tag)
    {
        // Kept only for tests to inspect; the shell does not carry the tag.
        LastTag = tag;
        return this;
    }

    public ISkillDef SetPosition(Vector3 position) => this;
    public ISkillDef SetForward(Vector3 forward) => this;

    public ISkillDef SetSkill(SkillData skill)
    {
        m_shell.m_skill = skill;
        return this;
    }

    public ISkillDef SetOwner(GameObject owner)
    {
        m_shell.gameObject = owner;
        // The shooter is taken from the owner object's Core component, so the object passed in has
        // to be the ship's root, where Model puts that component.
        m_shell.m_ownerCore = owner.GetComponent<Core>();
        return this;
    }

    public ISkillDef SetReleaser(Transform? releaser)
    {
        m_releaser = releaser;
        return this;
    }

    public ISkillDef SetTarget(BaseCore? target)
    {
        // Stays set after Create. A later shot that skips this call would strike the previous
        // target again.
        m_shell.m_target = target;
        return this;
    }

    public ISkillDef SetTargetPoint(Vector3 point) => this;
    public ISkillDef SetValideTargetPoint(bool valide) => this;
    public ISkillDef SetScaleFactor(float scale) => this;
    public ISkillDef SetBufferProps() => this;
    public ISkillDef SetBufferProps(BufferProperties props) => this;

    /// <summary>
    /// Call it last, after the setters, because the hit happens here and not on some later tick. By
    /// the time the shell is returned, the target has already been struck.
    /// </summary>
    public ILiveSkill Create()
    {
        // Counts shells made, not hits: a null target or one that is not a Core still raises it.
        Created++;
        if (m_shell.m_target is Core target)
        {
            // Distance is measured from the releaser, or is 0 without one. A muzzle at (0, 0, 0)
            // and a target at (30, 0, 40) give 50.
            Vector3 from = m_releaser != null ? m_releaser.position : target.CacheTransform.position;
            // The strike's result is dropped, so a refused hit looks the same to the firing ship
            // as one that landed.
            m_strike(target, m_shell, (target.CacheTransform.position - from).magnitude);
        }
        return m_shell;
    }
}

/// <summary>The offline loop-back of gun shots: every request is confirmed at once.</summary>
public sealed class OfflineShotProcesser : IProcesser, IMuzzleShotProcesser
{
    public List<string> Calls { get; } = new();
    public bool Refuse { get; set; }

    /// <summary>
    /// Only the result is written to the log; isNormalExit is not, so assertions see the text
    /// "RequestEndBattle(True)" or the False form.
    /// </summary>
    public void RequestEndBattle(bool result, bool isNormalExit) => Calls.Add($"RequestEndBattle({result})");

    public bool RequestMuzzleShoot(Core ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target)
    {
        // Tested before anything is looked up, so a refused shot leaves cooldowns and energy
        // untouched. This is the only path that returns false.
        if (Refuse) return false;
        Muzzle? gun = ship.Device.GetWeaponMuzzle(muzzleTag);
        // Looks the device up again by its skill's unique id instead of using the argument, so the
        // one fired is the one mounted on the ship.
        DeviceData? found = ship.Device.GetCommonDeviceCore(device.Skill.uniqueId);
        // An unknown muzzle tag or device still counts as an accepted request, but nothing is
        // fired or charged.
        if (gun == null || found == null) return true;
        ship.ReleaseSkill(found, gun.CacheTransform, target, null, 1f);
        // The skill's isCoolTime selects which muzzle timer starts: exactly 1 uses SetCD, exactly
        // 0 uses SetCD2, and other values start neither. ShipRig.Gun has 1.
        if (found.Skill.isCoolTime == 1f) gun.SetCD(found.Skill.coolTime);
        else if (found.Skill.isCoolTime == 0f) gun.SetCD2(found.Skill.coolTime);
        // A networked ship is not charged here; only offline ones pay energy for the shot.
        if (!ship.IsNetwork) ship.CostEnergy(found);
        return true;
    }
}

/// <summary>
/// Keeps the latest processer within reach of a test, which can then set Refuse or read Calls. Each
/// Create replaces Last, so settings made before the battle asks for its processer go to an
/// instance that the battle does not use.
/// </summary>
public sealed class OfflineShotFactory : IProcesserFactory
{
    public OfflineShotProcesser Last { get; private set; } = new();

    public IProcesser Create(BattleState state, int skillIndexBase, FightData data) => Last = new OfflineShotProcesser();

    /// <summary>
    /// Returns the same processer, so a test sees calls directly in replays as well.
    /// </summary>
    public IProcesser WrapForReplay(IProcesser inner, FightData data) => inner;
}

/// <summary>Stands in for the battle's ship factory: a model per record, built and put in its first state.</summary>
public sealed class RigSpawner : IShipSpawner
{
    /// <summary>
    /// Position and rotation come from the record and are applied before the unit is built. Unlike
    /// ShipRig.Build, no default tag is filled in, so the record must bring its own. The state
    /// change comes last because it needs a built unit, and adding the ship to an army is left to
    /// the caller.
    /// </summary>
    public Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Vector3 warRange)
    {
        Core core = ShipRig.Model(record.name ?? "ship");
        core.transform.position = record.position;
        core.transform.rotation = Quaternion.Euler(record.rotation);
        core.Build(GameManager.Instance, record, string.Empty, warRange);
        core.ChangeState(state);
        return core;
    }
}

/// <summary>
/// A test battle whose armies, projectiles and shells are those of a <see cref="StandaloneBattle"/>; shots are refused
/// and target changes and skill buffs are dropped. Each kind adds the views its tests need, and lists
/// <see cref="IShipBattle"/> again so that its own answers to the interface's optional members are the ones called.
/// </summary>
public abstract class StandaloneBattleView : IShipBattle
{
    protected readonly StandaloneBattle m_ships = new();

    public List<Core> Own => m_ships.own;
    public List<Core> Enemy => m_ships.enemy;

    /// <summary>
    /// The ship is built with this view as its battle, not the inner one, so its questions reach
    /// the derived class. It is then filed by tag in the inner battle's lists, which the army
    /// queries here read. The tag is read after the build, when a missing one has become Client.
    /// </summary>
    public virtual Core Add(SpaceshipData data, Vector3 position, float yaw = 0f)
    {
        Core ship = ShipRig.Build(data, this, position, yaw);
        (TagUtility.IsEnemy(data.objectTag) ? Enemy : Own).Add(ship);
        return ship;
    }

    public FightData? theFightData => null;
    public abstract bool IsNetwork();
    public bool IsReplayMode => false;
    /// <summary>
    /// Shells come from the inner battle, so their hits go through that battle's resolver even
    /// though the ship belongs to this view.
    /// </summary>
    public ISkillFactory? SkillFactory => m_ships.SkillFactory;
    public List<Core> GetOppositionArmy(GameObject obj) => m_ships.GetOppositionArmy(obj);
    public List<Core> GetUniteArmy(GameObject obj) => m_ships.GetUniteArmy(obj);
    public List<ILiveSkill> GetAllSkills() => m_ships.GetAllSkills();
    /// <summary>
    /// Returning false refuses the shot before any shell is made; a kind that needs firing has to
    /// supply its own answer.
    /// </summary>
    public bool MuzzleFire(Core ship, Muzzle muzzle, DeviceData dc, BaseCore target) => false;
    public void ChangeAttackTarget(Core ship, ShipCore? target, ShipCore? aiTarget) { }
    public void TriggerSkillBuff(Core ship, SkillData skill, ShipCore? releaser) { }
    public abstract void CheckSpaceshipDead(Core ship);
}

/// <summary>A battle without a session: two armies by tag, shots confirmed at once, hits resolved directly.</summary>
public sealed class StandaloneBattle : IShipBattle, IShipHitProcesser
{
    public readonly List<Core> own = new();
    public readonly List<Core> enemy = new();
    /// <summary>
    /// Returned for ships that belong to neither army. It is one shared instance, so callers must
    /// not add to it.
    /// </summary>
    private readonly List<Core> m_empty = new();
    public readonly List<ILiveSkill> skills = new();
    public readonly ShipHitResolver resolver;
    public readonly List<Core> dead = new();
    public readonly List<GameObject> sounds = new();
    public readonly List<(SpaceshipData data, long playerId, Vector3 point)> copies = new();
    public bool refuseShots;
    public bool network;
    public int shots;

    public StandaloneBattle()
    {
        resolver = new ShipHitResolver(this);
        // The strike bypasses GameManager and goes to this battle's resolver, so hits work without
        // a session.
        SkillFactory = new InstantShellFactory((target, shell, distance) => resolver.NoticeDamageSpaceship(target, null, shell, distance, target.CacheTransform.position));
    }

    public FightData? theFightData { get; set; }
    public bool IsNetwork() => network;
    public bool IsReplayMode => false;
    public ISkillFactory? SkillFactory { get; }

    /// <summary>
    /// Builds before filing, since ShipRig.Build supplies the Client tag when there is none; such a
    /// ship lands in own.
    /// </summary>
    public Core Add(SpaceshipData data, Vector3 position, float yaw = 0f)
    {
        Core ship = ShipRig.Build(data, this, position, yaw);
        (TagUtility.IsEnemy(data.objectTag) ? enemy : own).Add(ship);
        return ship;
    }

    /// <summary>
    /// Hands out the live list, not a copy. CheckSpaceshipDead removes from the same lists, so a
    /// caller that loops over one while ships may die needs its own copy. A tag that is not an
    /// enemy's, neutral ones included, faces the enemy list.
    /// </summary>
    public List<Core> GetOppositionArmy(GameObject obj) => TagUtility.IsEnemy(obj.tag) ? own : enemy;
    /// <summary>
    /// Three-way, unlike the opposition query: a tag that is neither enemy nor player has no allies
    /// and gets the empty list.
    /// </summary>
    public List<Core> GetUniteArmy(GameObject obj) => TagUtility.IsEnemy(obj.tag) ? enemy : TagUtility.IsPlayer(obj.tag) ? own : m_empty;
    public List<ILiveSkill> GetAllSkills() => skills;

    public bool MuzzleFire(Core ship, Muzzle muzzle, DeviceData dc, BaseCore target)
    {
        // A refusal is not counted in shots and starts no cooldown.
        if (refuseShots) return false;
        shots++;
        // The hit lands within this call, so the target may already be dead when the muzzle's
        // cooldown is set. Energy is not charged here, unlike in OfflineShotProcesser.
        ship.ReleaseSkill(dc, muzzle.CacheTransform, target, null, 1f);
        muzzle.SetCD(dc.Skill.coolTime);
        return true;
    }

    public void ChangeAttackTarget(Core ship, ShipCore? target, ShipCore? aiTarget) { }

    public void TriggerSkillBuff(Core ship, SkillData skill, ShipCore? releaser) { }

    /// <summary>
    /// Builds a new list, own ships first and then enemies, so it can be looped over while ships
    /// die. The dead are appended only when absolute is true.
    /// </summary>
    public List<Core> GetAllArmy(bool absolute) => own.Concat(enemy).Concat(absolute ? dead : Enumerable.Empty<Core>()).ToList();

    public void PlaySound(GameObject effect) => sounds.Add(effect);

    public IFightCamera? FightCamera { get; set; }

    /// <summary>
    /// Records the request and returns null, so no copy joins the battle and callers must cope with
    /// getting none.
    /// </summary>
    public Core? CopySpaceship(SpaceshipData data, long playerId, Vector3 point)
    {
        copies.Add((data, playerId, point));
        return null;
    }

    /// <summary>
    /// Does not look at hit points: the call itself files the ship as dead. Removing from both
    /// lists spares a tag check, as removing an absent ship does nothing.
    /// </summary>
    public void CheckSpaceshipDead(Core ship)
    {
        dead.Add(ship);
        own.Remove(ship);
        enemy.Remove(ship);
    }

    /// <summary>
    /// False tells the caller that no request was taken over, in keeping with a battle that has no
    /// server to ask.
    /// </summary>
    public bool RequestDamageSpaceship(Core beAttack, int partType, ILiveSkill skill, float distance) => false;

    public void RequestLocalDamage(int index, Core core, int unitType, int damage, int partType, Core? srcCore, int shieldHp, int shipHp) { }
}
