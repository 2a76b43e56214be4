using Client.Battle.Game;
using Client.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// The only place skill objects are made and given back: one pool per runtime class and per whether its skills can be
/// shot down, pooled definitions, and the list of skills handed out since the last reset.
/// </summary>
public static class SkillFactory
{
    public const int DEFAULTDEFPOOLCOUNT = 10;
    public const int MAXDEFPOOLCOUNT = 15;
    public const int MAXSKILLPOOLCOUNT = 15;
    private const string TemplateSuffix = "-Origin";

    /// <summary>
    /// Every instance handed out since the last reset, once, in the order of its first creation: the reset ends them
    /// in this order, and a later listing of a recycled instance would end nothing. So the list grows with the pools,
    /// not with every shot.
    /// </summary>
    public static readonly List<AbstractSkill> skillCaches = new();
    /// <summary>The battle's registry of live skills, which hears every spawn and recycle.</summary>
    public static ISkillManager? skillManager
    {
        get => BattleContext.Current.Skills;
        set => BattleContext.Current.Skills = value;
    }
    public static readonly ObjectPool<SkillDef> skillDefPool = new(DEFAULTDEFPOOLCOUNT);
    public static Transform? skillParent;
    /// <summary>
    /// Shells and mines that can be shot down carry a physics body, the others must not: keeping the two apart lets a
    /// pooled object keep its body across its uses instead of gaining and losing one as shells and missiles alternate.
    /// </summary>
    public static readonly Dictionary<(Type type, bool destroyed), SkillPool> skillPools = new();
    public static int poolIndex = 1;
    public static Vector3 theScale;

    public static void Build(Transform? parent) => skillParent = parent;

    public static void Init(ISkillManager? mgr) => skillManager = mgr;

    public static void SetScale(float scale)
    {
        if (skillParent == null) return;
        theScale = skillParent.localScale;
        skillParent.localScale = Vector3.one * scale;
    }

    public static void ResetScale()
    {
        if (skillParent != null) skillParent.localScale = theScale;
    }

    public static SkillDef AllocateDef() => skillDefPool.Allocate()!;

    public static void ReleaseDef(SkillDef def)
    {
        def.onFree();
        skillDefPool.Release(def);
    }

    public static SkillDef CreateDef<T>() where T : AbstractSkill => AllocateDef().SetRuntimeType(typeof(T));

    public static SkillDef CreateDef(SkillType type)
    {
        Type runtime = RuntimeSkillType(type);
        return AllocateDef().SetRuntimeType(runtime);
    }

    /// <summary>The runtime class of a skill type.</summary>
    public static Type RuntimeSkillType(SkillType type) => type switch
    {
        SkillType.Bullet or SkillType.Meteorite => typeof(CannonSkill),
        SkillType.Beam => typeof(BeamSkill),
        SkillType.Uav => typeof(UavSkill),
        SkillType.Shield => typeof(ShieldSkill),
        SkillType.Halo => typeof(MainHaloSkill),
        SkillType.Buff => typeof(BuffSkill),
        SkillType.MainGun => typeof(MainGunSkill),
        SkillType.Landmine => typeof(LandmineSkill),
        SkillType.ColdSnap => typeof(ColdSnapSkill),
        SkillType.Teleport => typeof(TeleportSkill),
        SkillType.EMP => typeof(EMPSkill),
        SkillType.BestowBuff => typeof(BestowBuffSkill),
        SkillType.Blackhole => typeof(BlackHoleHaloSkill),
        SkillType.RemoteUavExplode => typeof(RemoteUavExplodeSkill),
        _ => throw new ArgumentException("can't found :" + type),
    };

    /// <summary>A halo left by an exploding projectile: a black hole for the black-hole halo type.</summary>
    public static HaloSkill? CreateHalo(string name, string tag, Vector3 pos, Vector3 fwd, SkillData skill, GameObject? owner, Component? tgt, int skillIndex)
    {
        SkillDef def = skill.m_haloType == HaloType.BlackHole ? CreateDef<BlackHoleHaloSkill>() : CreateDef<HaloSkill>();
        return def.SetName(name).SetIndex(skillIndex).SetTag(tag).SetPosition(pos).SetForward(fwd).SetSkill(skill)
            .SetOwner(owner).SetTarget(tgt).SetReleaser(null).SetBufferProps().Create<HaloSkill>();
    }

