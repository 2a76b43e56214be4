using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Shield;
using Client.Tests.Battle.Game;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Buffs;

/// <summary>A drone host owned by a ship.</summary>
public class BuffDrone : MonoBehaviour, IBuffDrone
{
    public UavData m_uavData { get; set; } = new() { maxEnergy = 100, curEnergy = 50, index = 77 };
    public BufferProperties BufferProperties { get; } = new();
    public Core? Owner { get; set; }
    public float MaxRadius => 5f;
    public int Index => m_uavData.index;
    public float resist;
    public float GetDebuffResist() => resist;
    public float GetDebuffEnhance() => 0f;
    public void ApplyDamage(int damage) => m_uavData.curHp = Math.Max(0, m_uavData.curHp - damage);
}

/// <summary>The session as effects reach it: records notices, effect damage and path marks.</summary>
public sealed class RecordingEffectBattle : IManager, IEffectBattle
{
    public readonly List<string> calls = new();
    public readonly List<Core> army = new();
    /// <summary>When set, effect damage is resolved as well as recorded.</summary>
    public EffectDamageResolver? damage;

    public void AddEffect(BaseEffect effect, int number, BuffAction action, int param) => calls.Add($"Add({effect.id},{number},{action},{param})");
    /// <summary>Heard after each removal is reported, e.g. to take another effect off while a holder clears.</summary>
    public Action<BaseEffect>? onRemove;
    public void RemoveEffect(BaseEffect effect)
    {
        calls.Add($"Remove({effect.id})");
        onRemove?.Invoke(effect);
    }

    public void LogicRequestEffectDamageSpaceship(BaseEffect effect, Core? ship, float hotValue, float electValue, float kineticValue, bool isPercent)
    {
        damage?.LogicRequestEffectDamageSpaceship(effect, ship, hotValue, electValue, kineticValue, isPercent);
        calls.Add(FormattableString.Invariant($"DamageShip({hotValue:0.###},{electValue:0.###},{kineticValue:0.###},{isPercent})"));
    }

    public void LogicRequestEffectDamageUav(BaseEffect effect, IBuffDrone? drone, float hotValue, float electValue, float kineticValue, bool isPercent) =>
        calls.Add(FormattableString.Invariant($"DamageUav({hotValue:0.###},{electValue:0.###},{kineticValue:0.###},{isPercent})"));

    public void LogicRequestEffectDamageSkill(BaseEffect effect, AbstractSkill? skill, float hotValue, float electValue, float kineticValue, bool isPercent) =>
        calls.Add(FormattableString.Invariant($"DamageSkill({hotValue:0.###},{electValue:0.###},{kineticValue:0.###},{isPercent})"));

    public List<Core> LogicRequestAllArmyInGame() => army;
    public void TriggerTalentEffect(int talentId, Core host, List<Core> ships) => calls.Add($"Talent({talentId},{ships.Count})");
    public void SetPathColor(Core ship) => calls.Add("SetPathColor");
    public void ShowSpecialPath(Core ship) => calls.Add("ShowSpecialPath");
    public void ShowFlickerPath(Core ship) => calls.Add("ShowFlickerPath");
    public void DisplaySighting(bool show, ShipCore? target) => calls.Add($"DisplaySighting({show})");

    public IEnumerable<string> Notices => calls.Where(c => c.StartsWith("Add(") || c.StartsWith("Remove("));

    // the skill side of the session is not used by buffs
    public bool DamageSpaceship(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint) => false;
    public bool DamageDefender(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint) => false;
    public bool DamageUav(ISkillDrone uav, AbstractSkill skill, float distance) => false;
    public bool DamageSkill(AbstractSkill target, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint) => false;
    public IReadOnlyList<ISkillShip> GetOppositionArmy(GameObject obj) => [];
    public void AddSkill(AbstractSkill skill) { }
    public void RemoveSkill(AbstractSkill skill) { }
    public void PlaySound(GameObject sceneObject) { }
    public bool IsOpenBulletMaxNumLimit() => false;
    public IReadOnlyList<int>? GetBulletLimitGradeNums() => [];
    public IReadOnlyList<float>? GetBulletLimitGradeFactors() => [];
}

