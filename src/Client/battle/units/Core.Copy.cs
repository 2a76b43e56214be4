/*
 * Builds the record of a ship's clone and hands it to the session. CopySpaceship picks a free
 * index, GetCopySpaceshipData fills a new record from the source, and the device, drone, character
 * and shield helpers make the objects that hang from it. One factor, percent, runs through them:
 * 0.5 halves hull and part lives, the hot, kinetic and electric resistances, skill damage and buff
 * values, while speeds, cooldowns and energy are carried over unchanged. The source record is only
 * read.
 */
using Client.Battle.Game;

namespace Client.Battle.Units;

/// <summary>
/// The copy talent's clone: a new record with the ship's lives and resistances scaled, its devices, drones, captain
/// traits and shield copied, handed to the session to spawn next to the ship.
/// </summary>
public partial class Core
{
    /// <summary>Copies and new records take ids ten times their source's, so they never meet the source's.</summary>
    public const int CopyIdFactor = 10;

    /// <summary>
    /// Does nothing for a ship without a record or a session. The session receives the source's
    /// PlayerID and local position along with the new record.
    /// </summary>
    public void CopySpaceship(double percent)
    {
        if (m_spData == null || m_gameManager == null) return;
        // a ship gone from the battle keeps its index: its wreck, its statistics and the messages about it name it by it
        int index = Math.Max(NextCopyIndex(m_gameManager.GetAllArmy(true)), NextCopyIndex(m_gameManager.GetAllDeathArmy()));
        SpaceshipData copy = GetCopySpaceshipData(m_spData, percent, index);
        m_gameManager.CopySpaceship(copy, PlayerID, m_trans.localPosition);
    }

    /// <summary>
    /// Gives one above the highest index in the list, so 0, 3 and 5 give 6. The caller takes the
    /// greater answer of two lists: living ships up to 5 and dead ones up to 7 give 8.
    /// </summary>
    private static int NextCopyIndex(List<Core> all)
    {
        if (all.Count == 0) return 0;
        // Stays at this value when no ship in the list has a record; the return then gives 0,
        // since adding 1 to it would make a negative index.
        int highest = int.MinValue;
        foreach (Core ship in all)
            if (ship != null && ship.m_spData != null) highest = Math.Max(highest, ship.m_spData.index);
        return highest == int.MinValue ? 0 : highest + 1;
    }

    /// <summary>
    /// The cast drops the fraction, so 15 at 0.5 gives 7, and a small value can fall to 0: 1 at 0.5
    /// does.
    /// </summary>
    private static int Scale(int value, double percent) => (int)(value * percent);

    /// <summary>
    /// The field's type picks between the two overloads; here the fraction stays, and 15 at 0.5
    /// gives 7.5.
    /// </summary>
    private static float Scale(float value, double percent) => (float)(value * percent);

