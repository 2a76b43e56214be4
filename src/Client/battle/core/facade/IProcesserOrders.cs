using Client.Battle.Units;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Core;

/// <summary>The player's orders that the facade passes to the current processer; by default they go nowhere.</summary>
public interface IProcesserOrders
{
    /// <summary>The ids are those of <see cref="ShipOrder"/> and of AI types 0 to 3.</summary>
    void RequestSwitchOrder(Ship ship, int orderId) { }
    void RequesSkillBuff(ShipCore releasing, SkillData skill, ShipCore target) { }
    void RequesShipRetreat(Ship ship) { }
    void RequestChangeAttackTarget(Ship ship, ShipCore? target, ShipCore? aiTarget) { }
    void RemoveSkill(int skillIndex) { }
}
