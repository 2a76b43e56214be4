using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace Client.Battle.Hud.Scene;

/// <summary>When the offline battle is over, its outcome goes once to the battle window's result panel.</summary>
public sealed class BattleResultNotice : MonoBehaviour
{
    public OfflineBattle? battle;
    private bool m_told;

    /// <summary>
    /// The outcome for the player: lost when every own ship is gone (first, as the mission checks it) or the player
    /// left (a retreat fails the mission, and the settlement reports it lost), won when every rival is gone, else
    /// undecided (the time ran out).
    /// </summary>
    public static string Text(GameManager session) => Text(session.IsPlayerOver(), session.IsRivalryOver(), !session.m_isNormalExit);

    public static string Text(bool ownGone, bool rivalsGone, bool left) => ownGone || left ? "失败" : rivalsGone ? "胜利" : "未分胜负";

    private void Update()
    {
        if (m_told || battle == null || !battle.IsOver || battle.Session is not { } session) return;
        m_told = true;
        ScreenScript.Call("FightCtrl", "ShowResult", Text(session));
    }
}
