using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>A teammate's quick-chat line from the server goes to the battle screen's chat bubbles.</summary>
public partial class GameProxy
{
    private void onFastTalkCallback(S2CFastTalk message)
    {
        if (!m_isGaming) return;
        Broadcast(FIGHT_MESSAGE.SHOW_FAST_TALK, message.name, message.text, message.headId, message.headFrameId);
    }
}
