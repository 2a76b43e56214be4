/*
 * Describes a skill by its types, target masks, buffs, part bonuses and a long row of plain
 * numbers. The ids and the device type must be set before AddBufferData, which stamps them into
 * each buff and does not follow later changes. Masks can be given ready-made or as comma-separated
 * unit codes. DeepCopy makes an independent record, while CopyFrom refills an existing one and
 * keeps its buff records, list and table in use.
 */
namespace Client.Battle.Game;

/// <summary>The skill a device fires, with its buffs and its configuration numbers.</summary>
public sealed class SkillData
{
    /// <summary>
    /// Owned by this record. Numbers, enums and texts added to the class are picked up by DeepCopy
    /// and CopyFrom on their own, but another list or table must be handled in both, or a copy
    /// would share it or miss its content.
    /// </summary>
    public List<BufferData> m_bufferData = new();
    public TacticalLaunchType m_tacticalLaunchType;
    public SkillType m_skillType;
    public DeviceType m_deviceType;
    public UnitMask m_attackMask, m_playerValidMask, m_enemyValidMask, m_particularMask;
    public DaDcoefficientType m_daDcoefficient;
    /// <summary>Damage bonus keyed by the target's unit-type number (50 + part for ship parts).</summary>
    public Dictionary<int, float> m_partStrengthen = new();
    public HaloType m_haloType = HaloType.Normal;
    public int playerCamp;
    public long playerId;
    public long uniqueId;
    public int templateId, skillId;
    public int energyCost;
    public int auxiliaryDeviceType;
    public int skillNumb;
    public float preCoolDown, coolDown;
    public string? muzzleEffect, bulletEffect, trailEffect, hitEffect, destroyEffect, airEffect;
    public float connectTime, maxConnectTime;
    public float scalingFactor, warningScalingFactor;
    public float coolTime;
    /// <summary>1 puts a common device on a muzzle's main channel, 0 on its second.</summary>
    public float isCoolTime;
    public float delayTime;
    public int life;
    public float lifeTime;
    public int lifeTDistance;
    public int rangeOfAction;
    public float hitRate, crit, critDamage;
    public bool destroyed;
    public float penetrate;
    public int Is_BePenetrated;
    public int maxShootRange, minShootRange;
    public int minHotDamage, maxHotDamage, minElectricDamage, maxElectricDamage, minKineticDamage, maxKineticDamage, minRealDamage, maxRealDamage;
    public int initSpeed, acceleration, maxSpeed;
    public float guideStartTime;
    public int guideTime;
    public float guideInterval, cornerSpeed;
    public int maxAngle;
    public int lockTargetOffseX, lockTargetOffseY, lockTargetOffseZ;
    public float missileIgnitionTime;
    public int virtualMuzzleNum, virtualMuzzleOffsetX, virtualMuzzleOffsetY, virtualMuzzleOffsetZ, virtualMuzzleStepX, virtualMuzzleStepY, virtualMuzzleStepZ;
    public int perShootNumber;
    public float randomGenerationTime, cycleGenerationTime;
    public int perMultiRandomRangeX, perMultiRandomRangeY;
    public int shootDirection, leftShootDirectionDeviationValue, rightShootDirectionDeviationValue;
    public int strafeType, strafeRange;
    public float strafeInterval;
    public string? description;
    public string? haloEffect;
    public float haloDuration, haloRange, haloInterval;
    public float bufferRate;
    public float transitionValue;
    public float extraDamagePercent, otherDamagePercent;
    /// <summary>Unit kind of the projectile (22 is a missile).</summary>
    public int targetType;
    public int cacheTargetType = -1;
    /// <summary>
    /// These three start at 99 and not 0, so a skill whose configuration omits them still has a
    /// value.
    /// </summary>
    public float critMax = 99, critAddMax = 99, critDamageMax = 99;
    public float extraHitRate;
    /// <summary>Mirror of the device's used charges.</summary>
    public int runtimeCount;
    public bool isUsing;
    public float shipExtraDamagePercent, sheildExtraDamagePercent;
    public int damagePerSecondNum;

    public List<BufferData> bufferDatas => m_bufferData;
    public TacticalLaunchType tacticalLaunchType => m_tacticalLaunchType;
    public SkillType type => m_skillType;
    public DeviceType deviceType => m_deviceType;
    public DaDcoefficientType daDcoefficient => m_daDcoefficient;
    public Dictionary<int, float> partStrengthen => m_partStrengthen;
    public HaloType haloType => m_haloType;
    public UnitMask attackMask => m_attackMask;
    public UnitMask playerValideMask => m_playerValidMask;
    public UnitMask enemyValideMask => m_enemyValidMask;
    public UnitMask particularMask => m_particularMask;

    /// <summary>Stamps the buff with this skill's device id, template and tactical flag, then keeps it.</summary>
    public void AddBufferData(BufferData? buff)
    {
        if (!RecordLists.Given(buff, "SkillData.AddBufferData")) return;
        // A skill with uniqueId 0 and templateId 301 stamps 301, one with uniqueId 9001 stamps
        // 9001. The buff itself is changed and kept, not a copy, so one buff object added to two
        // skills would carry the stamps of the second.
        buff.deviceTemplateID = uniqueId > 0 ? uniqueId : templateId;
        buff.skillTemplateId = templateId;
        buff.isTactics = m_deviceType == DeviceType.Tactical;
        m_bufferData.Add(buff);
    }

    public void RemoveBufferData(BufferData buff) => m_bufferData.Remove(buff);

