/*
 * Reads a test kind and an optional percent from the talent's text once, at construction, then
 * answers each check from the ship's current attack target; the text passed to the check itself is
 * not read.
 */
namespace Client.Battle.Skills;

/// <summary>The kind of test of the aim trigger.</summary>
public enum CondTypeEnum
{
    None = 0,
    HPLessThan = 1,
    HPGTOrET = 2,
    WithOutAimAtTarget = 3,
    HaveAimAtTarget = 4,
}

/// <summary>The ship's attack target: its hull share against a percent, or whether there is one.</summary>
public sealed class AimAtTalentTrigger : BaseTalentTrigger
{
    public readonly CondTypeEnum m_condType;
    public readonly float m_cond;

    public AimAtTalentTrigger(string? param)
    {
        string[] fields = TalentRow.Fields(param);
        if (fields.Length is < 1 or > 2 || fields[0].Length == 0) return;
        m_condType = (CondTypeEnum)TalentRow.StrictInt(fields[0]);
        // A whole percent becomes a share, so 30 gives 0.3 to compare with m_hpPercent.
        if (fields.Length == 2) m_cond = TalentRow.StrictInt(fields[1]) * 0.01f;
    }

    public override bool CheckCondition(ITalentShip? core, string? param)
    {
        // A null ship, or a target that is no ITalentShip, gives null here and so counts as having
        // no target.
        ITalentShip? target = core?.GetAttackTarget() as ITalentShip;
        return m_condType switch
        {
            CondTypeEnum.HPLessThan => target != null && target.m_hpPercent < m_cond,
            CondTypeEnum.HPGTOrET => target != null && target.m_hpPercent >= m_cond,
            CondTypeEnum.WithOutAimAtTarget => target == null,
            CondTypeEnum.HaveAimAtTarget => target != null,
            _ => false,
        };
    }
}
