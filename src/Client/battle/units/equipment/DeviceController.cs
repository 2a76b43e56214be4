using Client.Battle.Core;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A ship's equipment store: common devices the guns fire on their own, tactic devices, their recharge on the
/// battle clock, and the hand-over of a loaded device and a target to a gun that asks.
/// </summary>
public class DeviceController
{
    public const int TryMemoryThreshold = 4;
    public const float DestroyedPartExtraCD = 3f;

    public readonly Units.Core m_core;
    public readonly List<DeviceData> m_comDeviceCores = new();
    public readonly List<DeviceData> m_tacticDeviceCores = new();
    public readonly List<DeviceData> m_comProducedDeviceCores = new();
    public readonly List<WeaponController> m_weaponControllers = new();
    public float m_maxCommonRange, m_minCommonRange, m_maxTacticRange, m_minTacticRange;
    public float m_maxRadarRadius;
    public bool m_switch = true;
    public DeviceData? m_lastTryDevice;
    public int m_tryCount;
    public bool m_hasSkillTarget;

    public DeviceController(Units.Core core)
    {
        m_core = core;
        core.GetComponentsInChildren(true, m_weaponControllers);
        m_weaponControllers.Sort((a, b) => ((int)a.Part).CompareTo((int)b.Part));
    }

    public List<DeviceData> TacticDeviceCores => m_tacticDeviceCores;
    public List<DeviceData> CommonDeviceCores => m_comDeviceCores;
    public bool HasSkillTarget => m_hasSkillTarget;

    public void Initialize(Units.Core core)
    {
        foreach (WeaponController weapon in m_weaponControllers) weapon.Initialize(core);
        foreach (DeviceData device in core.Data.m_deviceList)
        {
            switch (device.Skill.m_deviceType)
            {
                case DeviceType.Common:
                    m_comDeviceCores.Add(device);
                    if (UnitTypeHelper.HasSkill((int)device.Skill.m_attackMask)) m_hasSkillTarget = true;
                    break;
                case DeviceType.Tactical:
                    m_tacticDeviceCores.Add(device);
                    break;
            }
        }
        m_comDeviceCores.Sort(DeviceCoreComparer.Default);
        m_tacticDeviceCores.Sort(DeviceCoreComparer.Default);
        m_lastTryDevice = null;
        UpdateRange(m_comDeviceCores, out m_maxCommonRange, out m_minCommonRange);
        UpdateRange(m_tacticDeviceCores, out m_maxTacticRange, out m_minTacticRange);
        m_maxRadarRadius = Math.Max(Math.Max(m_maxCommonRange, m_maxTacticRange), core.Data.radarArea);
    }

    private static void UpdateRange(List<DeviceData> devices, out float max, out float min)
    {
        max = 0f;
        min = 0f;
        foreach (DeviceData device in devices)
        {
            if (!device.checkUseage) continue;
            max = Math.Max(max, device.Skill.maxShootRange);
            min = Math.Min(min, device.Skill.minShootRange);
        }
    }

    public void UpdateCommonWeaponRange() => UpdateRange(m_comDeviceCores, out m_maxCommonRange, out m_minCommonRange);

    public void Launch() => m_switch = true;

    public void ShutDown() => m_switch = false;

    /// <summary>Recharge on the battle clock; a loaded device's timers wait until a gun takes it.</summary>
    public void Produce()
    {
        if (!m_core.Switch.produceDeviceSwitch) return;
        float dt = FightTime.deltaTime;
        foreach (DeviceData device in m_tacticDeviceCores) device.update(dt);
        foreach (DeviceData device in m_comDeviceCores)
        {
            if (m_comProducedDeviceCores.Contains(device)) continue;
            device.update(dt);
            if (!device.canUse) continue;
            device.resetCoolDown(GameMathf.Calculate(device.coolDown, 0f, m_core.BufferProperties.deviceCDPercent));
            m_comProducedDeviceCores.Add(device);
        }
    }

    public void AutoUpdateWeaponController()
    {
        Properties props = m_core.Properties;
        if (!props.isMuzzleFire || props.isFreezeWeapon || !m_switch) return;
        foreach (WeaponController weapon in m_weaponControllers) weapon.OnUpdate();
    }

    public void ImmediatelyUpdateWeaponController()
    {
        foreach (WeaponController weapon in m_weaponControllers) weapon.ImmediatelyUpdate();
    }

    /// <summary>For a gun's main channel; remembers a device that found no target while many wait.</summary>
    public DeviceData? GetSkill(WeaponController weapon, int skillMask, out BaseCore? target)
    {
        target = null;
        for (int i = 0; i < m_comProducedDeviceCores.Count; i++)
        {
            DeviceData device = m_comProducedDeviceCores[i];
            if (device.Skill.isCoolTime == 0f || !m_core.CanEnergy(device)) continue;
            if (m_lastTryDevice == null || m_lastTryDevice.Skill.templateId != device.Skill.templateId)
            {
                if (InMask(skillMask, device))
                {
                    target = weapon.GetValideTarget(device.Skill);
                    if (target != null) return TakeOut(i, device);
                    if (m_comProducedDeviceCores.Count >= TryMemoryThreshold) m_lastTryDevice = device;
                }
            }
            if (++m_tryCount > TryMemoryThreshold)
            {
                m_tryCount = 0;
                m_lastTryDevice = null;
            }
        }
        return null;
    }

