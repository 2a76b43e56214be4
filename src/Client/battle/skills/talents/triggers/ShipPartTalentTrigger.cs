/*
 * Compares the ship's DamagedPart with the kind parsed at construction. A check remembers its
 * ship, so that Reset can set the part back to 0 and one hit does not satisfy later checks.
 */
namespace Client.Battle.Skills;

/// <summary>The part of the last hit: 1 shield, 2 hull, 3 to 5 a part the last target still has; consumed on reset.</summary>
public sealed class ShipPartTalentTrigger : BaseTalentTrigger
{
    public readonly int m_type;
    public ITalentShip? m_core;

    /// <summary>
    /// Text that is no whole number gives -1, which fails each check, whereas 0 would hold always.
    /// </summary>
    public ShipPartTalentTrigger(string? param) => m_type = int.TryParse(param, out int type) ? type : -1;

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        m_core = core;
        if (m_type == 0) return true;
        if (core == null) return false;
        int part = core.DamagedPart;
        // Kind 2 takes any part above 1, so a hit on part 4 can satisfy kinds 2 and 4.
        return m_type switch
        {
            1 => part == 1,
            2 => part > 1,
            3 => part == 3 && core.m_lastAttackTarget is ITalentShip { m_spData.curPoopLife: > 0 },
            4 => part == 4 && core.m_lastAttackTarget is ITalentShip { m_spData.curLeftWingLife: > 0 },
            5 => part == 5 && core.m_lastAttackTarget is ITalentShip { m_spData.curRightWingLife: > 0 },
            _ => false,
        };
    }

    public override void Reset()
    {
        if (m_core != null) m_core.DamagedPart = 0;
    }
}
