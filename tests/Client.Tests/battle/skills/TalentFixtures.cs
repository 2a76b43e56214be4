/*
 * Supplies an offline battle in memory for talent tests, with ships, buff holders and a talent row
 * builder. TalentTest installs its TalentBattle in the static TalentController.s_battle, so a
 * runner's request lands in TriggerTalent, is recorded, and is answered synchronously through the
 * Callback of the runner registered for that ship. The effects then show up in the ship's recorded
 * lists or its buff holder. Runners must be listed in battle.runners to receive answers and to be
 * destroyed by Dispose.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>A ship as talents see it, with a simple buff holder and its messages recorded.</summary>
public class TalentShip : MonoBehaviour, ITalentShip
{
    public SpaceshipData data = new() { playerCamp = 1, m_curHp = 100, maxBowLife = 2000 };
    public int index;
    public bool dead, beCrit, crit, client = true;
    public int damagedPart, lastTactic;
    public Component? lastAttackTarget, attackTarget;
    public float lastAttackTime, hpPercent = 1f;
    public readonly List<DeviceData> tactics = new(), commons = new();
    public readonly List<string> commands = new();
    public readonly List<(int part, int damage)> partDamage = new();
    public TestBuffHolder? holder;

    public int Index => index;
    public bool IsDead => dead;
    public SpaceshipData m_spData => data;
    public int PlayerCamp => data.playerCamp;
    public bool BeDamageCrit => beCrit;
    public bool DamagedCrit => crit;
    public int DamagedPart { get => damagedPart; set => damagedPart = value; }
    public int LastTacticSkillId => lastTactic;
    public Component? m_lastAttackTarget => lastAttackTarget;
    public float m_lastAttackTime => lastAttackTime;
    public float m_hpPercent => hpPercent;
    public bool IsClient => client;
    public bool m_Hosting => false;
    public Component? GetAttackTarget() => attackTarget;
    public Component? GetTarget() => attackTarget;
    public Component? GetAiFoeTarget() => null;
    public List<DeviceData> TacticDevices => tactics;
    public List<DeviceData> CommonDevices => commons;
    public float GetCommonMaxWeaponRange() => 100f;
    public void ResetAllWeaponMuzzle(float time) { }
    public IReadOnlyList<RadarInfo<ITalentShip>> RadarEnemyShips => Array.Empty<RadarInfo<ITalentShip>>();
    public IReadOnlyList<RadarInfo<ITalentShip>> RadarOwnShips => Array.Empty<RadarInfo<ITalentShip>>();
    public readonly List<Component> radarSkills = new();
    public IReadOnlyList<Component> RadarEnemySkills => radarSkills;
    /// <summary>
    /// Without create, a ship that never had a holder returns null, so callers see a ship without
    /// buffs. With create, the first call makes the holder and later calls return the same one.
    /// </summary>
    public ITalentBuffHolder? GetBufferTrigger(bool create) => create ? holder ??= new TestBuffHolder() : holder;
    public bool HasShield => false;
    public int ShieldHpPercent => 100;
    public void ShieldDamage(int damage) { }
    /// <summary>
    /// The recorded pair is turned round, part first and damage second, so an expected (1, 100)
    /// means 100 damage on part 1.
    /// </summary>
    public void ApplyPartDamage(int damage, int part) => partDamage.Add((part, damage));
    public void CopySpaceship(double percent) { }
    public void Command(string text) => commands.Add(text);
    public void ActiveSpecial(SpecialEffectID id, float seconds) => commands.Add(id.ToString());
}

public class TestEffect : ITalentEffect
{
    public int id { get; init; }
    public int state { get; init; }
    public int stacks = 1, max = 1;
    /// <summary>
    /// With the defaults of 1 and 1 an effect already counts as full, so a buff applied by the
    /// holder below blocks the same buff from being added again wherever this check is asked.
    /// </summary>
    public bool CheckMaxNum() => stacks < max;
}

public class TestBuffHolder : ITalentBuffHolder
{
    public readonly List<TestEffect> effects = new();
    public IReadOnlyList<ITalentEffect> Effects => effects;
    public ITalentEffect? GetEffect(int buffId) => effects.Find(e => e.id == buffId);

    /// <summary>
    /// Appends a fresh effect on each call and ignores number, so no stacking takes place: applying
    /// 501 to a holder that has it leaves two entries with id 501.
    /// </summary>
    public void ApplyBuffer(ITalentShip releaser, ITalentShip target, BufferData buff, int number, int index, BuffAction action, int param) =>
        effects.Add(new TestEffect { id = buff.id, state = buff.state });

    /// <summary>
    /// Removes every effect with the id, whatever the number asked for, and reports whether there
    /// was at least one.
    /// </summary>
    public bool ClearBuffer(int buffId, int number, int index, BuffAction action, int param) => effects.RemoveAll(e => e.id == buffId) > 0;
}

/// <summary>An offline battle: a talent request is answered at once through the runner's callback.</summary>
public class TalentBattle : ITalentBattle
{
    public int gameTime;
    public bool network;
    public readonly List<ITalentShip> own = new(), enemies = new();
    public readonly Dictionary<ITalentShip, TalentController> runners = new();
    public readonly List<(int trigger, int action, ITalentShip?[] targets, int[]? parts)> requests = new();

    /// <summary>
    /// Returns true once a request is accepted, even if no runner is registered for the ship; such
    /// a request is recorded but gets no answer. A server talent in a networked battle is refused
    /// before it is recorded, so requests holds accepted ones only.
    /// </summary>
    public bool TriggerTalent(int triggerIndex, int actionIndex, ITalentShip core, ITalentShip?[] targets, int[]? parts, bool isServer)
    {
        if (network && isServer) return false;
        // the arrays are lent for the call
        requests.Add((triggerIndex, actionIndex, targets.ToArray(), parts?.ToArray()));
        // The callback runs inside this call, so its effects are in place before the requesting
        // runner regains control.
        if (runners.TryGetValue(core, out TalentController? runner)) runner.Callback(triggerIndex, actionIndex, true, targets, parts);
        return true;
    }

    public bool IsNetwork() => network;
    public bool IsDoubleProcesser() => false;
    public int GetGamTime() => gameTime;
    /// <summary>
    /// Hands out the battle's own list, not a copy, so a caller that sorts or edits it changes the
    /// battle. An object that is not among the own ships is treated as standing on the enemy side.
    /// </summary>
    public List<ITalentShip> GetUniteArmy(GameObject obj) => IsOwn(obj) ? own : enemies;
    public List<ITalentShip> GetOppositionArmy(GameObject obj) => IsOwn(obj) ? enemies : own;

    // a loop, not a capturing lambda: selections are measured for allocations
    private bool IsOwn(GameObject obj)
    {
        foreach (ITalentShip ship in own)
            if (ship.gameObject == obj) return true;
        return false;
    }
    public List<ITalentShip> GetAllArmy(bool absolute) => own.Concat(enemies).ToList();
    /// <summary>
    /// Ids of 0 or less have no buff and give null; any positive id gives a buff with maxNum 1, so
    /// tests can use ids without loading tables.
    /// </summary>
    public BufferData? GetBuffData(int buffId) => buffId > 0 ? new BufferData(default) { id = buffId, maxNum = 1 } : null;
    public void PreloadRes(string resName) { }
}

/// <summary>Talent tests: one offline battle with the engine clock, time scale 1 after each test.</summary>
public abstract class TalentTest : SkillTest
{
    protected readonly TalentBattle battle = new();

    protected TalentTest() => TalentController.s_battle = battle;

    public override void Dispose()
    {
        // Runners are destroyed while s_battle is still set, and only then is it cleared. The
        // battle and the time scale are static, so leaving either behind would leak into the next
        // test.
        foreach (TalentController runner in battle.runners.Values) runner.OnDestroy();
        TalentController.s_battle = null;
        FightTime.timeScale = 1f;
        base.Dispose();
    }

    protected TalentShip Ship(int index, bool own = true)
    {
        var ship = new GameObject("ship" + index).AddComponent<TalentShip>();
        ship.index = index;
        (own ? battle.own : battle.enemies).Add(ship);
        return ship;
    }

    /// <summary>
    /// The defaults make a rule that answers TalentOccasion.BeHit with action 0 on the owner
    /// itself, at rate 1. The strings hold one slot per action, parted by '|', and action, type and
    /// number must have equally many slots.
    /// </summary>
    protected static TAData Row(int occasion = 1, string action = "0", string param = "", string type = "1", string num = "1",
        float rate = 1f, int max = 0, int trigger = 0, string occasionParam = "0") => new()
        {
            occasion = occasion,
            occasionParam = occasionParam,
            trigger = trigger,
            action = action,
            actionParam = param,
            targetType = type,
            targetNum = num,
            rate = rate,
            max = max,
        };

    /// <summary>
    /// The captain's data is in place before Initialize and Valide, since a ship without a captain
    /// gets no talent. Rows keep their position in rows as their trigger index. The runner is
    /// registered last, and a second call for the same ship replaces the earlier registration, so
    /// Dispose no longer reaches the older runner.
    /// </summary>
    protected TalentController Runner(TalentShip ship, float cd, params TAData[] rows)
    {
        var data = new TalentData { talentId = 100, name = "天赋", cd = cd };
        foreach (TAData row in rows) data.AddTAD(row);
        ship.data.captain = new CaptainData { m_data = data };
        var runner = new TalentController();
        runner.Initialize(ship, false);
        runner.Valide();
        battle.runners[ship] = runner;
        return runner;
    }
}
