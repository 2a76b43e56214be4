/*
 * Compares the removed ship with the talent's host, by reference for type 1 and by camp for types
 * 2 and 3.
 */
using Client.Battle.Game;

namespace Client.Battle.Skills;

/// <summary>A ship was removed: 1 itself, 2 a friend (itself included), 3 an enemy, 4 any.</summary>
public sealed class ShipDeadTalentOccasion : BaseTalentOccasion
{
    public readonly int m_type;

    public ShipDeadTalentOccasion(string? param) => m_type = TalentRow.Int(param);

    /// <summary>
    /// Without the removed ship there is nothing to compare, so only the two-argument overload can
    /// fire.
    /// </summary>
    public override bool Check(int occasion) => false;

    public override bool Check(int occasion, ITalentShip? triggerCore)
    {
        ITalentShip? host = Master?.Host;
        if (occasion != (int)TalentOccasion.ShipDead || triggerCore == null || host == null) return false;
        // An unlisted type never fires.
        return m_type switch
        {
            1 => ReferenceEquals(triggerCore, host),
            2 => !TagUtility.IsHostile(triggerCore.PlayerCamp, host.PlayerCamp),
            3 => TagUtility.IsHostile(triggerCore.PlayerCamp, host.PlayerCamp),
            4 => true,
            _ => false,
        };
    }
}
