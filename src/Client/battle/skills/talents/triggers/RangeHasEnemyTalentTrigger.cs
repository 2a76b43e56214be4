using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>An enemy in radar within the weapon range; a marked range is fixed when the talent is built.</summary>
public sealed class RangeHasEnemyTalentTrigger : BaseTalentTrigger
{
    public float m_maxRange;
    public readonly int m_param;

    public RangeHasEnemyTalentTrigger(ITalentShip core, string? param)
    {
        m_param = TalentRow.Int(param);
        if (m_param == 0)
        {
            m_maxRange = core.GetCommonMaxWeaponRange();
            return;
        }
        string mark = param!;
        foreach (DeviceData device in core.CommonDevices)
            if (!string.IsNullOrEmpty(device.feature) && device.feature.Contains(mark, StringComparison.Ordinal))
                m_maxRange = Math.Max(m_maxRange, device.m_skillData.maxShootRange);
    }

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        if (core == null) return false;
        if (m_param == 0) m_maxRange = core.GetCommonMaxWeaponRange();
        // by index: a foreach over the read-only view would box its enumerator
        IReadOnlyList<RadarInfo<ITalentShip>> enemies = core.RadarEnemyShips;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i].iObject != null && enemies[i].iDistance < m_maxRange) return true;
        return false;
    }
}
