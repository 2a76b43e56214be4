/*
 * Supplies the ship, drone and session manager that skill tests use in place of battle units, and
 * the base class that gives each test a clean static SkillFactory. A test fills a SkillData
 * through Data, creates units with Ship or DroneFacingAFoe, and reads the outcome from the fields
 * of these doubles. TestManager takes part only after a test passes it to SkillFactory.Init; it
 * then keeps the skill list and writes down damage calls without applying them to any unit.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A ship as skills see it: takes damage on its core and counts the buffs it receives.</summary>
public class TestShip : MonoBehaviour, ISkillShip, ISkillOwner
{
    public SpaceshipData data = new() { subType = 2 };
    /// <summary>
    /// The defaults describe a ship that is ready to be struck: inited and alive, neither jumping
    /// in nor shielded. Tests flip single flags to see a strike refused.
    /// </summary>
    public bool inited = true, dead, jumpingIn, invisible, shieldOpen, storaging, continueSkill = true, transitioning;
    public float speed, radius = 10f;
    public int damageTaken, effects;
    public readonly List<ISkillDrone> drones = new();
    public Component? attackTarget;

    public SpaceshipData m_spData => data;
    public bool m_inited => inited;
    public bool IsDead => dead;
    public bool IsJumpingIn => jumpingIn;
    public bool IsInvisible => invisible;
    public bool IsShieldOpen => shieldOpen;
    public bool IsTransitioning => transitioning;
    public bool IsStoraging { get => storaging; set => storaging = value; }
    public bool UsedContinueSkill => continueSkill;
    public float CurrentSpeed => speed;
    public IReadOnlyList<ISkillDrone> Drones => drones;
    public long PlayerID => 7;
    public int Index { get; set; } = 1;
    public float MaxRadius => radius;
    /// <summary>
    /// A ship is its own owner ship, while a drone answers with its carrier, which is null until a
    /// test assigns one.
    /// </summary>
    public ISkillShip? OwnerShip => this;
    public Component? GetAttackTarget() => attackTarget;
    public void LaunchEngine() { }
    public void ApplyDamage(int damage) => damageTaken += damage;
    public void ApplyEffect(AbstractSkill skill) => effects++;
}

/// <summary>A drone as skills see a releasing unit that is not a ship: its mother ship is the owner ship.</summary>
public class TestDroneOwner : MonoBehaviour, ISkillOwner, ISkillDrone
{
    public bool dead;
    public TestShip? carrier;
    public long PlayerID => 7;
    public int Index => 3;
    /// <summary>
    /// Tests raise this number when the same body is launched again, which tells a new drone from
    /// the one that was shot down.
    /// </summary>
    public int Flight { get; set; }
    public UavData m_uavData { get; } = new();
    public void ApplyDamage(int damage) { }
    public void SelfDestruction() => dead = true;
    public bool IsDead => dead;
    public float MaxRadius => 2f;
    public ISkillShip? OwnerShip => carrier;
    public void ApplyEffect(AbstractSkill skill) { }
    public void Carry(GameObject effect) => effect.transform.SetParent(transform);
}

/// <summary>The battle session's skill list and damage routines, recording what reaches them.</summary>
public class TestManager : ISkillManager, IManager
{
    public readonly List<AbstractSkill> listed = new();
    public readonly List<string> calls = new();
    /// <summary>
    /// Each damage method returns accept, so a test can have every strike refused by clearing it.
    /// </summary>
    public bool accept = true, bulletLimit;
    public int[] thresholds = { 0, 0, 0 };
    public float[] factors = { 1, 1, 1 };
    public readonly List<ISkillShip> opposition = new();

    public IManager GM => this;
    public int Count => listed.Count;

    public void OnSpawn(AbstractSkill skill)
    {
        if (skill is SpecialSkill) return;
        // The index is read before the skill is added, so it equals the skill's position. UnSpawn
        // relies on that to remove without searching.
        skill.ListIndex = listed.Count;
        listed.Add(skill);
    }

    public void UnSpawn(AbstractSkill skill)
    {
        // A skill that was never listed, or has already been removed, has a negative index and is
        // left alone.
        if (skill.ListIndex < 0) return;
        AbstractSkill last = listed[^1];
        // The last skill moves into the gap, so order is not kept: removing a from [a, b, c] gives
        // [c, b], with c now at 0. The removed skill's index is cleared at the end because the
        // move still reads it, and because the skill may itself be the last one.
        listed[skill.ListIndex] = last;
        last.ListIndex = skill.ListIndex;
        listed.RemoveAt(listed.Count - 1);
        skill.ListIndex = -1;
    }

    public bool DamageSpaceship(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint)
    {
        // The entry pairs the kind of target with the index of the striking skill, such as "ship
        // 77", and does not name the target.
        calls.Add("ship " + skill.Index);
        return accept;
    }

    public bool DamageDefender(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint)
    {
        calls.Add("shield " + skill.Index);
        return accept;
    }

    public bool DamageUav(ISkillDrone uav, AbstractSkill skill, float distance)
    {
        calls.Add("drone " + skill.Index);
        return accept;
    }

    public bool DamageSkill(AbstractSkill target, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint)
    {
        calls.Add("skill " + skill.Index);
        return accept;
    }

    public IReadOnlyList<ISkillShip> GetOppositionArmy(GameObject obj) => opposition;
    public void AddSkill(AbstractSkill skill) => calls.Add("add " + skill.Index);
    public void RemoveSkill(AbstractSkill skill) => calls.Add("remove " + skill.Index);
    public void PlaySound(GameObject sceneObject) { }
    public bool IsOpenBulletMaxNumLimit() => bulletLimit;
    public IReadOnlyList<int>? GetBulletLimitGradeNums() => thresholds;
    public IReadOnlyList<float>? GetBulletLimitGradeFactors() => factors;
}

/// <summary>A fresh factory per test under a skill parent, with the manager installed on request.</summary>
public abstract class FactoryTest : SkillTest
{
    protected readonly Transform parent;

    protected FactoryTest()
    {
        parent = new GameObject("SKP").transform;
        // Reset must run while the old pools are still registered, since it works on their
        // instances. Clearing then forces new pools, whose templates are placed under this test's
        // parent.
        SkillFactory.Reset();
        SkillFactory.skillPools.Clear();
        SkillFactory.Build(parent);
        // Resources are static as well, so a test that needs effects sets its own after this.
        SkillResourcer.Resources = null;
    }

    public override void Dispose()
    {
        SkillFactory.Reset();
        SkillFactory.skillPools.Clear();
        SkillFactory.Build(null);
        base.Dispose();
    }

    protected static SkillData Data(SkillType type, Action<SkillData>? fill = null)
    {
        var data = new SkillData { life = 10, lifeTime = 5f, skillId = 42 };
        data.SetSkillType(type);
        // The fill runs last, so a test can override the life, lifetime and id set above. The type
        // is already in place when it runs.
        fill?.Invoke(data);
        return data;
    }

    protected static TestShip Ship(string tag = "Client", Vector3 position = default)
    {
        var go = new GameObject("ship") { tag = tag };
        go.transform.position = position;
        return go.AddComponent<TestShip>();
    }

    /// <summary>A drone of a carrier, its muzzle under it, with a foe 50 ahead.</summary>
    protected static (TestShip carrier, TestShip foe, TestDroneOwner drone, Transform muzzle) DroneFacingAFoe()
    {
        TestShip carrier = Ship();
        TestShip foe = Ship("Enemy", new Vector3(0, 0, 50));
        TestDroneOwner drone = new GameObject("drone").AddComponent<TestDroneOwner>();
        drone.carrier = carrier;
        Transform muzzle = new GameObject("muzzle").transform;
        // As the drone's child, the muzzle moves along when a test moves the drone.
        muzzle.SetParent(drone.transform);
        return (carrier, foe, drone, muzzle);
    }

    /// <summary>
    /// The second argument is a count and not an end: Indexes(1, 4) queues 1, 2, 3 and 4.
    /// </summary>
    protected static Queue<int> Indexes(int first, int count) => new(Enumerable.Range(first, count));
}
