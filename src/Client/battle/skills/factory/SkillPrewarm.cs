using Client.Battle.Game;
using Client.Battle.Units;

namespace Client.Battle.Skills;

/// <summary>
/// Sizes the skill pools when the fight begins, from the guns of the deployed fleets: each gun gets room for the
/// shots of its skill that can be alive at once (a release lives as long as its salvo, charge, flight and halo last,
/// and the gun releases again each cool-down, up to its uses), together with the release's salvo objects and halos.
/// The pools are filled up to the sum at once, so the fight's busiest moments take idle instances instead of cloning.
/// The effect objects the shots carry (body, trail, muzzle) are counted alike, for the battle's effect pools, and
/// the buffs they hand on, for the buff effects: each shot's set lasts as long as its buff after the shot landed,
/// on one unit, or on every ship of a side for a skill that strikes an area. Nothing lives longer than the fight's
/// <paramref name="fightSeconds"/> (none known for 0).
/// </summary>
public sealed class SkillPrewarm(int sideShips, int fightSeconds)
{
    // a release lasts at least a few frames: its salvo waits for the end of the frame before it fires
    private const float MinSpan = 0.2f;
    private const float MinCoolDown = 0.1f;

    private readonly Dictionary<(Type type, bool destroyed), int> m_counts = new();
    private readonly Dictionary<string, int> m_effects = new();
    private readonly Dictionary<BufferType, int> m_buffs = new();

    /// <summary>The effect objects counted so far, by effect name.</summary>
    public IReadOnlyDictionary<string, int> Effects => m_effects;

    /// <summary>The buff effects counted so far, by buff kind.</summary>
    public IReadOnlyDictionary<BufferType, int> Buffs => m_buffs;

    /// <summary>Room for what guns guns firing skill keep alive at once.</summary>
    public void Add(SkillData skill, int guns)
    {
        if (guns <= 0 || skill.skillNumb <= 0) return;
        Type runtime = SkillFactory.RuntimeSkillType(skill.m_skillType);
        int muzzles = Math.Max(1, skill.virtualMuzzleNum);
        int shots = muzzles * Math.Max(1, skill.perShootNumber);
        float salvo = skill.delayTime + skill.perShootNumber * (skill.cycleGenerationTime + skill.randomGenerationTime);
        int salvos = Alive(skill, salvo) * guns;
        int releases = Alive(skill, salvo + skill.connectTime + skill.maxConnectTime + skill.missileIgnitionTime + Flight(skill, runtime) + skill.haloDuration) * guns;
        Count(typeof(VirtualSkill), skill.destroyed, salvos);
        Count(typeof(CombinationSkill), skill.destroyed, muzzles * salvos);
        // a launch stands for as long as its ship carries drones: one for every use the fight leaves time for (a gun's
        // 100000 uses are no limit)
        Count(runtime, skill.destroyed, runtime == typeof(UavSkill) ? Launches(skill) * guns : shots * releases);
        foreach (string? effect in (ReadOnlySpan<string?>)[skill.bulletEffect, skill.trailEffect, skill.muzzleEffect]) AddEffect(effect, shots * releases);
        float landed = salvo + skill.connectTime + skill.maxConnectTime + skill.missileIgnitionTime + Flight(skill, runtime) + skill.haloDuration;
        int targets = Strikes(skill) ? sideShips : 1;
        foreach (BufferData buff in skill.bufferDatas) AddBuff(buff.bufferType, shots * Alive(skill, landed + buff.duration) * guns * targets);
        if (skill.haloRange > 0f && runtime != typeof(MainHaloSkill))
            Count(skill.m_haloType == HaloType.BlackHole ? typeof(BlackHoleHaloSkill) : typeof(HaloSkill), skill.destroyed, shots * releases);
    }

    /// <summary>Room for a skill the battlefield releases every interval seconds, each living its whole life time.</summary>
    public void AddRepeating(SkillData skill, float interval)
    {
        int alive = (int)MathF.Ceiling(skill.lifeTime / Math.Max(MinCoolDown, interval)) + 1;
        Count(SkillFactory.RuntimeSkillType(skill.m_skillType), skill.destroyed, alive);
        AddEffect(skill.bulletEffect, alive);
        foreach (BufferData buff in skill.bufferDatas)
            AddBuff(buff.bufferType, (int)MathF.Ceiling((skill.lifeTime + buff.duration) / Math.Max(MinCoolDown, interval)) * (Strikes(skill) ? sideShips : 1));
    }

    // a halo, a pulse or a black hole hands its buffs to every unit in its reach
    private static bool Strikes(SkillData skill) =>
        skill.haloRange > 0f || skill.m_skillType is SkillType.Halo or SkillType.EMP or SkillType.Blackhole;

    /// <summary>Room for count more effects of the buff kind.</summary>
    public void AddBuff(BufferType type, int count) => m_buffs[type] = m_buffs.GetValueOrDefault(type) + count;

    /// <summary>Fills every pool counted so far up to its room.</summary>
    public void Fill()
    {
        foreach (((Type type, bool destroyed), int count) in m_counts) SkillFactory.Reserve(type, destroyed, count);
    }

    // a shot lives until it reaches its farthest target, or its life time when it does not travel; a shield stays on
    // its ship for its whole life time whatever speed its record carries, so it outlasts its cool-down
    private static float Flight(SkillData skill, Type runtime) =>
        !typeof(DefenseSkill).IsAssignableFrom(runtime) && skill.maxSpeed > 0 && skill.maxShootRange > 0
            ? Math.Min(skill.lifeTime, (float)skill.maxShootRange / skill.maxSpeed)
            : skill.lifeTime;

    private int Launches(SkillData skill) => fightSeconds > 0 ? Alive(skill, fightSeconds) : skill.skillNumb;

    // releases of one gun that overlap when it fires each cool-down, up to its uses: a shot of a gun of any distance
    // that misses flies on to the fight's end, not for the days its life time and range give
    private int Alive(SkillData skill, float span)
    {
        if (fightSeconds > 0) span = Math.Min(span, fightSeconds);
        int overlapping = (int)MathF.Ceiling(Math.Max(MinSpan, span) / Math.Max(MinCoolDown, skill.coolDown));
        return Math.Min(skill.skillNumb, overlapping);
    }

    /// <summary>Room for count more objects of the effect.</summary>
    public void AddEffect(string? effect, int count)
    {
        if (!string.IsNullOrEmpty(effect) && count > 0) m_effects[effect] = m_effects.GetValueOrDefault(effect) + count;
    }

    private void Count(Type type, bool destroyed, int count) => m_counts[(type, destroyed)] = m_counts.GetValueOrDefault((type, destroyed)) + count;
}
