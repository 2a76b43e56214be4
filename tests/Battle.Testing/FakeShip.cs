/*
 * Plays one ship for AI tree tests, answering each question from a property the test sets and
 * logging each order in a list or counter. Orders mostly have no further effect: applied buffs do
 * not enter Buffs, and a retreat only raises a count. The exceptions are the target setters,
 * SetMoveTarget and ReleaseShield, which change what later queries return. FakeBattle.Add is the
 * usual way to create one, since the constructor does not put the ship in the battle's list.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Battle.Testing;

/// <summary>A scripted ship for tree tests: every value is a field, every request is recorded.</summary>
public sealed class FakeShip : IAIShip, IAIBuffHolder
{
    /// <summary>
    /// Shared by every FakeShip in the process, so Index depends on how many ships earlier tests
    /// made. Compare indexes for difference or order, not against fixed numbers.
    /// </summary>
    private static int s_index;

    public FakeShip(FakeBattle battle, string tag = TagUtility.Rivalry, int templateId = 0, int subType = 2)
    {
        Battle = battle;
        gameObject = new GameObject("ship") { tag = tag };
        Data = new SpaceshipData { templateId = templateId, subType = subType, maxHp = 100, m_curHp = 100 };
        Index = ++s_index;
    }

    public bool Exists { get; set; } = true;
    public bool IsAlive { get; set; } = true;
    public Vector3 Position { get; set; }
    public Vector3 Forward { get; set; } = Vector3.forward;
    public IAIShip? AsShip => this;
    public Properties Properties { get; } = new();
    public SpaceshipData Data { get; }
    public GameObject gameObject { get; }
    public int Index { get; }
    /// <summary>
    /// The cast comes before the division, otherwise 25 of 100 would give 0 instead of 0.25. A zero
    /// maxHp yields 0 rather than a division by zero.
    /// </summary>
    public float HpPercent => Data.maxHp == 0 ? 0 : (float)Data.m_curHp / Data.maxHp;
    public FakeBattle Battle { get; }
    private AIPass m_pass;
    /// <summary>
    /// Returned by reference so that what the AI writes through it stays in this ship's field and
    /// is there on the next read.
    /// </summary>
    public ref AIPass Pass => ref m_pass;
    IAIBattle IAIShip.Battle => Battle;

    // buffs
    public HashSet<BufferType> Buffs { get; } = new();
    public bool HasBuffHolder { get; set; }
    /// <summary>
    /// Null stands for a ship without a buff holder, even if Buffs or AppliedBuffs has entries.
    /// </summary>
    public IAIBuffHolder? GetBufferTrigger() => HasBuffHolder ? this : null;
    public bool IsExits(BufferType type) => Buffs.Contains(type);
    public List<(IAIShip releaser, BufferData buff)> AppliedBuffs { get; } = new();
    /// <summary>
    /// Logs one entry per buff with its releaser; rate, randomRate and action are ignored, so no
    /// chance roll can drop an entry.
    /// </summary>
    public void ApplyBuffer(IAIShip releaser, List<BufferData> buffs, float rate, float randomRate, BuffAction action)
    {
        foreach (BufferData b in buffs) AppliedBuffs.Add((releaser, b));
    }

    // targets
    public IAIUnit? ExplicitTarget { get; set; }
    public IAIShip? AiFoeTarget { get; set; }
    public IAIShip? ProtectTarget { get; set; }
    public IAIShip? SupportTarget { get; set; }
    public Vector3? MoveTarget { get; private set; }
    /// <summary>
    /// The explicit target wins over the AI's own choice, and a target whose Exists is false is
    /// passed over but stays stored. If it exists again later, it is returned again.
    /// </summary>
    public IAIUnit? GetAttackTarget() => ExplicitTarget is { Exists: true } ? ExplicitTarget : AiFoeTarget is { Exists: true } ? AiFoeTarget : null;
    public void SetAiFoeTarget(IAIShip? target) => AiFoeTarget = target;
    public IAIShip? GetProtectTarget() => ProtectTarget is { Exists: true } ? ProtectTarget : null;
    public void SetProtectTarget(IAIShip? target) => ProtectTarget = target;
    public void SetSupportTarget(IAIShip? target) => SupportTarget = target;
    /// <summary>
    /// A move order drops the explicit target, while AiFoeTarget stays and can still be returned by
    /// GetAttackTarget. Height is flattened: (5, 7, 9) is stored as (5, 0, 9).
    /// </summary>
    public void SetMoveTarget(float x, float y, float z)
    {
        ExplicitTarget = null;
        MoveTarget = new Vector3(x, 0, z);
    }

    public bool SelfDiscipline { get; set; }

    // devices
    public List<DeviceData> Tactics { get; } = new();
    public List<DeviceData> TacticDevices => Tactics;
    public int SkillStackPercent { get; set; }
    public int GetSkillStackPercent() => SkillStackPercent;
    public HashSet<SpaceshipPart> PartsWithEnemies { get; } = new();
    public bool HasWeaponContrllerTarget(SpaceshipPart part) => PartsWithEnemies.Contains(part);
    public float WeaponRange { get; set; } = 300;
    public float GetCommonMaxWeaponRange() => WeaponRange;
    /// <summary>
    /// Hands the proposed target straight back, null included, so the device never redirects a
    /// release.
    /// </summary>
    public IAIUnit? GetReleaseObject(DeviceData device, IAIUnit? target) => target;
    public bool IsOperatingSkill { get; set; }
    public List<DeviceData> AimedReleases { get; } = new();
    /// <summary>
    /// Logged on the ship, apart from FakeBattle.Releases, and without touching the device's
    /// cooldown.
    /// </summary>
    public void IntellectReleaseSkill(DeviceData device) => AimedReleases.Add(device);

    // shield
    public bool HasShield { get; set; }
    public bool IsShieldOpen { get; set; }
    public int ShieldHpPercent { get; set; }
    public int GetShieldHpPercent() => ShieldHpPercent;
    public List<bool> ShieldCommands { get; } = new();
    /// <summary>
    /// Each command is logged, even one that repeats the current state, so a test can count
    /// redundant orders. The force and isDestroy arguments have no effect.
    /// </summary>
    public void ReleaseShield(bool open, bool force, bool isDestroy)
    {
        ShieldCommands.Add(open);
        IsShieldOpen = open;
    }

    // drones
    public int UAVCount { get; set; }
    public int GetUAVCount() => UAVCount;
    public int UavDamageCount { get; set; }
    public int UAVDestroyCount { get; set; }
    public int GetUAVDestroyCount() => UAVDestroyCount;

    // engine and radar
    public float CurrentSpeed { get; set; }
    public List<RadarInfo<IAIShip>> EnemyRadar { get; } = new();
    public List<RadarInfo<IAIShip>> OwnRadar { get; } = new();
    public List<RadarInfo<IAIShip>> EnemyShipList => EnemyRadar;
    public List<RadarInfo<IAIShip>> OwnShipList => OwnRadar;
    public int AttackingShips { get; set; }
    public int AttackingDrones { get; set; }
    public int OnBeAttackByHowMuchSpaceship() => AttackingShips;
    public int OnBeAttackByHowMuchUAV() => AttackingDrones;

    // requests
    public int Retreats { get; private set; }
    public void Retreat() => Retreats++;
    public List<int> AiReports { get; } = new();
    public void AsyncAi(int id) => AiReports.Add(id);

    public DeviceData AddTactic(int subType, SkillType kind = SkillType.Bullet, float coolDown = 5, int charges = 99)
    {
        var device = new DeviceData(new SkillData { m_skillType = kind, coolDown = coolDown, skillNumb = charges }) { subType = subType };
        // Sets the remaining cooldown to zero whatever coolDown is, so the device starts out with
        // no wait; the full wait begins when FakeBattle.ReleaseSkill resets it.
        device.resetCoolDown(0);
        Tactics.Add(device);
        return device;
    }
}
