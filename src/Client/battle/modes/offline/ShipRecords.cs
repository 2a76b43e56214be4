using Client.Battle.Core;
using Client.Battle.Skills;

namespace Client.Battle.Modes.Offline;

/// <summary>Ship and gun records of the sample classes; every gun fires one homing shell per shot.</summary>
internal static class ShipRecords
{
    private const int ShellSpeed = 300;
    private const int ShellTurn = 240;
    private const float ShellSteerInterval = 0.1f;

    public static SpaceshipData Record(OfflineBattleContent.ShipClass shipClass, long uniqueId, OfflineBattle.DeviceNumbers devices)
    {
        int part = shipClass.hull / 5;
        var data = new SpaceshipData
        {
            uniqueId = uniqueId,
            templateId = shipClass.templateId,
            subType = shipClass.subType,
            name = shipClass.name,
            model = shipClass.name,
            mass = shipClass.mass,
            propulsion = 100,
            maxMoveSpeed = shipClass.speed,
            roteSpeed = shipClass.turn,
            maxHp = shipClass.hull,
            m_curHp = shipClass.hull,
            shipInitHp = shipClass.hull,
            maxEnergy = shipClass.energy,
            m_curEnergy = shipClass.energy,
            shipInitMp = shipClass.energy,
            energyRecover = shipClass.energyRecover,
            maxBowLife = part, curBowLife = part,
            maxPoopLife = part, curPoopLife = part,
            maxLeftWingLife = part, curLeftWingLife = part,
            maxRightWingLife = part, curRightWingLife = part,
            coreMuzzleCd = 0.5f,
            muzzleRadarCycle = 0.5f,
            radarArea = 600f,
            warmDistance = 250,
            movingModeAiId = shipClass.ai.moving,
            cautionModeAiId = shipClass.ai.caution,
            offLineAiId = shipClass.ai.offLine,
            defaultAiMode = shipClass.ai.defaultMode,
        };
        int group = 0;
        foreach (OfflineBattleContent.Weapon weapon in shipClass.weapons)
            data.AddDeviceData(new DeviceData(Gun(shipClass.templateId * 10 + group++, weapon, devices.Next())));
        int kind = 0;
        foreach (OfflineBattleContent.Drone drone in shipClass.drones)
            data.AddUavData(Uav(drone, shipClass.templateId * 100 + kind++, shipClass.templateId * 10 + group++, devices));
        if (shipClass.captain.Count > 0) data.AddCharacterData(Captain(shipClass));
        return data;
    }

    private static CharacterData Captain(OfflineBattleContent.ShipClass shipClass)
    {
        var captain = new CharacterData { characterId = shipClass.templateId, characterTypeId = 1, name = shipClass.name + " captain" };
        foreach (OfflineBattleContent.Trait trait in shipClass.captain)
            captain.AddRAD(new RAData
            {
                trigger = trait.trigger,
                triggerPar1 = trait.triggerPar1,
                action = trait.action,
                actionParam = trait.actionParam,
                rate = trait.rate,
                max = trait.max,
            });
        return captain;
    }

    // no model name: the session builds the drone's body itself
    private static UavData Uav(OfflineBattleContent.Drone drone, int templateId, int gunTemplateId, OfflineBattle.DeviceNumbers devices)
    {
        var data = new UavData
        {
            templateId = templateId,
            name = drone.name,
            maxHp = drone.hull,
            curHp = drone.hull,
            maxMoveSpeed = drone.speed,
            arroundRadius = drone.orbitRadius,
            radarArea = drone.radar,
            radarRangeCycle = 0.5f,
            muzzleRadarCycle = 0.5f,
            lifeTDistance = 2f * drone.radar,
            energyCost = drone.energyCost,
            useNum = drone.useNum,
            useCD = drone.useCD,
            accuracy = 1f,
        };
        data.AddDeviceData(new DeviceData(Gun(gunTemplateId, drone.weapon, devices.Next())) { subType = (int)DeviceType.Common });
        return data;
    }

    private static SkillData Gun(int templateId, OfflineBattleContent.Weapon weapon, long uniqueId) => new()
    {
        templateId = templateId,
        uniqueId = uniqueId,
        skillNumb = 100000,
        coolDown = weapon.coolDown,
        coolTime = weapon.coolDown,
        isCoolTime = 1f,
        maxShootRange = weapon.range,
        minHotDamage = weapon.minDamage,
        maxHotDamage = weapon.maxDamage,
        hitRate = 1f,
        otherDamagePercent = 1f,
        m_attackMask = UnitMask.SpaceshipNoUav,
        m_enemyValidMask = UnitMask.SpaceshipNoUav,
        m_skillType = SkillType.Bullet,
        m_deviceType = DeviceType.Common,
        m_daDcoefficient = DaDcoefficientType.Random,
        bulletEffect = OfflineEffects.ShellBody,
        virtualMuzzleNum = 1,
        perShootNumber = 1,
        life = 1,
        initSpeed = ShellSpeed,
        maxSpeed = ShellSpeed,
        lifeTime = 2f * weapon.range / ShellSpeed,
        lifeTDistance = 2 * weapon.range,
        guideTime = CannonSkill.Unlimited,
        guideInterval = ShellSteerInterval,
        cornerSpeed = ShellTurn,
        maxAngle = 360,
    };
}
