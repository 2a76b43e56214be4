using Client.Battle.Units;

namespace Client.Battle.Core;

/// <summary>The orders and reports of units that the session passes on to the facade unchanged.</summary>
public partial class GameManager
{
    /// <summary>A networked battle leaves server-decided talents to the server: those calls are refused.</summary>
    public bool TriggerTalent(int triggerIndex, int actionIndex, Units.Core core, Units.Core[] targets, int[] parts, bool isServer)
    {
        if (IsNetwork() && isServer) return false;
        m_proxy.NoticeTriggerTalent(triggerIndex, actionIndex, core, targets, parts);
        return true;
    }

    public void ChangeBattleSpeed(float speed) => m_proxy.LogicRequestCahangeBattleSpeed(speed);
}
