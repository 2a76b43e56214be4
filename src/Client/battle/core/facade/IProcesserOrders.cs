using Client.Battle.Units;

namespace Client.Battle.Game;

/// <summary>The player's orders that the facade passes to the current processer; by default they go nowhere.</summary>
public interface IProcesserOrders
{
    /// <summary>The ids are those of <see cref="ShipOrder"/> and of AI types 0 to 3.</summary>
    void RequestSwitchOrder(Core ship, int orderId) { }
    void RequesSkillBuff(ShipCore releasing, SkillData skill, ShipCore target) { }
    void RequesShipRetreat(Core ship) { }
    void RequestChangeAttackTarget(Core ship, ShipCore? target, ShipCore? aiTarget) { }
    void RemoveSkill(int skillIndex) { }
}
