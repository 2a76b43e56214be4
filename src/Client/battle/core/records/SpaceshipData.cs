/*
 * Holds one ship's stats, limits, carried devices, drones and characters, together with the
 * counters that grow during a battle. Nearly everything is an open field, so the rules live in a
 * few members: curEnergy clamps what is written through it, CountDealt adds up hits with the
 * saturating Totals, and the Add methods check their argument. Fill the lists, accuracy and crit
 * limits before calling SetRuntimes, because it copies them into the skills of the ship and its
 * drones; a later change reaches those skills only when SetRuntimes runs again.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>One ship and everything it carries into a battle.</summary>
public sealed class SpaceshipData
{
    public List<DeviceData> m_deviceList = new();
    public List<UavData> m_uavList = new();
    public List<CharacterData> m_characterList = new();
    public long uniqueId;
    public int templateId;
    public int subType;
    public string? model;
    public string? material;
    public string? name;
    public int mass;
    public int curBowLife, maxBowLife, curPoopLife, maxPoopLife, curRightWingLife, maxRightWingLife, curLeftWingLife, maxLeftWingLife;
    public int bossHp = int.MaxValue;
    public int m_curHp;
    public int maxHp;
    public float hpRecover;
    public float critResis, hotResis, kineticResis, eleResis;
    public float evasive;
    public int warmDistance;
    public int arroundRadius;
    public int propulsion;
    public int maxMoveSpeed, roteSpeed;
    public int movingModeAiId, cautionModeAiId, offLineAiId;
    /// <summary>The mode a ship starts in, counted from 1: 1 moving, 2 caution, 3 offline.</summary>
    public int defaultAiMode;
    public int hpCell;
    public float radarArea;
    public float bowMuzzleCd, poopMuzzleCd, leftMuzzleCd, rightMuzzleCd, coreMuzzleCd;
    public float radarRangeCycle, muzzleRadarCycle;
    /// <summary>0: no cap.</summary>
    public int maxEnergy;
    /// <summary>
    /// Backing field of curEnergy; writing it directly skips the clamp and the log.
    /// </summary>
    public int m_curEnergy;
    public int energyRecover;
    public float InitialCoreLifePercentage, InitialEnergyPercentage;
    public float accuracy;
    public float uavPreCooldown, uavCooldown, uavLifeTime;
    /// <summary>
    /// StampSkill copies critMax, critAddMax and critDamageMax into each skill; the other limits
    /// here stay on the ship.
    /// </summary>
    public float critMax = 99, critAddMax = 99, critResistAddMax = 99, critDamageMax = 99, evasiveMax = 99, hotResisMax = 99, kinecticResisMax = 99, eleResisMax = 99;
    public float partCrit;
    public float scaleFactor = 1;
    public float allDamagePercentMax;
    public float bowDamageResis, wingDamageResis, poopDamageResis;
    public float debuffResist, debuffEnhance;
    public float debuffProbabilityMax, debuffRangeMax, debuffRangeMin;
    public float penetrateDamageReducePercent;
    public Vector3 position, rotation;
    public ShieldData? shield;
    public CaptainData? captain;
    public int defaultFace;
    /// <summary>Unit index in the battle; 0 until given.</summary>
    public int index;
    public long playerId;
    public int playerCamp;
    public string? objectTag;
    public int affordDamage;
    public int totalDamage;
    public int perDamage, maxDamage, minDamage;
    /// <summary>
    /// A critical hit goes into critDamage as well as totalDamage, so adding the two would count it
    /// twice.
    /// </summary>
    public int hotDamage, electricDamage, kineticDamage, realDamage, critDamage;
    public float perEnergyConsume;
    public int totalEnergyConsume;
    public int cureOutput;
    public int destroyNumber;
    public string? mark;
    public float aroundFactor = 1;
    public float moveUp, moveDown, moveLeft, moveRight;
    public int skillAttackCount;
    public float skillReleaseTime;
    public int skillReleaseTemplate, skillSingleCount, skillHitCount, skillMissCount, skillCritCount, skillCDMax, skillCDMin, skillDamageMax, skillDamageMin, skillDamageCountMax, skillDamageTotal;
    public int skillDamageCountMin = 1;
    public int attackCount, hitCount, missCount, critCount, damageMax, damageMin, damageTotal;
    public int shipInitHp, hurtCount, hurtMax, hurtMin, shipInitMp, mpCostMax, mpCostMin, mpReCoverMax, mpReCoverMin;
    public int createTime, destoryTime;
    public bool isSystemShip;

    /// <summary>
    /// These three properties hand out the live lists, not copies: a change made through them
    /// changes the ship, and SetRuntimes reorders the drone list in place.
    /// </summary>
    public List<DeviceData> devices => m_deviceList;
    public List<UavData> uavs => m_uavList;
    public List<CharacterData> characters => m_characterList;

    /// <summary>
    /// Passes straight through to m_curHp with no clamp, unlike curEnergy, so the caller keeps the
    /// value between 0 and maxHp.
    /// </summary>
    public int curHp
    {
        get => m_curHp;
        set => m_curHp = value;
    }

    /// <summary>Clamped to 0..maxEnergy (no upper bound while maxEnergy is 0); each correction is logged.</summary>
    public int curEnergy
    {
        get => m_curEnergy;
        set
        {
            // With maxEnergy 100, setting 130 stores 100 and setting -5 stores 0; with maxEnergy
            // 0, 130 is kept. The limit is read at the moment of writing, so set maxEnergy first;
            // lowering it later does not trim energy already stored.
            if (maxEnergy > 0 && value > maxEnergy)
            {
                Debug.LogErrorFormat("SpaceshipData.curEnergy : set : value({0}) : maxEnergy({1}) ", value, maxEnergy);
                value = maxEnergy;
            }
            else if (value < 0)
            {
                Debug.LogErrorFormat("SpaceshipData.curEnergy : set : value({0})", value);
                value = 0;
            }
            m_curEnergy = value;
        }
    }

    /// <summary>Counts one hit this ship (or one of its drones) dealt; returns the ship's new total.</summary>
    public int CountDealt(int totalDamage, int realDamage, int hotDamage, int electDamage, int kinectDamage, bool beCrit, int time)
    {
        // Several parameters share their names with fields, so "this." is what separates the
        // running total from the single hit.
        this.totalDamage = Totals.Add(this.totalDamage, totalDamage);
        if (beCrit) critDamage = Totals.Add(critDamage, totalDamage);
        this.hotDamage = Totals.Add(this.hotDamage, hotDamage);
        electricDamage = Totals.Add(electricDamage, electDamage);
        kineticDamage = Totals.Add(kineticDamage, kinectDamage);
        this.realDamage = Totals.Add(this.realDamage, realDamage);
        // Uses the total that already includes this hit, in whole numbers: 1000 damage at time 3
        // gives 333. Time 0 gives 0 because the division would throw.
        perDamage = time == 0 ? 0 : this.totalDamage / time;
        // Compares the single hit, not the running total; starting from 0, it can only rise.
        maxDamage = Math.Max(maxDamage, totalDamage);
        return this.totalDamage;
    }

    public void AddDeviceData(DeviceData? data)
    {
        // When RecordLists.Given refuses the data the list stays as it was; the text passed along
        // names the calling method.
        if (RecordLists.Given(data, "SpaceshipData.AddDeviceData")) m_deviceList.Add(data);
    }

    /// <summary>
    /// Removes the first equal entry and does nothing when there is none.
    /// </summary>
    public void RemoveDeviceData(DeviceData data) => m_deviceList.Remove(data);
    public void AddUavData(UavData? data)
    {
        if (RecordLists.Given(data, "SpaceshipData.AddUavData")) m_uavList.Add(data);
    }

    public void RemoveUavData(UavData data) => m_uavList.Remove(data);
    public void AddCharacterData(CharacterData? data)
    {
        if (RecordLists.Given(data, "SpaceshipData.AddCharacterData")) m_characterList.Add(data);
    }

    public void RemoveCharacterData(CharacterData data) => m_characterList.Remove(data);

    /// <summary>
    /// Sets the ship's own index and then does the full stamping; the overload without an index
    /// leaves that field alone.
    /// </summary>
    public void SetRuntimes(int index, long uid, int camp, string tag)
    {
        this.index = index;
        SetRuntimes(uid, camp, tag);
    }

    /// <summary>Stamps the ship, its devices and its drones for the battle; missing indexes come from the facade.</summary>
    public void SetRuntimes(long uid, int camp, string tag)
    {
        // The owner and camp must be set before the loops, since StampSkill and the drone stamping
        // read them back from these fields.
        playerId = uid;
        playerCamp = camp;
        objectTag = tag;
        foreach (DeviceData device in m_deviceList)
            StampSkill(device.Skill, accuracy);
        // Sorting first makes drones without an index receive theirs in template id order instead
        // of the order they were added. The sort is not stable, so drones with equal template ids
        // may swap places.
        m_uavList.Sort((a, b) => a.templateId.CompareTo(b.templateId));
        foreach (UavData uav in m_uavList)
        {
            uav.playerId = playerId;
            uav.playerCamp = playerCamp;
            // A drone that already has an index keeps it, so a second call does not renumber it.
            if (uav.index == 0) uav.index = GameProxy.Instance.IncreaseIndex;
            // Drone skills take the drone's own accuracy, but their owner, camp and crit limits
            // come from the ship.
            foreach (DeviceData device in uav.devices)
                StampSkill(device.Skill, uav.accuracy);
        }
    }

    /// <summary>
    /// Shared by ship and drone devices. The id is given only while it is 0, whereas the other
    /// values are overwritten on each call; the hit rate is therefore replaced and does not build
    /// up when a ship is stamped twice.
    /// </summary>
    private void StampSkill(SkillData skill, float extraHitRate)
    {
        if (skill.uniqueId == 0) skill.uniqueId = GameProxy.Instance.IncreaseIndex;
        skill.playerCamp = playerCamp;
        skill.playerId = playerId;
        skill.critMax = critMax;
        skill.critAddMax = critAddMax;
        skill.critDamageMax = critDamageMax;
        skill.extraHitRate = extraHitRate;
    }
}

/// <summary>Ship classes, the values of <see cref="SpaceshipData.subType"/>.</summary>
public enum SpaceshipType
{
    /// <summary>
    /// Numbering starts at 1, so a subType left at its default 0 matches no class.
    /// </summary>
    unmannedPlane = 1,
    frigate = 2,
    destroyer = 3,
    cruiser = 4,
    battleship = 5,
    aircraftCarrier = 6,
    titan = 7,
    fortress = 8,
    spaceWeapon = 9,
    cargoShip = 10,
}

/// <summary>The parts of a ship that have their own lives.</summary>
public enum SpaceshipPart
{
    /// <summary>
    /// Core is the enum's default value. The left wing comes before the right here, while the life
    /// fields of the ship list the right one first.
    /// </summary>
    Core = 0,
    Bow = 1,
    Poop = 2,
    LeftWing = 3,
    RightWing = 4,
}
