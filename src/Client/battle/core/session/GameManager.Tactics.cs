using Client.Battle.Units;

namespace Client.Battle.Core;

/// <summary>What the ships ask of the session beyond their fleets, passed on to the facade.</summary>
public partial class GameManager
{
    public IFightCamera? FightCamera => Controls?.CameraController;

    public void SwtichAIType(Units.Core ship, int type) => m_proxy.LogicRequestSwtichAIType(ship, type);

    public void SwtichEngine(Units.Core ship) => m_proxy.LogicRequestSwtichEngine(ship);

    public void SwtichSelfDiscipline(Units.Core ship) => m_proxy.LogicRequestSwtichSelfDiscipline(ship);

    public void TriggerRetreat(Units.Core ship) => m_proxy.LogicRequestShipRetreat(ship);
}
