using Client.Battle.Units;

namespace Client.Battle.Game;

/// <summary>The orders and reports of units that the session passes on to the facade.</summary>
public partial class GameManager : ITacticBattle
{
    /// <summary>The battle camera rig of the scene; none in a headless battle.</summary>
    public IFightCamera? FightCamera => m_fightCameraController;

    /// <summary>The leading true tells the processer too.</summary>
    public void HintSkill(bool show, Units.Core ship, DeviceData device) => m_proxy.NoticeHintSkill(true, show, ship, device);

    public void ReleaseSkill(Units.Core ship, DeviceData device) => m_proxy.NoticeFireSkill(ship, device);

    public void AsyncAi(Units.Core ship, int id) => m_proxy.NoticeAiAction(ship, id);

    public void SwtichAIType(Units.Core ship, int type) => m_proxy.LogicRequestSwtichAIType(ship, type);

    public void SwtichEngine(Units.Core ship) => m_proxy.LogicRequestSwtichEngine(ship);

    public void SwtichSelfDiscipline(Units.Core ship) => m_proxy.LogicRequestSwtichSelfDiscipline(ship);

    public void TriggerRetreat(Units.Core ship) => m_proxy.LogicRequestShipRetreat(ship);

    /// <summary>A networked battle leaves server-decided talents to the server: those calls are refused.</summary>
    public bool TriggerTalent(int triggerIndex, int actionIndex, Units.Core core, Units.Core[] targets, int[] parts, bool isServer)
    {
        if (IsNetwork() && isServer) return false;
        m_proxy.NoticeTriggerTalent(triggerIndex, actionIndex, core, targets, parts);
        return true;
    }

    /// <summary>The speed button's speed, which the clock now has: it holds against a ramp under way and is the one a drag gives back.</summary>
    public void ChangeBattleSpeed(float speed)
    {
        KeepSpeed(speed);
        m_proxy.LogicRequestCahangeBattleSpeed(speed);
    }
}
