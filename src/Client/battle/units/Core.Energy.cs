using System.Collections;
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Units;

/// <summary>Energy, and the release of the skills the ship fires.</summary>
public partial class Core
{
    public float EnergyPercent => Data.maxEnergy > 0 ? (float)Data.m_curEnergy / Data.maxEnergy : 0f;

    public bool CanEnergy(int cost) => Data.m_curEnergy >= cost;

    public bool CanEnergy(DeviceData dc) => Data.m_curEnergy >= dc.Skill.energyCost;

    public void CostEnergy(DeviceData dc) => CostEnergy(GameMathf.Calculate(dc.Skill.energyCost, 0, m_bufferProperties.deviceEnergyCostPercent));

    public void CostEnergy(int cost)
    {
        SpaceshipData d = Data;
        d.curEnergy = ClampEnergy((long)d.m_curEnergy - cost);
        d.totalEnergyConsume += cost;
        d.mpCostMax = Math.Max(d.mpCostMax, cost);
        d.mpCostMin = Totals.Smallest(d.mpCostMin, cost);
    }

    public void RecoverEnergy() => RecoverEnergy(GameMathf.Calculate(Data.energyRecover, 0, m_bufferProperties.energyRecoverPercent));

    public void RecoverEnergy(int amount)
    {
        SpaceshipData d = Data;
        d.curEnergy = ClampEnergy((long)d.m_curEnergy + amount);
        d.mpReCoverMax = Math.Max(d.mpReCoverMax, amount);
        d.mpReCoverMin = Totals.Smallest(d.mpReCoverMin, amount);
    }

    public void FullEnergy() => RecoverEnergy(Data.maxEnergy);

    // summed wide, so that an energy near int's limit does not wrap
    private int ClampEnergy(long value) => (int)Math.Clamp(value, 0, Math.Max(Data.maxEnergy, 0));

    /// <summary>Gives a tactic's use and cool-down back; the consumed energy is taken out of the statistics only.</summary>
    public void RestoreTacticSkillCost(DeviceData dc)
    {
        Data.totalEnergyConsume -= dc.Skill.energyCost;
        dc.increase();
        dc.resetCoolDown(0f);
    }

    public void OmenSkill(int subType)
    {
        m_properties.omenkillType = subType;
        m_omenSkillTimer = 0f;
    }

    /// <summary>Releases a tactic device once the processer allowed it; false only without a release node.</summary>
    public bool ReleaseTacticSkill(DeviceData dc, Transform? release, ShipCore? tgt, Vector3 tgtPoint, bool validePoint, Queue<int>? skillIndexs, float scaleFactor)
    {
        if (release == null) return false;
        if (m_gameManager != null && !m_gameManager.IsNetwork()) CostEnergy(dc);
        dc.release();
        OmenSkill(dc.subType);
        if (!string.IsNullOrEmpty(dc.name)) m_msgController.Push(Localization.Get(dc.name));
        dc.resetCoolDown(GameMathf.Calculate(dc.coolDown, 0f, m_bufferProperties.tacticCDPercent) * (1f - m_bufferProperties.rageTacticCDPercent));

        ISkillFactory? factory = m_gameManager?.SkillFactory;
        factory?.CreateVirtualDef()
            .SetIndexs(skillIndexs)
            .SetName(dc.name)
            .SetTag(gameObject.tag)
            .SetPosition(release.position)
            .SetForward(release.forward)
            .SetSkill(dc.Skill)
            .SetOwner(gameObject)
            .SetReleaser(release)
            .SetTarget(tgt)
            .SetTargetPoint(tgtPoint)
            .SetValideTargetPoint(validePoint)
            .SetBufferProps(m_bufferProperties)
            .SetScaleFactor(scaleFactor)
            .Create();
        LastTacticSkillId = dc.Skill.templateId;
        return true;
    }

    /// <summary>Fires a device's skill from a gun with reserved indexes; a confused ship's shots hit everyone.</summary>
    public ILiveSkill? ReleaseSkill(DeviceData dc, Transform muzzle, BaseCore? target, Queue<int>? skillIndexs, float scaleFactor) =>
        OnSkillReleased(dc, SkillDef(dc.name, dc.Skill, ShotTag(muzzle), muzzle, target, skillIndexs)?.SetScaleFactor(scaleFactor).Create());

    public ILiveSkill? ReleaseSkill(DeviceData dc, Transform muzzle, BaseCore? target) =>
        OnSkillReleased(dc, SkillDef(dc.name, dc.Skill, ShotTag(muzzle), muzzle, target, null)?.Create());

    /// <summary>A skill a captain trait fires: always with the gun's tag, and it sets off no trait itself.</summary>
    public ILiveSkill? ReleaseSkill(string? name, SkillData skill, Transform muzzle, BaseCore? target, Queue<int>? skillIndexs) =>
        SkillDef(name, skill, muzzle.gameObject.tag, muzzle, target, skillIndexs)?.Create();

    private string? ShotTag(Transform muzzle) => m_properties.isConfusion ? TagUtility.Obstacle : muzzle.gameObject.tag;

    private ISkillDef? SkillDef(string? name, SkillData skill, string? tag, Transform muzzle, BaseCore? target, Queue<int>? skillIndexs) =>
        m_gameManager?.SkillFactory?.CreateVirtualDef()
            .SetIndexs(skillIndexs)
            .SetName(name)
            .SetTag(tag)
            .SetPosition(muzzle.position)
            .SetForward(muzzle.forward)
            .SetSkill(skill)
            .SetOwner(gameObject)
            .SetReleaser(muzzle)
            .SetTarget(target)
            .SetBufferProps(m_bufferProperties);

