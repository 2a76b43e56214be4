using Platform.Events;
using Proto_JavaNet;

namespace Client.Net;

/// <summary>The login queue notice of the game server (20059), raised for the login controller.</summary>
public static class CommonDAL
{
    public const string LG_ENTER_SERVER_QUEUE = "LG_ENTER_SERVER_QUEUE";

    public static void Register(CClientHandleMessage table, EventBus events) =>
        table.AddHandle((int)CmdCode.NOTICE_LOGIN_QUEUE, msg => events.Broadcast(LG_ENTER_SERVER_QUEUE, msg.DeSerializeProtocol<S2CNoticeQueue>()));
}
