using Client.Foundation;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>The battle side channels: the quick-chat line out, and teammates' lines in.</summary>
public class FightDAL : Singleton<FightDAL>
{
    /// <summary>Where requests go: the network facade, unless a test or tool puts its own sender here.</summary>
    public Action<int, C2SFastTalk> FastTalkSender { get; set; } =
        (code, message) => NetworkProxy.Instance.SendMessage(code, message, false, false);

    /// <summary>A teammate's line from the server is raised under its command's name, where the battle takes it.</summary>
    public static void Register(CClientHandleMessage table) =>
        table.AddHandle((int)CmdCode.PVP_FAST_TALK, msg => table.BroadCost(CmdCode.PVP_FAST_TALK, msg.DeSerializeProtocol<S2CFastTalk>()));

    public void C2SFastTalk(string text) => FastTalkSender((int)CmdCode.PVP_FAST_TALK, new C2SFastTalk { text = text ?? string.Empty });
}
