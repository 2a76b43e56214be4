using Client.Battle.Game;
using Client.Battle.Skills;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// Ship and weapon records of the sample classes: guns fire one homing shell per shot; launchers fire guided missiles
/// that speed up, can be shot down and blast an area; beam emitters hold a ray on their target for a moment; mine
/// layers drop mines that arm, drift forward and blow up what they touch; pulse emitters send out a pulse that grows
/// around the ship to the weapon's range and strikes every foe in it once; the main gun charges, then holds a heavy
/// ray; halos hand their buffs to the allies around the ship for a while; a black hole opens at the ship and drags
/// the foes towards it; buff and cold-snap devices hand their buffs to the ship itself, bestowers to the
/// target; a jump moves the ship ahead by a distance set by its mass; a shield skill raises a sphere around the ship;
/// a launch stands for the bay's drones, and a drone blast blows the ship's own drones up against the foes around them.
/// Hits hand on the weapon's buffs from the battle's buff table.
/// </summary>
internal static class ShipRecords
{
    private const int ShellSpeed = 300;
    private const int ShellTurn = 240;
    private const float ShellSteerInterval = 0.1f;
    private const int MissileLaunchSpeed = 60, MissileAcceleration = 160, MissileSpeed = 200;
    private const int MissileTurn = 120, MissileHull = 30, MissileBlast = 25;
    private const float MissileSteerInterval = 0.2f;
    private const float BeamSeconds = 1.5f, BeamCharge = 0.3f;
    private const int MineSpeed = 25, MineHull = 40, MineBlast = 40;
    private const float MineLife = 20f, MineArming = 1f;
    private const int PulseGrowth = 3;
    private const float TacticShotInterval = 0.2f;
    private const float PulseSeconds = 1.5f;
    /// <summary>Mines laid from a gun have no target point; their range is measured from the battle's origin.</summary>
    private const int MineRange = 9999999;
    /// <summary>The missile's unit kind, which radars list as a target.</summary>
    private const int MissileTargetType = 22;
    private const float MainGunCharge = 1f, MainGunHold = 1.5f;
    private const float HaloSeconds = 5f, HaloInterval = 1f, HaloCharge = 0.5f;
    private const float HoleSeconds = 3f;
    private const int HolePull = 30000;
    private const int JumpPush = 20000;
    private const float ShieldSkillSeconds = 6f;
    private const int DroneBlastRadius = 60;
    private const float DroneBlastDelay = 1f;
    private const float StoneLife = 90f;
    /// <summary>Camp skill entries: due after a number of checks, handing their buff once to each ship picked.</summary>
    private const int CampAfterChecks = 2, CampOnce = 1;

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
            hpCell = 1,
            m_curHp = shipClass.hull,
            shipInitHp = shipClass.hull,
            maxEnergy = shipClass.energy,
            m_curEnergy = shipClass.energy,
            shipInitMp = shipClass.energy,
            energyRecover = shipClass.energyRecover,
            maxBowLife = part,
            curBowLife = part,
            maxPoopLife = part,
            curPoopLife = part,
            maxLeftWingLife = part,
            curLeftWingLife = part,
            maxRightWingLife = part,
            curRightWingLife = part,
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
            data.AddDeviceData(new DeviceData(Gun(shipClass.templateId * 10 + group++, weapon, devices.Next())) { feature = weapon.kind });
        foreach (OfflineBattleContent.Tactic tactic in shipClass.tactics)
            data.AddDeviceData(new DeviceData(Tactic(shipClass.templateId * 10 + group++, tactic, devices.Next()))
            {
                subType = tactic.subType,
                name = tactic.name,
                feature = tactic.kind,
                // the sample's skill icons are drawn one per kind
                icon = tactic.kind,
            });
        int kind = 0;
        foreach (OfflineBattleContent.Drone drone in shipClass.drones)
            data.AddUavData(Uav(drone, shipClass.templateId * 100 + kind++, shipClass.templateId * 10 + group++, devices));
        if (shipClass.captain.Count > 0) data.AddCharacterData(Captain(shipClass));
        if (shipClass.shield != null) data.shield = Shield(shipClass.shield);
        if (shipClass.talent != null) data.captain = Captain(shipClass.talent);
        if (shipClass.camp != null) Camp(data.captain ??= new CaptainData { name = shipClass.name + " captain" }, shipClass.camp);
        return data;
    }

    /// <summary>A member only counts in its camps; a leader also holds the camp skill.</summary>
    private static void Camp(CaptainData captain, OfflineBattleContent.Camp camp)
    {
        if (camp.skillId == -1)
        {
            captain.camp_data.m_cad = new CAData { NeedCamp = camp.camps };
            return;
        }
        captain.camp_data.setCampData(new CAData
        {
            campSkillId = camp.skillId,
            NeedCamp = camp.camps,
            needNum = camp.needNum,
            TriggerType = new List<int> { CampAfterChecks },
            TriggerTime = new List<int> { camp.after * 1000 },
            Targets = new List<List<int>> { new() { camp.target } },
            TargetNum = new List<List<int>> { new() { camp.targetNum } },
            ActionType = new List<List<int>> { new() { CampOnce } },
            Buffs = new List<List<List<List<int>>>> { new() { new() { new() { camp.buff } } } },
            MaxTimes = new List<int> { camp.maxTimes },
        });
    }

    private static CaptainData Captain(OfflineBattleContent.Talent talent)
    {
        var captain = new CaptainData { id = talent.id, name = talent.name };
        captain.m_data.talentId = talent.id;
        captain.m_data.name = talent.name;
        captain.m_data.cd = talent.cd;
        foreach (OfflineBattleContent.TalentRule rule in talent.rules)
            captain.m_data.AddTAD(new TAData
            {
                occasion = rule.occasion,
                occasionParam = rule.occasionParam,
                trigger = rule.trigger,
                triggerParam = rule.triggerParam,
                action = rule.action,
                actionParam = rule.actionParam,
                targetType = rule.targetType,
                targetNum = rule.targetNum,
                rate = rule.rate,
                max = rule.max,
            });
        return captain;
    }

    private static ShieldData Shield(OfflineBattleContent.Shield shield) => new()
    {
        maxHp = shield.maxHp,
        energyCost = shield.energyCost,
        energyCostPerSec = shield.energyCostPerSec,
        hpRecover = shield.hpRecover,
        offHpRecover = shield.offHpRecover,
        hpLimit = shield.hpLimit,
        coolDown = shield.coolDown,
        effect = OfflineEffects.ShieldBody,
    };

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
            // the unit type the weapons aimed at drones look for
            subType = (int)UnitType.Uav,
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

    private static SkillData Gun(int templateId, OfflineBattleContent.Weapon weapon, long uniqueId)
    {
        SkillData data = Shell(templateId, weapon, uniqueId);
        data.m_attackMask = data.m_enemyValidMask = weapon.aims switch
        {
            OfflineBattleContent.Aims.Drones => UnitMask.Uav,
            OfflineBattleContent.Aims.Missiles => UnitMask.Missile,
            _ => UnitMask.SpaceshipNoUav,
        };
        foreach (int id in weapon.buffs)
            data.AddBufferData(LuaFighterCreator.Instance.GetBuffData(id) ?? throw new InvalidDataException($"offline battle: no buff {id}"));
        data.bufferRate = weapon.buffRate;
        switch (weapon.kind)
        {
            case OfflineBattleContent.WeaponKinds.Missile:
                Missile(data, weapon);
                break;
            case OfflineBattleContent.WeaponKinds.Beam:
                Beam(data, weapon);
                break;
            case OfflineBattleContent.WeaponKinds.Mine:
                Mine(data);
                break;
            case OfflineBattleContent.WeaponKinds.Emp:
                Pulse(data, weapon);
                break;
            case OfflineBattleContent.WeaponKinds.MainGun:
                MainGun(data, weapon);
                break;
            case OfflineBattleContent.WeaponKinds.Halo:
                Halo(data, weapon);
                break;
            case OfflineBattleContent.WeaponKinds.BlackHole:
                BlackHole(data, weapon);
                break;
            case OfflineBattleContent.WeaponKinds.Buff:
            case OfflineBattleContent.WeaponKinds.ColdSnap:
                data.m_skillType = SkillTypeOf(weapon.kind);
                data.m_attackMask = UnitMask.Self;
                break;
            case OfflineBattleContent.WeaponKinds.Teleport:
                data.m_skillType = SkillType.Teleport;
                data.transitionValue = JumpPush;
                break;
            case OfflineBattleContent.WeaponKinds.Shield:
                data.m_skillType = SkillType.Shield;
                data.bulletEffect = OfflineEffects.ShieldBody;
                data.scalingFactor = 1f;
                data.lifeTime = ShieldSkillSeconds;
                break;
            case OfflineBattleContent.WeaponKinds.DroneBlast:
                data.m_skillType = SkillType.RemoteUavExplode;
                data.rangeOfAction = DroneBlastRadius;
                data.connectTime = DroneBlastDelay;
                data.scalingFactor = 1f;
                break;
            case OfflineBattleContent.WeaponKinds.Bestow:
            case OfflineBattleContent.WeaponKinds.Launch:
                data.m_skillType = SkillTypeOf(weapon.kind);
                break;
        }
        return data;
    }

    /// <summary>A falling stone: a slow shell without a target that drifts along its heading until it strikes.</summary>
    public static SkillData Stone(int templateId, OfflineBattleContent.Obstacle stone, long uniqueId)
    {
        SkillData data = Shell(templateId, new OfflineBattleContent.Weapon { minDamage = stone.minDamage, maxDamage = stone.maxDamage, range = 1 }, uniqueId);
        data.m_skillType = SkillType.Meteorite;
        data.initSpeed = data.maxSpeed = stone.speed;
        data.lifeTime = StoneLife;
        data.lifeTDistance = MineRange;
        data.guideTime = 0;
        data.destroyed = true;
        data.life = stone.hull;
        return data;
    }

    /// <summary>A tactic's shots leave the hull one after another and start charged.</summary>
    private static SkillData Tactic(int templateId, OfflineBattleContent.Tactic tactic, long uniqueId)
    {
        SkillData data = Gun(templateId, tactic.Shot(), uniqueId);
        data.m_deviceType = DeviceType.Tactical;
        data.m_tacticalLaunchType = TacticalLaunchType.None;
        data.skillNumb = tactic.uses;
        data.energyCost = tactic.energyCost;
        data.perShootNumber = tactic.shots;
        data.cycleGenerationTime = TacticShotInterval;
        data.preCoolDown = tactic.coolDown;
        return data;
    }

    /// <summary>The skill type a weapon kind fires, which its muzzles take.</summary>
    public static SkillType SkillTypeOf(string kind) => kind switch
    {
        OfflineBattleContent.WeaponKinds.Beam => SkillType.Beam,
        OfflineBattleContent.WeaponKinds.Mine => SkillType.Landmine,
        OfflineBattleContent.WeaponKinds.Emp => SkillType.EMP,
        OfflineBattleContent.WeaponKinds.MainGun => SkillType.MainGun,
        OfflineBattleContent.WeaponKinds.Halo => SkillType.Halo,
        OfflineBattleContent.WeaponKinds.BlackHole => SkillType.Blackhole,
        OfflineBattleContent.WeaponKinds.Buff => SkillType.Buff,
        OfflineBattleContent.WeaponKinds.ColdSnap => SkillType.ColdSnap,
        OfflineBattleContent.WeaponKinds.Bestow => SkillType.BestowBuff,
        OfflineBattleContent.WeaponKinds.Teleport => SkillType.Teleport,
        OfflineBattleContent.WeaponKinds.Shield => SkillType.Shield,
        OfflineBattleContent.WeaponKinds.Launch => SkillType.Uav,
        OfflineBattleContent.WeaponKinds.DroneBlast => SkillType.RemoteUavExplode,
        _ => SkillType.Bullet,
    };

    private static void Missile(SkillData data, OfflineBattleContent.Weapon weapon)
    {
        data.bulletEffect = OfflineEffects.MissileBody;
        data.trailEffect = OfflineEffects.MissileTrail;
        data.initSpeed = MissileLaunchSpeed;
        data.acceleration = MissileAcceleration;
        data.maxSpeed = MissileSpeed;
        data.lifeTime = 3f * weapon.range / MissileSpeed;
        data.guideInterval = MissileSteerInterval;
        data.cornerSpeed = MissileTurn;
        data.destroyed = true;
        data.life = MissileHull;
        data.rangeOfAction = MissileBlast;
        data.targetType = MissileTargetType;
    }

    private static void Beam(SkillData data, OfflineBattleContent.Weapon weapon)
    {
        data.m_skillType = SkillTypeOf(weapon.kind);
        data.bulletEffect = OfflineEffects.BeamBody;
        data.lifeTime = BeamSeconds;
        data.connectTime = BeamCharge;
        data.lifeTDistance = weapon.range;
    }

    private static void Mine(SkillData data)
    {
        data.m_skillType = SkillType.Landmine;
        data.bulletEffect = OfflineEffects.MineBody;
        data.muzzleEffect = OfflineEffects.MineMarker;
        data.initSpeed = data.maxSpeed = MineSpeed;
        data.scalingFactor = 1f;
        data.warningScalingFactor = 1f;
        data.rangeOfAction = MineBlast;
        data.lifeTime = MineLife;
        data.lifeTDistance = MineRange;
        data.connectTime = MineArming;
        data.destroyed = true;
        data.life = MineHull;
    }

    private static void MainGun(SkillData data, OfflineBattleContent.Weapon weapon)
    {
        data.m_skillType = SkillType.MainGun;
        data.bulletEffect = OfflineEffects.BeamBody;
        data.connectTime = MainGunCharge;
        data.maxConnectTime = MainGunCharge;
        data.missileIgnitionTime = MainGunHold;
        data.lifeTime = MainGunHold;
        data.lifeTDistance = weapon.range;
    }

    /// <summary>An aura around the ship for the allies in its range.</summary>
    private static void Halo(SkillData data, OfflineBattleContent.Weapon weapon)
    {
        data.m_skillType = SkillType.Halo;
        data.haloRange = weapon.range;
        data.haloDuration = HaloSeconds;
        data.haloInterval = HaloInterval;
        data.connectTime = HaloCharge;
        data.scalingFactor = 1f;
        data.m_enemyValidMask = UnitMask.Nothing;
        data.m_playerValidMask = UnitMask.SpaceshipNoUav;
    }

    private static void BlackHole(SkillData data, OfflineBattleContent.Weapon weapon)
    {
        data.m_skillType = SkillType.Blackhole;
        data.SetHaloType(1);
        data.haloRange = weapon.range / 2f;
        data.haloDuration = HoleSeconds;
        data.haloInterval = HaloInterval;
        data.scalingFactor = 1f;
        data.transitionValue = HolePull;
    }

    private static void Pulse(SkillData data, OfflineBattleContent.Weapon weapon)
    {
        data.m_skillType = SkillType.EMP;
        data.bulletEffect = OfflineEffects.PulseBody;
        data.initSpeed = data.maxSpeed = PulseGrowth;
        data.rangeOfAction = weapon.range;
        data.lifeTime = PulseSeconds;
    }

    /// <summary>The shared record of every weapon: a homing shell, which the other kinds adjust.</summary>
    private static SkillData Shell(int templateId, OfflineBattleContent.Weapon weapon, long uniqueId) => new()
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
        // taken wide: a range past half of int's (int.MaxValue for any distance) wrapped below nothing and ended every shell at once
        lifeTDistance = (int)Math.Min(2L * weapon.range, int.MaxValue),
        guideTime = CannonSkill.Unlimited,
        guideInterval = ShellSteerInterval,
        cornerSpeed = ShellTurn,
        maxAngle = 360,
    };
}