    /// <summary>An instance of the class from its pool; the first use makes the pool's inactive template.</summary>
    public static AbstractSkill? Spawn(Type type, bool destroyed) => Pool(type, destroyed).Spawn();

    /// <summary>Makes unused instances of the class until its pool holds count in all, handed out, idle or unused.</summary>
    public static void Reserve(Type type, bool destroyed, int count)
    {
        Pool(type, destroyed).Reserve(count, destroyed);
        // an unused instance is listed on its first use
        int unused = 0;
        foreach (SkillPool pool in skillPools.Values) unused += pool.Unused;
        skillCaches.EnsureCapacity(skillCaches.Count + unused);
    }

    /// <summary>The instances of the class's pools, or of every pool for none: handed out, idle or unused.</summary>
    public static int Instances(Type? type = null)
    {
        int count = 0;
        foreach (((Type kind, bool _), SkillPool pool) in skillPools)
            if (type == null || kind == type) count += pool.Instances;
        return count;
    }

    private static SkillPool Pool(Type type, bool destroyed)
    {
        if (!skillPools.TryGetValue((type, destroyed), out SkillPool? pool))
        {
            pool = new SkillPool(poolIndex++);
            skillPools.Add((type, destroyed), pool);
        }
        if (!pool.CanSpawn)
        {
            var go = new GameObject(type.Name + TemplateSuffix) { layer = SkillLayers.Skill };
            var template = (AbstractSkill)go.AddComponent(type);
            go.SetActive(false);
            if (skillParent != null) go.transform.SetParent(skillParent, false);
            pool.Create(template, 1, destroyed);
        }
        return pool;
    }

    internal static AbstractSkill? Create(SkillDef def)
    {
        AbstractSkill? skill = def.runtimeType != null ? Spawn(def.runtimeType, def.skill?.destroyed ?? false) : null;
        if (skill != null)
        {
            skill.gameObject.SetActive(true);
            skill.Binding(def.name, def.tag, skillParent, def.position, def.forward);
            skill.BindingData(def.skill!);
            skill.BindingOwner(def.owner);
            skill.BindingReleaser(def.releaser);
            skill.BindingTarget(def.target);
            skill.BindingTargetPoint(def.targetPoint, def.isValideTargetPoint);
            skill.BindingBuffer(def.bufferProps);
            skill.BindingManager(skillManager);
            skill.SetIndexs(def.skillIndexs);
            skill.Index = def.index;
            skill.damageScaleFactor = def.damageScaleFactor;
            skill.scaleFactor = def.scaleFactor;
        }
        ReleaseDef(def);
        if (skill == null) return null;
        skill.Release();
        skillManager?.OnSpawn(skill);
        if (!skill.listedSinceReset)
        {
            skill.listedSinceReset = true;
            skillCaches.Add(skill);
        }
        return skill;
    }

    /// <summary>Gives an ended skill back; effect objects still under it are detached and survive.</summary>
    public static void Recycle(AbstractSkill? skill)
    {
        if (skill == null) return;
        Transform t = skill.transform;
        while (t.childCount > 0) t.GetChild(t.childCount - 1).SetParent(null);
        skillManager?.UnSpawn(skill);
        // the pooled instance's next flight starts without the buffs of this one
        BufferTrigger.Find(skill.gameObject)?.Clear();
        skill.Reset();
        foreach (SkillPool pool in skillPools.Values)
        {
            if (pool.Type != skill.PoolType) continue;
            pool.Despawn(skill);
            break;
        }
    }

    /// <summary>Ends every skill, trims the pools and the definition pool; between battles.</summary>
    public static void Reset()
    {
        skillManager = null;
        foreach (AbstractSkill skill in skillCaches.ToArray())
            if (skill != null) skill.DestroyTrigger();
        foreach (AbstractSkill skill in skillCaches) skill.listedSinceReset = false;
        skillCaches.Clear();
        foreach (SkillPool pool in skillPools.Values) pool.Balance(MAXSKILLPOOLCOUNT);
        if (skillDefPool.Length > MAXDEFPOOLCOUNT) skillDefPool.Resize(MAXDEFPOOLCOUNT, true);
        SkillResourcer.Reset();
        SkillChecker.Reset();
    }
}
