using Client.Battle.Units;

namespace Client.Battle.Game;

/// <summary>
/// The player's orders and actions, passed to the processer. The engine and self-discipline requests always ask
/// for the opposite of the ship's present state.
/// </summary>
public partial class GameProxy
{
    private IProcesserOrders? Orders => m_currentProcesser as IProcesserOrders;

    private static bool IsLiveShip(Core? ship) => ship && !ship!.m_isDead;

    public void LogicRequestSwtichAIType(Core? ship, int type)
    {
        if (IsLiveShip(ship)) Orders?.RequestSwitchOrder(ship!, type);
    }

    public void LogicRequestSwtichEngine(Core? ship)
    {
        if (!IsLiveShip(ship)) return;
        Orders?.RequestSwitchOrder(ship!, ship!.Engine.m_switch ? ShipOrder.EngineShutDown : ShipOrder.EngineLaunch);
    }

    public void LogicRequestSwtichSelfDiscipline(Core? ship)
    {
        if (!IsLiveShip(ship)) return;
        Orders?.RequestSwitchOrder(ship!, ship!.AI.m_selfDiscipline ? ShipOrder.SelfDisciplineOff : ShipOrder.SelfDisciplineOn);
    }

    /// <summary>A name that is no emoji sends nothing.</summary>
    public void LogicRequestPlayEmoji(string? name)
    {
        if (string.IsNullOrEmpty(name) || !Enum.TryParse(name, out EmojiID emoji) || !Enum.IsDefined(emoji)) return;
        m_currentProcesser?.RequestPlayEmoji((int)emoji);
    }

    /// <summary>A processer without orders leaves the decision to the facade.</summary>
    public void LogicRequestTriggerSkillBuff(ShipCore releasing, SkillData skill, ShipCore target)
    {
        if (!m_isGaming) return;
        if (Orders is { } orders) orders.RequesSkillBuff(releasing, skill, target);
        else DecideSkillBuff(releasing, skill, target);
    }

    public void LogicRequestShipRetreat(Core ship)
    {
        if (m_isGaming) Orders?.RequesShipRetreat(ship);
    }

    public void LogicRequestCahangeBattleSpeed(float speed)
    {
        if (m_isGaming) m_currentProcesser?.RequestCahangeBattleSpeed(speed);
    }

    public void LogicRequestChangeAttackTarget(Core ship, ShipCore? target, ShipCore? aiTarget)
    {
        if (m_isGaming) Orders?.RequestChangeAttackTarget(ship, target, aiTarget);
    }

    public void RemoveSkill(int skillIndex) => Orders?.RemoveSkill(skillIndex);
}
