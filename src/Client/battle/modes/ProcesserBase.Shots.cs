using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>The army lists and the weapon-shot notice every mode shares.</summary>
public abstract partial class ProcesserBase
{
    private const int ShipUnit = 1;
    private const int DroneUnit = 3;
    protected const int ShipShooter = ShipUnit;

    public delegate List<Core> ArmyGetter();

    private readonly List<Core> m_emptyList = new();
    private ArmyGetter? m_enemyArmyGetter, m_allArmyGetter, m_playerArmyGetter;
    // offline shots are confirmed within the request, so one notice serves them all
    private readonly S2CNoticeAttack m_localNotice = new();
    private readonly GAttacker m_localAttacker = new();
    private readonly Queue<int> m_shotIndexs = new();

    public void SetEnemyArmyGetter(ArmyGetter getter) => m_enemyArmyGetter = getter;
    public void SetAllArmyGetter(ArmyGetter getter) => m_allArmyGetter = getter;
    public void SetPlayerArmyGetter(ArmyGetter getter) => m_playerArmyGetter = getter;

    public List<Core> GetEnemeyArmy() => m_enemyArmyGetter?.Invoke() ?? m_emptyList;
    public List<Core> GetAllArmy() => m_allArmyGetter?.Invoke() ?? m_emptyList;
    public List<Core> GetPlayerArmy() => m_playerArmyGetter?.Invoke() ?? m_emptyList;

    /// <summary>
    /// Fires the listed shots: a drone's shot fires the drone's gun; a ship's shot releases the device's skill from the muzzle, restarts the muzzle's
    /// cooldown and, offline, costs the device's energy. Shooters and targets that are gone are skipped.
    /// </summary>
    public virtual void CallbackMuzzleShoot(S2CNoticeAttack notice)
    {
        foreach (GAttacker attacker in notice.attackers)
        {
            if (attacker.unitType == ShipUnit) FireShipShot(attacker);
            else if (attacker.unitType == DroneUnit) FireDroneShot(attacker);
        }
    }

    private void FireShipShot(GAttacker attacker)
    {
        List<Core> all = GetAllArmy();
        Core? shooter = FindShip(all, attacker.attackIndex);
        if (shooter == null) return;
        BaseCore? target = FindTarget(all, attacker.targetIndex);
        DeviceData? device = shooter.Device.GetCommonDeviceCore(attacker.deviceUid);
        Muzzle? muzzle = shooter.Device.GetWeaponMuzzle(attacker.muzzleId);
        if (device == null || muzzle == null) return;

        shooter.ReleaseSkill(device, muzzle.CacheTransform, target, ShotIndexs(attacker), AmmoScale(attacker.useAmmo, attacker.ammo));

        if (device.Skill.isCoolTime == 1f) muzzle.SetCD(device.Skill.coolTime);
        else if (device.Skill.isCoolTime == 0f) muzzle.SetCD2(device.Skill.coolTime);
        if (PaysShotEnergy) shooter.CostEnergy(device);
    }

    /// <summary>A fired ship shot costs its energy here in a battle without a server; a server's ship refreshes set it.</summary>
    protected virtual bool PaysShotEnergy => m_proxy.CurrentManager is { } session && session && !session.IsNetwork();

    /// <summary>The skill table: live skill objects by index, as the session announces them; none in modes that keep no table.</summary>
    protected Dictionary<int, AbstractSkill>? currentSkills;

    /// <summary>A replayed skill joins the table unless its index is there already.</summary>
    public void RequestAddSkillForReplay(AbstractSkill skill) => currentSkills?.TryAdd(skill.Index, skill);

    /// <summary>A shot's target: a ship, else a drone, else a skill object of that index (the session's, without a table).</summary>
    private BaseCore? FindTarget(List<Core> ships, int index)
    {
        if (FindShip(ships, index) is { } ship) return ship;
        if (FindDrone(index) is { } drone) return drone;
        if (currentSkills != null) return currentSkills.TryGetValue(index, out AbstractSkill? skill) && skill && !skill.IsDead ? skill : null;
        GameManager? session = m_proxy.CurrentManager;
        return session ? session!.GetSkillByIndex(index) : null;
    }

    private readonly ShipLookup m_shipLookup = new();

    /// <summary>The first live ship of the list with that data index.</summary>
    protected Core? FindShip(List<Core> ships, int dataIndex) => m_shipLookup.Find(ships, dataIndex);

    /// <summary>The offline road of a ship's shot: the server's notice is built here and fired at once.</summary>
    protected void ShootAtOnce(Core ship, int muzzleIndex, DeviceData device, BaseCore target) =>
        ShootAtOnce(ShipUnit, ship.Index, muzzleIndex, device, target);

    private void ShootAtOnce(int unitType, int shooterIndex, int muzzleIndex, DeviceData device, BaseCore target)
    {
        FillAttacker(m_localAttacker, unitType, shooterIndex, muzzleIndex, device, target.Index);
        m_proxy.GetSkillIndexs(device.Skill, m_localAttacker.skillIndexs);
        m_localNotice.attackers.Clear();
        m_localNotice.attackers.Add(m_localAttacker);
        Answers.CallbackMuzzleShoot(m_localNotice);
        m_localNotice.attackers.Clear();
    }

    // the skills copy the indexes they are given, so one queue serves every shot, a ship's or a drone's
    private Queue<int> ShotIndexs(GAttacker attacker)
    {
        m_shotIndexs.Clear();
        foreach (int index in attacker.skillIndexs) m_shotIndexs.Enqueue(index);
        return m_shotIndexs;
    }

    /// <summary>True when networked shots wait for the 0.1 s shot pack; else each goes out at once.</summary>
    protected virtual bool BatchesShots => true;

    /// <summary>A networked shot for the server to confirm: in the next shot pack, or at once.</summary>
    protected void ReportShot(int unitType, int shooterIndex, int muzzleIndex, DeviceData device, int targetIndex)
    {
        if (BatchesShots)
        {
            if (AllocateAttacker() is not { } pooled) return;
            FillAttacker(pooled, unitType, shooterIndex, muzzleIndex, device, targetIndex);
            AddMuzzleShootPack(pooled);
            return;
        }
        var single = new GAttacker();
        FillAttacker(single, unitType, shooterIndex, muzzleIndex, device, targetIndex);
        var pack = new C2SAttack();
        pack.attackers.Add(single);
        m_sender.Send((int)CmdCode.PVP_ATTACK, pack);
    }

    protected static void FillAttacker(GAttacker attacker, int unitType, int attackIndex, int muzzleIndex, DeviceData device, int targetIndex)
    {
        attacker.unitType = unitType;
        attacker.attackIndex = attackIndex;
        attacker.muzzleId = muzzleIndex;
        attacker.deviceUid = device.Skill.uniqueId;
        attacker.targetIndex = targetIndex;
    }
}
