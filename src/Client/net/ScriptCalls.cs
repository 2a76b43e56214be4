using Client.Foundation;

namespace Client.Net;

/// <summary>
/// The script functions the network and battle-mode code call by name, with their arguments.
/// None of them returns anything the caller uses.
/// </summary>
public sealed class ScriptCalls
{
    private readonly IScriptBridge m_bridge;

    public ScriptCalls(IScriptBridge bridge)
    {
        m_bridge = bridge;
    }

    /// <summary>A received message no native handler took, with a copy of its body.</summary>
    public void NetworkOnSocket(int cmd, byte[] body) => m_bridge.CallMethod("Network", "OnSocket", cmd, body);

    public void NetworkOnCommonResult(int cmd, string tipKey) => m_bridge.CallMethod("Network", "OnCommonResult", cmd, tipKey);

    public void NetManagerInitState() => m_bridge.CallMethod("NetManager", "InitState");

    public void NetManagerSetTimeState(bool state) => m_bridge.CallMethod("NetManager", "SetTimeState", state);

    public void FightHandleBattleSettlementError(int cmd) => m_bridge.CallMethod("FightHandle", "BattleSettlementError", cmd);

    public void FightHandleBattleSettlementError(int cmd, string tipKey) => m_bridge.CallMethod("FightHandle", "BattleSettlementError", cmd, tipKey);

    public void GlobalGameManagerCleanUIState() => m_bridge.CallMethod("GlobalGameManager", "CleanUIState");

    public void GlobalGameManagerCleanPlayerAllData() => m_bridge.CallMethod("GlobalGameManager", "CleanPlayerAllData");

    public void GlobalGameManagerCleanPlayerAllDataOnReload() => m_bridge.CallMethod("GlobalGameManager", "CleanPlayerAllDataOnReload");

    public void GlobalGameManagerReConnectServer() => m_bridge.CallMethod("GlobalGameManager", "ReConnectServer");

    public void CorpsPackageSetCorpsBossHp(int bossHp) => m_bridge.CallMethod("CorpsPackage", "SetCorpsBossHp", bossHp);

    public void FightHandleReplayEndBattle(int battleState) => m_bridge.CallMethod("FightHandle", "ReplayEndBattle", battleState);

    public void FightHandleSpecialBattleSettlement() => m_bridge.CallMethod("FightHandle", "SpecialBattleSettlement");

    /// <summary>The panel calls <paramref name="onLeave"/> when the player leaves.</summary>
    public void PVPCtrlOpenRetreatPanel(Action onLeave) => m_bridge.CallMethod("PVPCtrl", "OpenRetreatPanel", onLeave);

    public void StarGulfCtrlOpenRetreatPanel(Action onLeave) => m_bridge.CallMethod("StarGulfCtrl", "OpenRetreatPanel", onLeave);

    /// <summary>The panel calls exactly one of <paramref name="callbacks"/> (two or three).</summary>
    public void PVECtrlOpenWaveRewardPanelWhenFight(int waveIndex, params Action[] callbacks) =>
        m_bridge.CallMethod("PVECtrl", "OpenWaveRewardPanelWhenFight", [waveIndex, .. callbacks]);
}
