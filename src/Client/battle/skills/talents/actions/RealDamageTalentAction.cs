/*
 * Deals damage worth a share of one part's maximum to the ship its owner attacked last. The
 * request sends each target's DamagedPart as part code, and the two applying overloads read the
 * codes by different tables: locally 1 is the shield and 2 to 5 the hull parts, from the server 1
 * to 4 are the hull parts.
 */
namespace Client.Battle.Skills;

/// <summary>Damages the last hit part of the last attacked ship by a share of that part's maximum.</summary>
public sealed class RealDamageTalentAction : BaseTalentAction
{
    private const int LastAttackTargetType = 3;

    public readonly float m_percent;

    public RealDamageTalentAction(string? param, int targetType, int targetNum) : base(targetType, targetNum)
    {
        if (!string.IsNullOrEmpty(param)) m_percent = TalentRow.StrictFloat(param) * TalentRow.Millionth;
    }

    /// <summary>
    /// Any other target type requests nothing, since the part code is only meant for the ship last
    /// attacked.
    /// </summary>
    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core) =>
        m_targetType == LastAttackTargetType && Request(triggerIndex, actionIndex, core, part: ship => ship.DamagedPart);

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (parts == null || targets.Length != parts.Length || targets.Length == 0) return;
        for (int i = 0; i < targets.Length; i++)
        {
            ITalentShip? t = targets[i];
            if (!Live(t)) continue;
            var d = t!.m_spData;
            switch (parts[i])
            {
                // A ship without a shield matches no case and takes no damage.
                case 1 when d.shield != null:
                    t.ShieldDamage((int)(m_percent * d.shield.maxHp));
                    break;
                // Hull codes are one above the part number that ApplyPartDamage takes. The cast
                // truncates: a share of 0.05 of 1010 points gives 50.
                case 2: t.ApplyPartDamage((int)(m_percent * d.maxBowLife), 1); break;
                case 3: t.ApplyPartDamage((int)(m_percent * d.maxPoopLife), 2); break;
                case 4: t.ApplyPartDamage((int)(m_percent * d.maxLeftWingLife), 3); break;
                case 5: t.ApplyPartDamage((int)(m_percent * d.maxRightWingLife), 4); break;
            }
        }
    }

    // the server's codes are the hull part numbers themselves
    public override void ActionByServer(bool isAction, ITalentShip?[] targets, int[]? parts)
    {
        if (parts == null || targets.Length != parts.Length || targets.Length == 0) return;
        for (int i = 0; i < targets.Length; i++)
        {
            ITalentShip? t = targets[i];
            if (!Live(t)) continue;
            var d = t!.m_spData;
            // An unknown code yields 0 and is skipped below.
            int max = parts[i] switch { 1 => d.maxBowLife, 2 => d.maxPoopLife, 3 => d.maxLeftWingLife, 4 => d.maxRightWingLife, _ => 0 };
            if (max != 0) t.ApplyPartDamage((int)(m_percent * max), parts[i]);
        }
    }
}
