using Client.Battle.Core;
using Client.Battle.Skills;
using Client.Battle.Units.Equipment;
using Platform.Engine;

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
        d.curEnergy = ClampEnergy(d.m_curEnergy - cost);
        d.totalEnergyConsume += cost;
        d.mpCostMax = Math.Max(d.mpCostMax, cost);
        if (d.mpCostMin == 0 || d.mpCostMin > cost) d.mpCostMin = cost;
    }

    public void RecoverEnergy() => RecoverEnergy(GameMathf.Calculate(Data.energyRecover, 0, m_bufferProperties.energyRecoverPercent));

    public void RecoverEnergy(int amount)
    {
        SpaceshipData d = Data;
        d.curEnergy = ClampEnergy(d.m_curEnergy + amount);
        d.mpReCoverMax = Math.Max(d.mpReCoverMax, amount);
        if (d.mpReCoverMin == 0 || d.mpReCoverMin > amount) d.mpReCoverMin = amount;
    }

    public void FullEnergy() => RecoverEnergy(Data.maxEnergy);

    private int ClampEnergy(int value) => Math.Clamp(value, 0, Math.Max(Data.maxEnergy, 0));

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
        if (!string.IsNullOrEmpty(dc.name)) m_msgController.Push(dc.name);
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

    /// <summary>Fires a device's skill from a gun; a confused ship's shots hit everyone.</summary>
    public ILiveSkill? ReleaseSkill(DeviceData dc, Transform muzzle, BaseCore? target, Queue<int>? skillIndexs, float scaleFactor)
    {
        ISkillFactory? factory = m_gameManager?.SkillFactory;
        if (factory == null) return null;
        string tag = m_properties.isConfusion ? TagUtility.Obstacle : muzzle.gameObject.tag;
        return factory.CreateVirtualDef()
            .SetIndexs(skillIndexs)
            .SetName(dc.name)
            .SetTag(tag)
            .SetPosition(muzzle.position)
            .SetForward(muzzle.forward)
            .SetSkill(dc.Skill)
            .SetOwner(gameObject)
            .SetReleaser(muzzle)
            .SetTarget(target)
            .SetBufferProps(m_bufferProperties)
            .SetScaleFactor(scaleFactor)
            .Create();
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

    public SkillData? GetSkillDataByTemplateId(long templateId)
    {
        foreach (DeviceData device in Data.m_deviceList)
            if (device.Skill.templateId == templateId) return device.Skill;
        return null;
    }

    public float GetDebuffResist() => GameMathf.Calculate(Data.debuffResist, m_bufferProperties.debuffResistRange, 0f);

    public float GetDebuffEnhance() => GameMathf.Calculate(Data.debuffEnhance, m_bufferProperties.debuffEnhanceRange, 0f);
}
