/*
 * Runs a two-ship battle in memory by answering the skill, talent and effect interfaces from one
 * object. Start seeds the random streams, installs the object in the static hooks and builds the
 * ships; End clears those hooks and must follow each Start. In between, skills report their hits
 * to the Damage methods, which change hit points, fire talents and write the log. Log lines carry
 * the frame count but no wall-clock time, so runs can be compared line by line.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>
/// A small offline battle of our own, standing in for the battle session: two ships on the device layer, effect
/// bodies with trigger colliders, hits rolled on the seeded streams and applied by the sum of maximum damages,
/// and a talent answered at once like an offline processer. Every hit and talent firing is logged.
/// </summary>
public sealed class HeadlessBattle : ISkillManager, IManager, ITalentBattle, IEffectResources
{
    public readonly List<string> log = new();
    public readonly List<AbstractSkill> listed = new();
    public readonly List<ITalentShip> own = new(), rivals = new();
    public BattleShip blue = null!, red = null!;

    public IManager GM => this;
    public int Count => listed.Count;

    public static HeadlessBattle Start(int seed)
    {
        var battle = new HeadlessBattle();
        // Both the engine's random and the GameMathf streams are seeded before anything is
        // created, so that no draw depends on an earlier run.
        Platform.Engine.Random.InitState(seed);
        GameMathf.Seed(seed, seed + 1, seed + 2);
        FightRange.Initialize(new Vector3(4000, 0, 4000));
        SkillFactory.Reset();
        SkillFactory.Init(battle);
        SkillResourcer.Resources = battle;
        TalentController.s_battle = battle;
        battle.blue = BattleShip.Make("blue", TagUtility.Client, new Vector3(0, 0, 0), 1, 1, battle);
        battle.red = BattleShip.Make("red", TagUtility.Rivalry, new Vector3(0, 0, 120), 2, 2, battle);
        battle.own.Add(battle.blue);
        battle.rivals.Add(battle.red);
        battle.red.GiveTalent(battle);
        return battle;
    }

    // ---- skill list and damage

    public void OnSpawn(AbstractSkill skill)
    {
        // Special skills stay out of the list and are given no ListIndex here.
        if (skill is SpecialSkill) return;
        skill.ListIndex = listed.Count;
        listed.Add(skill);
    }

    /// <summary>
    /// Removes in constant time by moving the last skill into the gap. With A, B, C listed,
    /// removing A puts C in slot 0 with index 0 and drops the tail. A second call for the same
    /// skill returns at the index check.
    /// </summary>
    public void UnSpawn(AbstractSkill skill)
    {
        if (skill.ListIndex < 0) return;
        AbstractSkill last = listed[^1];
        listed[skill.ListIndex] = last;
        last.ListIndex = skill.ListIndex;
        listed.RemoveAt(listed.Count - 1);
        // This must come last: when the skill is itself the tail, the swap above has just written
        // its old index back.
        skill.ListIndex = -1;
    }

    public bool DamageSpaceship(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint)
    {
        var ship = (BattleShip)core;
        // A wreck returns before the draw below, so hits on it do not advance the Master stream.
        if (ship.IsDead) return false;
        if (GameMathf.Next(SeedType.Master) > 0.9f)
        {
            log.Add($"{Frame()} miss {skill.GetType().Name} {skill.Index} -> {ship.name}");
            return false;
        }
        SkillData d = skill.m_skill!;
        // The cast drops the fraction: 40 at a factor of 0.33 is 13.2 and costs 13 points.
        int damage = (int)((d.maxHotDamage + d.maxElectricDamage + d.maxKineticDamage) * skill.damageScaleFactor);
        ship.data.m_curHp -= damage;
        log.Add($"{Frame()} hit {skill.GetType().Name} {skill.Index} -> {ship.name} {damage} hp {ship.data.m_curHp}");
        // The talent fires after the points are taken but before dead is set, so the killing hit
        // triggers it as well. Only red is given a talent in Start, hence the null check.
        ship.runner?.Once((int)TalentOccasion.BeHit, null, null);
        if (ship.data.m_curHp <= 0) ship.dead = true;
        return true;
    }

    // shields take no damage here; they are only counted, which makes nothing
    public int defenderHits;

    public bool DamageDefender(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint)
    {
        defenderHits++;
        return false;
    }
    public bool DamageUav(ISkillDrone uav, AbstractSkill skill, float distance) => false;

    public bool DamageSkill(AbstractSkill target, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint)
    {
        target.ApplyDamage(skill.m_skill!.maxKineticDamage);
        return true;
    }

    public IReadOnlyList<ISkillShip> GetOppositionArmy(GameObject obj) => obj == blue.gameObject ? new ISkillShip[] { red } : new ISkillShip[] { blue };
    public void AddSkill(AbstractSkill skill) { }
    public void RemoveSkill(AbstractSkill skill) { }
    public void PlaySound(GameObject sceneObject) { }
    public bool IsOpenBulletMaxNumLimit() => false;
    public IReadOnlyList<int>? GetBulletLimitGradeNums() => null;
    public IReadOnlyList<float>? GetBulletLimitGradeFactors() => null;

    // ---- talents, offline

    public bool TriggerTalent(int triggerIndex, int actionIndex, ITalentShip core, ITalentShip?[] targets, int[]? parts, bool isServer)
    {
        log.Add($"{Frame()} talent {triggerIndex}/{actionIndex} on {core.gameObject.name}");
        ((BattleShip)core).runner!.Callback(triggerIndex, actionIndex, true, targets, parts);
        return true;
    }

    public bool IsNetwork() => false;
    public bool IsDoubleProcesser() => false;
    public int GetGamTime() => (int)Time.time;
    public List<ITalentShip> GetUniteArmy(GameObject obj) => obj == blue.gameObject ? own : rivals;
    /// <summary>
    /// Implemented explicitly because the skill manager's method has the same name and parameter
    /// but another return type.
    /// </summary>
    List<ITalentShip> ITalentBattle.GetOppositionArmy(GameObject obj) => obj == blue.gameObject ? rivals : own;
    public List<ITalentShip> GetAllArmy(bool absolute) => own.Concat(rivals).ToList();
    /// <summary>
    /// Every id gets a fresh record that stacks up to 3, so no talent fails for lack of buff data.
    /// </summary>
    public BufferData? GetBuffData(int buffId) => new(default) { id = buffId, maxNum = 3 };
    public void PreloadRes(string resName) { }

    // ---- effects: bodies carry trigger colliders on the skill layer

    public GameObject? LoadResource(string name)
    {
        var go = new GameObject(name) { layer = SkillLayers.Skill };
        // The name alone decides the collider: "beam_body" gets a box, "shell_body" a ball, and
        // "spark" or "boom" none, so those cannot touch anything.
        if (name.EndsWith("_body"))
        {
            if (name.StartsWith("beam"))
            {
                var box = go.AddComponent<BoxCollider>();
                // Moved half a unit forward so that a box one unit long starts at the body's
                // origin and reaches ahead of it.
                box.center = new Vector3(0, 0, 0.5f);
                box.isTrigger = true;
            }
            else
            {
                var ball = go.AddComponent<SphereCollider>();
                ball.radius = 2f;
                ball.isTrigger = true;
            }
        }
        return go;
    }

    public void UnLoadResource(string name, GameObject obj, float duration) => Platform.Engine.Object.Destroy(obj, duration);
    public string GetResourcePath(string name) => name;
    /// <summary>
    /// Names ending in "_Foe" are reported missing, so effects have no separate enemy version here.
    /// </summary>
    public bool IsExistResource(string name) => !name.EndsWith("_Foe");
    public bool IsExsitPool(string name) => true;
    public void LoadOriginalNow(string name) { }
    public int ModelRanderer => 2;

    private static string Frame() => Time.frameCount.ToString();

    /// <summary>
    /// Clears the static hooks set by Start. Call it even when a run fails, or the next test would
    /// still reach this battle.
    /// </summary>
    public void End()
    {
        SkillFactory.Reset();
        SkillFactory.skillPools.Clear();
        SkillResourcer.Resources = null;
        TalentController.s_battle = null;
        blue.runner?.OnDestroy();
        red.runner?.OnDestroy();
    }
}