public sealed class RecordingSkillManager(IManager gm) : ISkillManager
{
    public IManager GM => gm;
    public int Count => 0;
    public void OnSpawn(AbstractSkill skill) { }
    public void UnSpawn(AbstractSkill skill) { }
}

/// <summary>
/// One buff test's world: frames of 0.25 s (exact in binary, so timers compare exactly), a bound battle record for
/// the debuff chance, a seeded engine random, and the effect factory wired to a recording session.
/// </summary>
public sealed class BuffScope : IDisposable
{
    public readonly BattleStatics statics = new();
    public readonly StandaloneBattle battle = new();
    public readonly RecordingEffectBattle session = new();
    public readonly FightData data = new() { debuffProbabilityMax = 1f, debuffRangeMax = 1f, debuffRangeMin = -1f };
    public readonly List<string> errors = new();
    /// <summary>Undone when the scope ends (event listeners of a test).</summary>
    public readonly List<Action> removals = new();
    private readonly Action<LogType, string> m_sink;

    public BuffScope()
    {
        statics.Backend.frameDelta = 0.25f;
        GameProxy.Instance.SetGameData(data);
        EffectFactory.Reset();
        EffectFactory.Init(new RecordingSkillManager(session));
        // one frame so the battle clock has a delta: a removed last stack finishes only on a running clock
        statics.Frames(1);
        m_sink = Debug.Sink;
        Debug.Sink = (type, text) =>
        {
            if (type == LogType.Error) errors.Add(text);
        };
    }

    /// <summary>Builds the battle of the scope's record: its effects go on reaching the scope's session.</summary>
    public void BuildBattle()
    {
        GameProxy.Instance.BuildGameData(data);
        EffectFactory.Init(new RecordingSkillManager(session));
    }

    public Core Ship(long id = 1, string tag = TagUtility.Client, params SkillData[] devices)
    {
        var root = new GameObject("ship " + id);
        root.AddComponent<BoxCollider>().size = new Vector3(40f, 10f, 40f);
        Core ship = root.AddComponent<Core>();
        BuildAgain(ship, id, tag, devices);
        return ship;
    }

    /// <summary>Builds the ship <paramref name="id"/> on <paramref name="body"/>: a pooled body taken up again.</summary>
    public void BuildAgain(Core body, long id, string tag = TagUtility.Client, params SkillData[] devices)
    {
        SpaceshipData record = ShipRig.Record(id, 1000, devices);
        record.objectTag = tag;
        record.index = (int)id;
        body.gameObject.name = record.name!;
        body.Build(battle, record, string.Empty, new Vector3(2000f, 100f, 2000f));
        battle.enemy.Remove(body);
        battle.own.Remove(body);
        (TagUtility.IsEnemy(tag) ? battle.enemy : battle.own).Add(body);
    }

    /// <summary>The ships' own battle networked or not, for the effects' network guards.</summary>
    public void Networked(bool networked) => battle.network = networked;

    public static SkillData Tactic(long uniqueId, float coolDown = 12f, int uses = 3) => new()
    {
        uniqueId = uniqueId,
        templateId = 7000 + (int)uniqueId,
        coolDown = coolDown,
        preCoolDown = coolDown,
        skillNumb = uses,
        m_deviceType = DeviceType.Tactical,
    };

    /// <summary>Gives the ship its shield controller again once its record has a shield.</summary>
    public static void BuildShield(Core ship)
    {
        ship.m_defenseController = new DefenseController(ship.gameObject);
        ship.m_defenseController.Initialize(ship);
    }

    public static BufferTrigger Holder(Component unit) => BufferTrigger.Get(unit.gameObject)!;

    public static BufferData Buff(BufferType type, int id, int value, float duration = 10f, float interval = 0f, int maxNum = 5, int state = 1,
        int coverGroup = 0, int clearType = 0, string icon = "icon") => new(type)
        {
            id = id,
            value = value,
            duration = duration,
            interval = interval,
            maxNum = maxNum,
            state = state,
            coverBuffGroup = coverGroup,
            clearType = clearType,
            icon = icon,
        };

    public void Frames(int count) => statics.Frames(count);

    public void Dispose()
    {
        foreach (Action removal in removals) removal();
        Debug.Sink = m_sink;
        EffectFactory.Reset();
        statics.Dispose();
    }
}