    /// <summary>For a gun's second channel: no try memory of its own.</summary>
    public DeviceData? GetSkillWithoutMuzzleCD(WeaponController weapon, int skillMask, out BaseCore? target)
    {
        target = null;
        for (int i = 0; i < m_comProducedDeviceCores.Count; i++)
        {
            DeviceData device = m_comProducedDeviceCores[i];
            if (device.Skill.isCoolTime == 1f || !m_core.CanEnergy(device)) continue;
            if (m_lastTryDevice != null && m_lastTryDevice.Skill.templateId == device.Skill.templateId) continue;
            if (!InMask(skillMask, device)) continue;
            target = weapon.GetValideTarget(device.Skill);
            if (target != null) return TakeOut(i, device);
        }
        return null;
    }

    private static bool InMask(int skillMask, DeviceData device) => (skillMask & (1 << ((int)device.Skill.m_skillType & 31))) != 0;

    private DeviceData TakeOut(int index, DeviceData device)
    {
        m_comProducedDeviceCores.RemoveAt(index);
        device.release();
        if (!device.checkUseage) UpdateCommonWeaponRange();
        m_lastTryDevice = null;
        return device;
    }

    /// <summary>A refused shot gives the device back: its charge returns and it waits loaded again.</summary>
    public void PutBack(DeviceData device)
    {
        device.increase();
        if (!m_comProducedDeviceCores.Contains(device)) m_comProducedDeviceCores.Add(device);
        UpdateCommonWeaponRange();
    }

    public float GetCommonMaxWeaponRange() => ScaledRange(m_maxCommonRange);
    public float GetCommonMinWeaponRange() => ScaledRange(m_minCommonRange);

    private float ScaledRange(float range)
    {
        float percent = m_core.BufferProperties.shootRangePercent;
        return percent != 0f ? GameMathf.Calculate(range, 0f, percent) : range;
    }

    public float GetMaxRadarRadius() => m_maxRadarRadius;

    public int GetSkillStackPercent() => m_comDeviceCores.Count == 0 ? 0 : m_comProducedDeviceCores.Count * 100 / m_comDeviceCores.Count;

    public DeviceData? GetTacticDeviceCore(long uniqueId) => Find(m_tacticDeviceCores, uniqueId);
    public DeviceData? GetCommonDeviceCore(long uniqueId) => uniqueId <= 0 ? null : Find(m_comDeviceCores, uniqueId);

    private static DeviceData? Find(List<DeviceData> devices, long uniqueId)
    {
        foreach (DeviceData device in devices)
            if (device.Skill.uniqueId == uniqueId) return device;
        return null;
    }

    public WeaponController? GetWeaponController(SpaceshipPart part)
    {
        foreach (WeaponController weapon in m_weaponControllers)
            if (weapon != null && weapon.Part == part) return weapon;
        return null;
    }

    public Muzzle? GetWeaponMuzzle(int muzzleTag)
    {
        foreach (WeaponController weapon in m_weaponControllers)
            foreach (Muzzle muzzle in weapon.Muzzles)
                if (muzzle.MuzzleTag == muzzleTag) return muzzle;
        return null;
    }

    public void ResetAllWeaponMuzzle(float time)
    {
        foreach (WeaponController weapon in m_weaponControllers)
        {
            if (weapon == null) continue;
            weapon.IgnorePartTime(time);
            weapon.ResetMuzzles();
        }
    }

    /// <summary>Each mount's cool time is its part's, 3 s longer while that part is destroyed.</summary>
    public void SetWeaponTimes(SpaceshipData data)
    {
        foreach (WeaponController weapon in m_weaponControllers)
        {
            if (weapon == null) continue;
            (float cd, bool destroyed) = weapon.Part switch
            {
                SpaceshipPart.Bow => (data.bowMuzzleCd, data.curBowLife <= 0),
                SpaceshipPart.Poop => (data.poopMuzzleCd, data.curPoopLife <= 0),
                SpaceshipPart.LeftWing => (data.leftMuzzleCd, data.curLeftWingLife <= 0),
                SpaceshipPart.RightWing => (data.rightMuzzleCd, data.curRightWingLife <= 0),
                _ => (data.coreMuzzleCd, data.m_curHp <= 0),
            };
            weapon.SetMuzzles(destroyed ? cd + DestroyedPartExtraCD : cd, data.muzzleRadarCycle);
        }
    }
}