    /// <summary>
    /// Current and maximum lives are scaled alike, so the clone starts as damaged as its source:
    /// 600 of 1000 at 0.5 becomes 300 of 500.
    /// </summary>
    public static SpaceshipData GetCopySpaceshipData(SpaceshipData src, double percent, int index)
    {
        // Filled field by field, so a field of SpaceshipData that is not named in this method
        // keeps a new record's default in the clone. A field added there needs a line here, and a
        // choice whether it is scaled.
        var d = new SpaceshipData
        {
            index = index,
            uniqueId = src.uniqueId * CopyIdFactor,
            curBowLife = Scale(src.curBowLife, percent),
            maxBowLife = Scale(src.maxBowLife, percent),
            curPoopLife = Scale(src.curPoopLife, percent),
            maxPoopLife = Scale(src.maxPoopLife, percent),
            curRightWingLife = Scale(src.curRightWingLife, percent),
            maxRightWingLife = Scale(src.maxRightWingLife, percent),
            curLeftWingLife = Scale(src.curLeftWingLife, percent),
            maxLeftWingLife = Scale(src.maxLeftWingLife, percent),
            m_curHp = Scale(src.m_curHp, percent),
            maxHp = Scale(src.maxHp, percent),
            hotResis = Scale(src.hotResis, percent),
            kineticResis = Scale(src.kineticResis, percent),
            eleResis = Scale(src.eleResis, percent),
            accuracy = Scale(src.accuracy, percent),
            evasive = Scale(src.evasive, percent),
            bowDamageResis = Scale(src.bowDamageResis, percent),
            wingDamageResis = Scale(src.wingDamageResis, percent),
            poopDamageResis = Scale(src.poopDamageResis, percent),
            debuffResist = Scale(src.debuffResist, percent),
            debuffEnhance = Scale(src.debuffEnhance, percent),
            penetrateDamageReducePercent = Scale(src.penetrateDamageReducePercent, percent),
            hotResisMax = Scale(src.hotResisMax, percent),
            kinecticResisMax = Scale(src.kinecticResisMax, percent),
            eleResisMax = Scale(src.eleResisMax, percent),
            debuffProbabilityMax = Scale(src.debuffProbabilityMax, percent),
            debuffRangeMax = Scale(src.debuffRangeMax, percent),
            debuffRangeMin = Scale(src.debuffRangeMin, percent),
            mass = src.mass,
            templateId = src.templateId,
            subType = src.subType,
            model = src.model,
            material = src.material,
            name = src.name,
            mark = src.mark,
            isSystemShip = src.isSystemShip,
            defaultFace = src.defaultFace,
            warmDistance = src.warmDistance,
            arroundRadius = src.arroundRadius,
            aroundFactor = src.aroundFactor,
            propulsion = src.propulsion,
            maxMoveSpeed = src.maxMoveSpeed,
            roteSpeed = src.roteSpeed,
            hpRecover = src.hpRecover,
            critResis = src.critResis,
            partCrit = src.partCrit,
            allDamagePercentMax = src.allDamagePercentMax,
            uavPreCooldown = src.uavPreCooldown,
            uavCooldown = src.uavCooldown,
            uavLifeTime = src.uavLifeTime,
            critMax = src.critMax,
            critAddMax = src.critAddMax,
            critResistAddMax = src.critResistAddMax,
            critDamageMax = src.critDamageMax,
            evasiveMax = src.evasiveMax,
            hpCell = src.hpCell,
            radarArea = src.radarArea,
            bowMuzzleCd = src.bowMuzzleCd,
            poopMuzzleCd = src.poopMuzzleCd,
            leftMuzzleCd = src.leftMuzzleCd,
            rightMuzzleCd = src.rightMuzzleCd,
            coreMuzzleCd = src.coreMuzzleCd,
            radarRangeCycle = src.radarRangeCycle,
            muzzleRadarCycle = src.muzzleRadarCycle,
            movingModeAiId = src.movingModeAiId,
            cautionModeAiId = src.cautionModeAiId,
            offLineAiId = src.offLineAiId,
            defaultAiMode = src.defaultAiMode,
            maxEnergy = src.maxEnergy,
            energyRecover = src.energyRecover,
        };
        // Energy is not scaled, matching maxEnergy and energyRecover above.
        d.curEnergy = src.m_curEnergy;

        // Each device is rebuilt rather than shared, because its skill carries scaled damage that
        // must not reach the source's device.
        foreach (DeviceData device in src.m_deviceList) d.AddDeviceData(GetCopyDeviceData(device, percent));
        foreach (UavData uav in src.m_uavList)
        {
            // GetCopyUavData leaves the devices out, so they are added here before the drone joins
            // the record.
            UavData drone = GetCopyUavData(uav, percent);
            foreach (DeviceData device in uav.m_deviceList) drone.AddDeviceData(GetCopyDeviceData(device, percent));
            d.AddUavData(drone);
        }
        // Characters take no percent: their rules reach the clone unscaled.
        foreach (CharacterData character in src.m_characterList) d.AddCharacterData(GetCopyCharacterData(character));
        if (src.shield != null) d.shield = GetCopyShieldData(src.shield, percent);
        return d;
    }

