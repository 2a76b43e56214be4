using System.Globalization;
using Client.Battle.Skills;
using Client.Battle.Units.Captain;

namespace Client.Battle.Game;

/// <summary>
/// The captain traits and talents a hit offers to both ships: the attacker's damage-before, hit and talent hit, the
/// target's damage-after and talent be-hit, and the target's last stand.
/// </summary>
public static class HitTriggers
{
    /// <summary>The hit's three kinds in the shared array, or no value when the hit dealt less than 1.</summary>
    public static int[]? DamageArray(int total, int hot, int elect, int kinect)
    {
        if (total < 1) return null;
        int[] array = GameProxy.staticDamageArray;
        array[0] = hot;
        array[1] = elect;
        array[2] = kinect;
        return array;
    }

    /// <summary>The attacking ship's traits hear the damage about to be dealt and the ship hit; its talent the hit.</summary>
    public static void AttackerHit(Units.Core attacker, Units.Core target, int[]? damage)
    {
        attacker.m_characterController.Once(CharacterTrigger.DamageBefore, null, damage);
        attacker.m_characterController.Once(CharacterTrigger.Hit, null, target);
        attacker.TalentOnce(TalentOccasion.Hit);
    }

    /// <summary>The hit ship's traits hear the damage taken; its talent the hit.</summary>
    public static void TargetHit(Units.Core target, int[]? damage)
    {
        target.m_characterController.Once(CharacterTrigger.DamageAfter, null, damage);
        target.TalentOnce(TalentOccasion.BeHit);
    }

    /// <summary>True when the target's talent takes the blow: the damage then becomes 0.</summary>
    public static bool LastStand(Units.Core target, int total)
    {
        if (target.m_talentController is not { m_talent: not null, m_isValide: true } talent) return false;
        // the damage goes to the talent as text: made only for a talent that has a last-stand rule
        if (!talent.m_talent.m_combines.Exists(static rule => rule.m_occasion is DeadBeforeOccasion)) return false;
        return talent.TryOnce((int)TalentOccasion.DeadBefore, total.ToString(CultureInfo.InvariantCulture), null);
    }
}