    public void SetSkillType(SkillType value) => m_skillType = value;
    public void SetTacticalLaunchType(TacticalLaunchType value) => m_tacticalLaunchType = value;
    public void SetDeviceType(DeviceType value) => m_deviceType = value;
    public void SetDaDcoefficient(DaDcoefficientType value) => m_daDcoefficient = value;

    /// <summary>
    /// Only 1 selects BlackHole; any other number, unknown ones included, gives Normal.
    /// </summary>
    public void SetHaloType(int value) => m_haloType = value == 1 ? HaloType.BlackHole : HaloType.Normal;

    public void SetAttakMask(UnitMask mask) => m_attackMask = mask;
    public void SetAttakMask(string codes) => m_attackMask = MaskFromText(codes);
    public void SetPlayerValideMask(UnitMask mask) => m_playerValidMask = mask;
    public void SetPlayerValideMask(string codes) => m_playerValidMask = MaskFromText(codes);
    public void SetEnemyValideMask(UnitMask mask) => m_enemyValidMask = mask;
    public void SetEnemyValideMask(string codes) => m_enemyValidMask = MaskFromText(codes);
    public void SetParticularMask(UnitMask mask) => m_particularMask = mask;
    public void SetParticularMask(string codes) => m_particularMask = MaskFromText(codes);

    /// <summary>
    /// "1, 3" becomes the codes 1 and 3, which UnitTypeHelper turns into one mask. Spaces around a
    /// code are allowed, but an entry that is not a whole number throws, so the text setters need
    /// complete lists.
    /// </summary>
    private static UnitMask MaskFromText(string codes) =>
        (UnitMask)UnitTypeHelper.ToMaskFromData(codes.Split(',').Select(c => int.Parse(c.Trim(), System.Globalization.CultureInfo.InvariantCulture)).ToArray());

    /// <summary>
    /// Keeps the given map itself. A later AddPartStrengthen writes into the caller's map and
    /// CopyFrom clears it, so a map must not be shared between skills.
    /// </summary>
    public void SetPartStrengthen(Dictionary<int, float> map) => m_partStrengthen = map;

    /// <summary>
    /// Adds to what the key already has, starting from 0: 0.2 and then 0.1 for the same key leave
    /// 0.3.
    /// </summary>
    public void AddPartStrengthen(int key, float value) =>
        m_partStrengthen[key] = m_partStrengthen.GetValueOrDefault(key) + value;

    /// <summary>
    /// A key without an entry gives 0, so callers need no check first.
    /// </summary>
    public float GetPartStrengthen(int key) => m_partStrengthen.GetValueOrDefault(key);

    /// <summary>
    /// Shifts the part number by the Special_core unit type, so that part bonuses share the table
    /// with ordinary unit types without meeting their keys.
    /// </summary>
    public float GetPartStrengthen(SpaceshipPart part) => GetPartStrengthen((int)UnitType.Special_core + (int)part);

    public bool IsMissile() => targetType == (int)UnitType.Missile;

    internal SkillData DeepCopy()
    {
        // The shallow clone still shares the buff list and the bonus table with this record. The
        // next two lines replace both; without them a change to the copy would show up here.
        var copy = (SkillData)MemberwiseClone();
        copy.m_bufferData = m_bufferData.Select(b => b.Copy()).ToList();
        copy.m_partStrengthen = new Dictionary<int, float>(m_partStrengthen);
        return copy;
    }

    /// <summary>Makes this record a deep copy of the source again, reusing its own buff records and table.</summary>
    internal void CopyFrom(SkillData source)
    {
        // Covers the numbers, enums and texts only; the buffs and the bonus table follow
        // separately below.
        RecordFields<SkillData>.Copy(source, this);
        RecordLists.Refill(m_bufferData, source.m_bufferData, static (to, from) => to.CopyFrom(from), static from => from.Copy());
        // Cleared first, so that keys the source lacks do not survive. The source has to be a
        // different record with its own table, or this would empty what the loop is about to read.
        m_partStrengthen.Clear();
        foreach (KeyValuePair<int, float> part in source.m_partStrengthen) m_partStrengthen[part.Key] = part.Value;
    }

    /// <summary>
    /// Empties the buffs, both ids and the effect names only. All other fields, the part bonuses
    /// and masks among them, keep their values, so whoever reuses the record has to write them
    /// again.
    /// </summary>
    public void Reset()
    {
        m_bufferData.Clear();
        templateId = 0;
        uniqueId = 0;
        muzzleEffect = bulletEffect = trailEffect = hitEffect = destroyEffect = airEffect = string.Empty;
    }
}

/// <summary>
/// Has no member for 0, which m_tacticalLaunchType holds until it is set, so a switch over it must
/// cope with an unnamed value.
/// </summary>
public enum TacticalLaunchType
{
    Line = 1,
    Sides = 2,
    None = 3,
    RangeRease = 4,
    RangeNone = 5,
    SpecificRange = 6,
    FullRing = 7,
    FreeRingNone = 8,
    FreeSpecificRange = 9,
    SpecificDir = 10,
}

/// <summary>The damage curve of a skill.</summary>
public enum DaDcoefficientType
{
    Fixed = 1,
    Line = 2,
    Random = 3,
    ReverseLine = 4,
    EnergySurplus = 5,
    EnergyConsume = 6,
    LifePercent = 7,
    ReverseLifePercent = 8,
}

/// <summary>
/// SetHaloType maps the configured number to these two; a new member needs a case there as well, or
/// it would end up as Normal.
/// </summary>
public enum HaloType
{
    Normal = 0,
    BlackHole = 1,
}
