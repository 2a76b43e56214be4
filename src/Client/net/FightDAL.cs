using Client.Foundation;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>The battle side channels: quick chat, load progress and the AR link of two-sided battles.</summary>
public class FightDAL : Singleton<FightDAL>
{
    /// <summary>Where requests go: the network facade, unless a test or tool puts its own sender here.</summary>
    public Action<int, C2SFastTalk> FastTalkSender { get; set; } =
        (code, message) => NetworkProxy.Instance.SendMessage(code, message, false, false);

    /// <summary>
    /// A teammate's line and the AR link's notices are raised under their command's names, where the battle takes
    /// them; the answers to this client's own requests carry nothing and are taken here, so they do not reach the scripts.
    /// </summary>
    public static void Register(CClientHandleMessage table)
    {
        table.AddHandle((int)CmdCode.PVP_FAST_TALK, msg => table.BroadCost(CmdCode.PVP_FAST_TALK, msg.DeSerializeProtocol<S2CFastTalk>()));
        table.AddHandle((int)CmdCode.PVP_AR_NOTICE_MAPINFO, msg => table.BroadCost(CmdCode.PVP_AR_NOTICE_MAPINFO, msg.DeSerializeProtocol<S2CNoticeArInfo>()));
        table.AddHandle((int)CmdCode.PVP_AR_NOTICE_QUIT, msg => table.BroadCost(CmdCode.PVP_AR_NOTICE_QUIT, msg.DeSerializeProtocol<S2CNoitceQuitAR>()));
        foreach (CmdCode answer in (ReadOnlySpan<CmdCode>)[CmdCode.PVP_AR_MAPINFO, CmdCode.PVP_AR_QUIT, CmdCode.SEND_LOAD_PROGRESS])
            table.AddHandle((int)answer, _ => { });
    }

    public void C2SFastTalk(string text) => FastTalkSender((int)CmdCode.PVP_FAST_TALK, new C2SFastTalk { text = text ?? string.Empty });

    public void C2SSendLoadProgress(int progress) =>
        NetworkProxy.Instance.SendMessage((int)CmdCode.SEND_LOAD_PROGRESS, new C2SSendLoadProgress { progress = progress }, false, false);

    public void C2SArInfo(byte[] data, float x, float y, float z) =>
        NetworkProxy.Instance.SendMessage((int)CmdCode.PVP_AR_MAPINFO, new C2SArInfo { data = data, x = x, y = y, z = z }, true, false);

    public void C2SQuitAR() => NetworkProxy.Instance.SendEmptyMessage((int)CmdCode.PVP_AR_QUIT, false);
}
