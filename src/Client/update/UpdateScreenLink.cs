using Client.Net;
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
            if (body.CmdID == LoginDAL.PLAT_LOGIN_CHECK)
                LoginDAL.S2CLoginServerCheck(new CNetRecvMsg { msgID = body.CmdID, msgData = body });
        }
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
