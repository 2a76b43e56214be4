using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>
/// The battle's side channel from the server: a teammate's quick-chat line goes to the battle screen's chat bubbles,
/// the AR link's map and a player's leaving it to the screen's AR overlay.
/// </summary>
public partial class GameProxy
{
    private void onFastTalkCallback(S2CFastTalk message)
    {
        if (!m_isGaming) return;
        Broadcast(FIGHT_MESSAGE.SHOW_FAST_TALK, message.name, message.text, message.headId, message.headFrameId);
    }

    private void onArMapInfoCallback(S2CNoticeArInfo message)
    {
        if (message.data != null) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_REFRESH, message.data, new Vector3(message.x, message.y, message.z));
    }

    private void onArQuitCallback(S2CNoitceQuitAR message) => Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_QUIT, message.playerId);
}