    /// <summary>A device for the copied skill, filled by the script layer from the skill template's configuration item.</summary>
    public static DeviceData GetCopyDeviceData(DeviceData device, double percent)
    {
        // The skill comes first, since its templateId is the key of the script lookup and the
        // device is built around it.
        SkillData skill = GetCopySkillData(device.Skill, percent);
        object?[]? item = BattleScript.CallObjectMethod("DataManager", "GetItem", skill.templateId);
        // the source's kind and names stay where the script layer has no item to fill them from: a drone arms only
        // devices of a gun or tactic kind
        var copy = new DeviceData(skill)
        {
            rare = device.rare,
            priority = device.priority,
            subType = device.subType,
            name = device.name,
            icon = device.icon,
            feature = device.feature,
        };
        // Passes the first element of the lookup's result, or null when the result is missing or
        // empty. The call comes after the initializer, so what the script layer writes replaces
        // the values taken from the source.
        BattleScript.CallMethod("FightHandle", "DeviceToFight", item is { Length: > 0 } ? item[0] : null, copy);
        return copy;
    }

    /// <summary>
    /// The skill with its damage scaled; the muzzle delay and offsets start afresh, the part-strength table is shared
    /// with the source, and each buff is made anew with its value scaled.
    /// </summary>
    public static SkillData GetCopySkillData(SkillData skill, double percent)
    {
        // Unlike the ship's record, the skill starts from a whole copy, and the lines below
        // overwrite only what has to differ. Scaling must therefore read from the source and write
        // to the copy.
        SkillData copy = skill.DeepCopy();
        // Id 42 becomes 420, and a copy of that copy 4200.
        copy.uniqueId = skill.uniqueId * CopyIdFactor;
        copy.critDamage = (int)(skill.critDamage * percent);
        copy.minHotDamage = Scale(skill.minHotDamage, percent);
        copy.maxHotDamage = Scale(skill.maxHotDamage, percent);
        copy.minElectricDamage = Scale(skill.minElectricDamage, percent);
        copy.maxElectricDamage = Scale(skill.maxElectricDamage, percent);
        copy.minKineticDamage = Scale(skill.minKineticDamage, percent);
        copy.maxKineticDamage = Scale(skill.maxKineticDamage, percent);
        copy.minRealDamage = Scale(skill.minRealDamage, percent);
        copy.maxRealDamage = Scale(skill.maxRealDamage, percent);
        copy.damagePerSecondNum = Scale(skill.damagePerSecondNum, percent);
        copy.delayTime = 0f;
        copy.virtualMuzzleOffsetZ = copy.virtualMuzzleStepX = copy.virtualMuzzleStepY = copy.virtualMuzzleStepZ = 0;
        // The count, the in-use flag, the camp and the player are cleared, so that the clone's
        // skill does not begin with the source's running state.
        copy.runtimeCount = 0;
        copy.isUsing = false;
        copy.playerCamp = 0;
        copy.playerId = 0;
        // Because the table is shared, a write to it through either skill shows in both.
        copy.m_partStrengthen = skill.m_partStrengthen;
        // Replaces the list that DeepCopy left, so that the loop's scaled buffs are its only
        // entries.
        copy.m_bufferData = new List<BufferData>(skill.m_bufferData.Count);
        foreach (BufferData buff in skill.m_bufferData)
        {
            // The creator makes the object from the buffer type, and its fields are then set by
            // hand; one that is not set below keeps what the creator gave it.
            BufferData b = LuaFighterCreator.Instance.CreateBuffData(buff.bufferType);
            b.id = buff.id;
            b.duration = buff.duration;
            b.interval = buff.interval;
            b.state = buff.state;
            b.maxNum = buff.maxNum;
            b.clearType = buff.clearType;
            b.icon = buff.icon;
            b.effect = buff.effect;
            b.uavEffect = buff.uavEffect;
            b.uavEffectColorType = buff.uavEffectColorType;
            b.describe = buff.describe;
            b.coverBuffGroup = buff.coverBuffGroup;
            // Strength alone is scaled: at 0.5 a value of 20 becomes 10, with the same duration,
            // interval and maxNum.
            b.value = Scale(buff.value, percent);
            copy.m_bufferData.Add(b);
        }
        return copy;
    }

