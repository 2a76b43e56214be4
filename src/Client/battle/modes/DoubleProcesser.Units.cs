using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Platform.Engine;
using Proto_JavaNet;
using Debug = Platform.Engine.Debug;

namespace Client.Battle.Modes;

/// <summary>
/// Units coming and going and weapon shots in a two-sided battle. Creations and explosions join the 0.1 s fight pack;
/// shots join the shot pack or go out at once through one reused message, so no shot makes a message object.
/// </summary>
public partial class DoubleProcesser
{
    private const int ShipUnit = 1, SkillOrDroneUnit = 2, DroneShooter = 3;

    // the one message and entry every unbatched shot is written into; the sender serialises before it returns
    private readonly C2SAttack currentAttackCache = new();
    private readonly GAttacker currentAtkCache = new();

    /// <summary>Each client records every ship that enters its battle, whoever reports the ship afterwards.</summary>
    public virtual void RequestAddSpaceship(Core ship)
    {
        if (m_isInterrupt || !ship) return;
        SpaceshipData data = ship.Data;
        var created = new C2SSingleCreateUnit { timestamp = Timestamp(), playerId = data.playerId };
        created.units.Add(new MCreateUnit
        {
            index = data.index,
            type = ShipUnit,
            camp = data.playerCamp,
            centerLocation = Location(ship.CacheTransform.position),
            creatorIndex = 0,
            creatorUnitType = ShipUnit,
            playerId = data.playerId,
            templateId = data.templateId,
        });
        AddCreateUnit(created);
    }

    /// <summary>The drone leaves the table whatever happens; its reporting client queues its explosion.</summary>
    public override void RequestRemoveUav(UAVCore drone)
    {
        ForgetDrone(drone);
        if (m_isInterrupt || !IsSender(drone)) return;
        Explode(drone.Index);
        DroneEndReported(drone.Index);
    }

    /// <summary>Both clients keep the skill in the table; the owner's reporting client queues its creation.</summary>
    public virtual void RequestAddSkill(AbstractSkill skill)
    {
        ShipCore? owner = ((ILiveSkill)skill).m_ownerCore;
        if (m_isInterrupt || owner == null) return;
        if (skill.Index > 0) currentSkills!.TryAdd(skill.Index, skill);
        if (!ReportsShot(skill)) return;
        if (skill.Index <= 0) Debug.LogError(string.Format("DoubleProcesser.RequestAddSkill : Index({0}) : ", skill.Index));
        var created = new C2SSingleCreateUnit { timestamp = Timestamp(), playerId = skill.PlayerID };
        MCreateUnit unit = CreatedSkill(skill, SkillOrDroneUnit);
        unit.creatorIndex = owner.Index;
        unit.creatorUnitType = owner.IsShip() ? ShipUnit : SkillOrDroneUnit;
        created.units.Add(unit);
        AddCreateUnit(created);
    }

    public virtual void RequestRemoveSkill(AbstractSkill skill)
    {
        if (m_isInterrupt || !skill) return;
        if (currentSkills!.TryGetValue(skill.Index, out AbstractSkill? kept) && kept == skill) currentSkills.Remove(skill.Index);
        if (ReportsShot(skill)) Explode(skill.Index);
    }

    public virtual void RemoveSkill(int skillIndex) => currentSkills!.Remove(skillIndex);

    private void Explode(int index)
    {
        var explode = new C2SSingleUnitExplode { timestamp = Timestamp() };
        explode.units.Add(new MExplodeUnit { index = index, unitType = SkillOrDroneUnit });
        AddUnitExplode(explode);
    }

    /// <summary>Taken over in every case: the shot fires on both clients when the server's notice comes.</summary>
    public virtual bool RequestMuzzleShoot(Core ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target)
    {
        if (!m_isInterrupt && ship && target != null && IsSender(ship)) Shoot(ShipUnit, ship.Index, muzzleTag, device, target.Index);
        return true;
    }

    public override bool RequestUavMuzzleShoot(UAVCore drone, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target)
    {
        if (!m_isInterrupt && drone && target != null && IsSender(drone)) Shoot(DroneShooter, drone.Index, muzzleTag, device, target.Index);
        return true;
    }

    // a skill object's Index is its skill index, so a shot at a missile names the missile as the server knows it
    private void Shoot(int unitType, int shooterIndex, int muzzleIndex, DeviceData device, int targetIndex)
    {
        if (BatchesShots)
        {
            if (AllocateAttacker() is not { } pooled) return;
            FillAttacker(pooled, unitType, shooterIndex, muzzleIndex, device, targetIndex);
            AddMuzzleShootPack(pooled);
            return;
        }
        FillAttacker(currentAtkCache, unitType, shooterIndex, muzzleIndex, device, targetIndex);
        currentAttackCache.attackers.Add(currentAtkCache);
        Sender.Send((int)CmdCode.PVP_ATTACK, currentAttackCache);
        currentAttackCache.attackers.Clear();
        currentAtkCache.unitType = currentAtkCache.attackIndex = currentAtkCache.muzzleId = currentAtkCache.targetIndex = 0;
        currentAtkCache.deviceUid = 0;
    }
}