    private ILiveSkill? OnSkillReleased(DeviceData dc, ILiveSkill? skill)
    {
        if (skill != null) m_characterController.Once(CharacterTrigger.ReleaseSkill, dc.feature, skill);
        return skill;
    }

    /// <summary>Below this lock time left the AI fires an aimed tactic without waiting to face its target.</summary>
    public const float AimLockTimeLeft = 0.1f;
    /// <summary>The AI fires once its target lies within about 18° of the bow.</summary>
    public const float AimCosine = 0.95f;
    public static readonly WaitForEndOfFrame intellectWait = new();

    /// <summary>The AI's aimed release of a tactic; nothing without a battle that takes tactics or without a device.</summary>
    public void IntellectReleaseSkill(DeviceData? deviceData)
    {
        if (deviceData == null || m_gameManager is not ITacticBattle battle) return;
        StartCoroutine(AimedTacticRelease(battle, deviceData));
    }

    /// <summary>
    /// Shows the hint, then each frame while the device is usable and the ship still marks: fires as soon as the
    /// target lies ahead, or anyway once the lock time is nearly spent or the energy no longer covers the cost.
    /// A device that stops being usable ends the aim unreleased; its hint goes down with it, since the hint holds
    /// the ship locked while it is shown. A tactic that does not hold the ship still has no lock time and its hint
    /// marks nothing: it fires at the first step, which waiting for a mark would never reach, leaving the ship
    /// operating a skill for good.
    /// </summary>
    private IEnumerator AimedTacticRelease(ITacticBattle battle, DeviceData device)
    {
        float lockTime = GetTacticSkillLockTime(device.Skill);
        bool marks = lockTime > 0f;
        battle.HintSkill(true, this, device);
        while (device.canUse && (IsMarking || !marks))
        {
            lockTime -= FightTime.deltaTime;
            bool ahead = IsAhead(GetAttackTarget());
            if (ahead || lockTime <= AimLockTimeLeft || !CanEnergy(device))
            {
                battle.HintSkill(false, this, device);
                battle.ReleaseSkill(this, device);
                yield break;
            }
            yield return intellectWait;
        }
        if (IsMarking || !marks) battle.HintSkill(false, this, device);
    }

    private bool IsAhead(ShipCore? target)
    {
        if (target == null) return false;
        Vector3 to = target.CacheTransform.position - m_trans.position;
        float length = to.magnitude;
        return length > 0f && Vector3.Dot(m_trans.forward, to / length) > AimCosine;
    }

    /// <summary>How long a line-launched tactic holds the ship still.</summary>
    public static float GetTacticSkillLockTime(SkillData skillData)
    {
        if (skillData.m_tacticalLaunchType != TacticalLaunchType.Line) return 0f;
        float time = skillData.m_skillType switch
        {
            SkillType.Beam => skillData.lifeTime + skillData.missileIgnitionTime + skillData.connectTime,
            SkillType.MainGun => skillData.lifeTime + skillData.missileIgnitionTime + Math.Max(skillData.connectTime, skillData.maxConnectTime * 1.05f),
            SkillType.Bullet => Math.Max(skillData.missileIgnitionTime + skillData.connectTime, 1f),
            _ => skillData.missileIgnitionTime + skillData.connectTime,
        };
        return Math.Max(time, 0f);
    }

    /// <summary>Asks the battle whether and how the gun fires; false without a battle.</summary>
    public bool MuzzleFire(Muzzle muzzle, DeviceData dc, BaseCore target) =>
        m_gameManager != null && m_gameManager.MuzzleFire(this, muzzle, dc, target);

    public List<long> GetEqualNumTactics(int num)
    {
        var result = new List<long>();
        foreach (DeviceData device in m_deviceController.m_tacticDeviceCores)
            if (device.surplus == num) result.Add(device.Skill.uniqueId);
        return result;
    }

    /// <summary>The skill of the first own device with the template, else of the first drone device with it.</summary>
    public SkillData? GetSkillDataByTemplateId(long templateId)
    {
        foreach (DeviceData device in Data.m_deviceList)
            if (device.Skill.templateId == templateId) return device.Skill;
        foreach (UAVCore drone in m_droneController.m_uavCores)
            foreach (DeviceData device in drone.Data.m_deviceList)
                if (device.Skill.templateId == templateId) return device.Skill;
        return null;
    }

    /// <summary>A buff definition by id, from the source the action names; none for any other action.</summary>
    public BufferData? GetBuffData(int buffId, BuffAction action)
    {
        switch (action)
        {
            case BuffAction.Normal or BuffAction.Tactic:
                foreach (DeviceData device in Data.m_deviceList)
                    foreach (BufferData buff in device.Skill.m_bufferData)
                        if (buff.id == buffId) return buff;
                return null;
            case BuffAction.Talent:
                return m_talentController?.Talent?.GetBufferData(buffId);
            case BuffAction.Character:
                return m_characterController.GetBufferData(buffId);
            default:
                return null;
        }
    }

    public float GetDebuffResist() => GameMathf.Calculate(Data.debuffResist, m_bufferProperties.debuffResistRange, 0f);

    public float GetDebuffEnhance() => GameMathf.Calculate(Data.debuffEnhance, m_bufferProperties.debuffEnhanceRange, 0f);
}
