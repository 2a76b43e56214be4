using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace Client.Battle.Hud.Scene;

/// <summary>When the offline battle is over, its outcome goes once to the battle window's result panel.</summary>
public sealed class BattleResultNotice : MonoBehaviour
{
    public OfflineBattle? battle;
    private bool m_told;

    public static string Text(OfflineBattleResult result) => result.Winner switch
    {
        OfflineBattle.BlueSide => "胜利",
        OfflineBattle.RedSide => "失败",
        _ => "未分胜负",
    };

    private void Update()
    {
        if (m_told || battle == null || !battle.IsOver) return;
        m_told = true;
        ScreenScript.Call("FightCtrl", "ShowResult", Text(battle.Result()));
    }
}