    /// <summary>
    /// Index 3 becomes 30. Lives and the three resistances are scaled, but accuracy, evasive and
    /// debuffEnhance are not, although the ship's own fields of those names are.
    /// </summary>
    public static UavData GetCopyUavData(UavData uav, double percent) => new()
    {
        index = uav.index * CopyIdFactor,
        curHp = Scale(uav.curHp, percent),
        maxHp = Scale(uav.maxHp, percent),
        hotResis = Scale(uav.hotResis, percent),
        kineticResis = Scale(uav.kineticResis, percent),
        eleResis = Scale(uav.eleResis, percent),
        templateId = uav.templateId,
        subType = uav.subType,
        model = uav.model,
        name = uav.name,
        warmDistance = uav.warmDistance,
        arroundRadius = uav.arroundRadius,
        maxMoveSpeed = uav.maxMoveSpeed,
        radarArea = uav.radarArea,
        maxEnergy = uav.maxEnergy,
        curEnergy = uav.curEnergy,
        energyRecover = uav.energyRecover,
        radarRangeCycle = uav.radarRangeCycle,
        muzzleRadarCycle = uav.muzzleRadarCycle,
        lifeTDistance = uav.lifeTDistance,
        energyCost = uav.energyCost,
        useNum = uav.useNum,
        nextUseTime = uav.nextUseTime,
        useCD = uav.useCD,
        uavCooldown = uav.uavCooldown,
        debuffEnhance = uav.debuffEnhance,
        accuracy = uav.accuracy,
        evasive = uav.evasive,
    };

    /// <summary>
    /// Copies the names and ids and then each rule in the source's order, with rate, max and the
    /// parameters unchanged.
    /// </summary>
    private static CharacterData GetCopyCharacterData(CharacterData character)
    {
        var copy = new CharacterData { name = character.name, characterId = character.characterId, characterTypeId = character.characterTypeId };
        foreach (RAData rule in character.m_radList)
        {
            // A new object for each rule, so that a later write to one ship's rule does not reach
            // the other's.
            copy.AddRAD(new RAData
            {
                trigger = rule.trigger,
                triggerPar1 = rule.triggerPar1,
                triggerPar2 = rule.triggerPar2,
                triggerPar3 = rule.triggerPar3,
                action = rule.action,
                rate = rule.rate,
                max = rule.max,
                show = rule.show,
                actionParam = rule.actionParam,
            });
        }
        return copy;
    }

    /// <summary>
    /// The caller makes sure that there is a shield. Its two life limits and three resistances are
    /// scaled; recovery, costs and times are not, nor is penetrateDamageReducePercent, which the
    /// ship's record does scale.
    /// </summary>
    private static ShieldData GetCopyShieldData(ShieldData shield, double percent) => new()
    {
        shieldId = shield.shieldId,
        hpRecover = shield.hpRecover,
        lifeTime = shield.lifeTime,
        coolDown = shield.coolDown,
        energyCost = shield.energyCost,
        skillNum = shield.skillNum,
        energyCostPerSec = shield.energyCostPerSec,
        offHpRecover = shield.offHpRecover,
        penetrateDamageReducePercent = shield.penetrateDamageReducePercent,
        icon = shield.icon,
        effect = shield.effect,
        maxHp = Scale(shield.maxHp, percent),
        hpLimit = Scale(shield.hpLimit, percent),
        kineticResisPercent = Scale(shield.kineticResisPercent, percent),
        hotResisPercent = Scale(shield.hotResisPercent, percent),
        eleResisPercent = Scale(shield.eleResisPercent, percent),
    };
}
