using Client.Battle.Units;

namespace Client.Battle.Core;

/// <summary>The orders and reports of units that the session passes on to the facade unchanged.</summary>
public partial class GameManager : ITacticBattle
{
    /// <summary>The aiming hint; the processer hears of it too.</summary>
    public void HintSkill(bool show, Units.Core ship, DeviceData device) => m_proxy.NoticeHintSkill(true, show, ship, device);

    public void ReleaseSkill(Units.Core ship, DeviceData device) => m_proxy.NoticeFireSkill(ship, device);

    public void AsyncAi(Units.Core core, int id) => m_proxy.NoticeAiAction(core, id);

    /// <summary>A networked battle leaves server-decided talents to the server: those calls are refused.</summary>
    public bool TriggerTalent(int triggerIndex, int actionIndex, Units.Core core, Units.Core[] targets, int[] parts, bool isServer)
    {
        if (IsNetwork() && isServer) return false;
        m_proxy.NoticeTriggerTalent(triggerIndex, actionIndex, core, targets, parts);
        return true;
    }

    public void ChangeBattleSpeed(float speed) => m_proxy.LogicRequestCahangeBattleSpeed(speed);
}
