using Client.Foundation;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>The battle side channels' requests; for now the quick-chat line.</summary>
public class FightDAL : Singleton<FightDAL>
{
    /// <summary>Where requests go: the network facade, unless a test or tool puts its own sender here.</summary>
    public Action<int, C2SFastTalk> FastTalkSender { get; set; } =
        (code, message) => NetworkProxy.Instance.SendMessage(code, message, false, false);

    public void C2SFastTalk(string text) => FastTalkSender((int)CmdCode.PVP_FAST_TALK, new C2SFastTalk { text = text ?? string.Empty });
}
