using Client.Net;
using Platform.Engine;
using Platform.Events;
using Proto_JavaNet;

namespace Client.Update;

/// <summary>
/// The update screen's side of its login-server link, as the screen's controller runs it each frame: the
/// link's received messages go to their handlers (the login-server check to <see cref="LoginDAL"/>), and an
/// ordinary check reply reaches the address state through the screen's notice callback.
/// </summary>
public sealed class UpdateScreenLink : IDisposable
{
    private readonly IUpdateScreen m_screen;

    public UpdateScreenLink(IUpdateScreen screen)
    {
        m_screen = screen;
        EventBus.Default.AddListener<S2CLoginServerCheck>(MechineMsgDefine.LG_NOTICE_CALLBACK, RequestNoticeCallback);
    }

    /// <summary>Handles every message the link received since the last frame.</summary>
    public void Pump()
    {
        if (m_screen.m_service.PopMessage() is not { } batch) return;
        foreach (var body in batch)
        {
            if (body.CmdID == LoginDAL.PLAT_LOGIN_CHECK) OnCheckReply(m_screen, new CNetRecvMsg { msgID = body.CmdID, msgData = body });
        }
    }

    /// <summary>
    /// The login-server check's reply to <see cref="LoginDAL"/>. One that does not decode is logged and given to
    /// the waiting address state as a failed reply, which asks again, rather than left to the reply's time-out.
    /// </summary>
    public static void OnCheckReply(IUpdateScreen screen, CNetRecvMsg msg)
    {
        S2CLoginServerCheck reply;
        try
        {
            reply = msg.DeSerializeProtocol<S2CLoginServerCheck>();
        }
        catch (ProtocolDecodeException e)
        {
            Debug.LogError("update link: the login-server check's reply could not be read (" + e.Message + "); asking again");
            screen.NoticeCallback?.Invoke(new GUGetUrlState.RequestBackInfo());
            return;
        }
        LoginDAL.OnLoginServerCheck(reply);
    }

    private void RequestNoticeCallback(S2CLoginServerCheck reply)
    {
        if (m_screen.NoticeCallback is not { } callback) return;
        var info = GUGetUrlState.RequestBackInfo.FromReply(reply);
        GUTool.Log("资源列表地址=" + info.resUrl);
        GUTool.Log("CDN地址=" + reply.cdnUrl);
        callback(info);
    }

    public void Dispose() => EventBus.Default.RemoveListener<S2CLoginServerCheck>(MechineMsgDefine.LG_NOTICE_CALLBACK, RequestNoticeCallback);
}
