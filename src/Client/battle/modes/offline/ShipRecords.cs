using Client.Battle.Core;

namespace Client.Battle.Modes.Offline;

/// <summary>Ship and gun records of the sample classes.</summary>
internal static class ShipRecords
{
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
        };
        int group = 0;
        foreach (OfflineBattleContent.Weapon weapon in shipClass.weapons)
            data.AddDeviceData(new DeviceData(Gun(shipClass.templateId * 10 + group++, weapon, devices.Next())));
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
    };
}
