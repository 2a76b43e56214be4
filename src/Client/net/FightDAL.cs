using Client.Battle.Game;
using Client.Foundation;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>The battle side channels: quick chat, load progress and the AR link of two-sided battles.</summary>
public class FightDAL : Singleton<FightDAL>
{
    /// <summary>Where requests go: the network facade, unless a test or tool puts its own sender here.</summary>
    public Action<int, C2SFastTalk> FastTalkSender { get; set; } =
        (code, message) => NetworkProxy.Instance.SendMessage(code, message, false, false);

    /// <summary>
    /// A teammate's line is raised under its command's name, the AR notices as the battle
    /// events the screen takes; the answers to this client's own requests carry nothing and are taken here too,
    /// so they do not reach the scripts.
    /// </summary>
    public static void Register(CClientHandleMessage table, EventBus events)
    {
        table.AddHandle((int)CmdCode.PVP_FAST_TALK, msg => table.BroadCost(CmdCode.PVP_FAST_TALK, msg.DeSerializeProtocol<S2CFastTalk>()));
        table.AddHandle((int)CmdCode.PVP_AR_NOTICE_MAPINFO, msg =>
        {
            var notice = msg.DeSerializeProtocol<S2CNoticeArInfo>();
            if (notice.data != null) events.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_REFRESH, notice.data, new Vector3(notice.x, notice.y, notice.z));
        });
        table.AddHandle((int)CmdCode.PVP_AR_NOTICE_QUIT, msg => events.Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_ARPVP_QUIT, msg.DeSerializeProtocol<S2CNoitceQuitAR>().playerId));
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
