/*
 * Excute is polled and acts on m_curStatus, which the callbacks set. The state does no network
 * work itself: it raises outState with a callback, and the subscriber connects or sends the
 * request and answers through it. A good reply fills the CDN switcher and starts the ping, whose
 * first announcement sets Finish. A redirect message from the event bus goes back to the network
 * check at any point between Enter and Exit.
 */
using Platform.Events;
using Proto_JavaNet;

namespace Client.Update;

/// <summary>
/// Second update state: connects the update screen's link to the login server, sends the login-server check
/// (10003), takes the resource-server and CDN addresses from the reply and ends once the CDN ping chose one.
/// With no network, or with its attempts used up, it stays with a tip for the player to restart.
/// </summary>
public sealed class GUGetUrlState : GUBaseState
{
    /// <summary>
    /// None means waiting: Excute does nothing until a callback or a redirect sets another value.
    /// </summary>
    public enum NoticeStatus { None = 0, CheckNetwork = 1, Connect = 2, RequestNotice = 3, Finish = 4 }

    public enum OutState { Enter = 0, NoNetwork = 1, Connet = 2, Request = 3, Finish = 4, ConnectFail = 5, RequestFail = 6 }

    /// <summary>The address reply as the state receives it.</summary>
    public sealed class RequestBackInfo
    {
        public bool isSucess;
        public string resUrl = "";
        public List<string> cdnUrl = new();

        /// <summary>The reply of the login-server check: its resource address and its CDNs split at ";".</summary>
        public static RequestBackInfo FromReply(S2CLoginServerCheck reply) =>
            new() { isSucess = true, resUrl = reply.resUrl, cdnUrl = reply.cdnUrl.Split(';').ToList() };
    }

    public const int TYR_COUNT = 5;

    /// <summary>
    /// The second argument is how the subscriber answers: ConnectCallBack takes a bool,
    /// RequestCallBack a RequestBackInfo. Other events pass a callback that does nothing.
    /// </summary>
    public static Action<OutState, Action<object>>? outState;

    private readonly GUManager guMar;
    public NoticeStatus m_curStatus = NoticeStatus.Connect;
    private int m_tryCount;
    private int tryRequestCount;

    public GUGetUrlState(GUManager manager) => guMar = manager;

    public override void Enter()
    {
        GUTool.Log("---------步骤2：请求资源服地址和CDN地址");
        Raise(OutState.Enter, _ => { });
        EventBus.Default.AddListener<S2CLoginServerCheck>(MechineMsgDefine.LG_NOTICE_CALLBACK_iOS, iosJumpCallback);
        EventBus.Default.AddListener<S2CLoginServerCheck>(MechineMsgDefine.LG_NOTICE_CALLBACK_Android, AndroidJumpCallback);
        m_curStatus = NoticeStatus.CheckNetwork;
    }

    // a flow restarted later must not have this state reconnect the screen's link
    public override void Exit()
    {
        EventBus.Default.RemoveListener<S2CLoginServerCheck>(MechineMsgDefine.LG_NOTICE_CALLBACK_iOS, iosJumpCallback);
        EventBus.Default.RemoveListener<S2CLoginServerCheck>(MechineMsgDefine.LG_NOTICE_CALLBACK_Android, AndroidJumpCallback);
        guMar.CDNSwitcher.onChanged -= CDNSwitcher_onChanged;
    }

    /// <summary>
    /// Returns true only at Finish, which is what ends the state.
    /// </summary>
    public override bool Excute()
    {
        switch (m_curStatus)
        {
            case NoticeStatus.CheckNetwork:
                CheckNetwork();
                return false;
            case NoticeStatus.Connect:
                GUTool.Log("连接服务器");
                ConnectServer();
                return false;
            case NoticeStatus.RequestNotice:
                GUTool.Log("请求资源服和CDN地址和公告信息");
                RequestNotice();
                return false;
            case NoticeStatus.Finish:
                Raise(OutState.Finish, _ => { });
                return true;
            default:
                return false;
        }
    }

    private void CheckNetwork()
    {
        // A value of 0 is taken as no network.
        if (GUManager.netWorkState != 0)
        {
            m_curStatus = NoticeStatus.Connect;
            return;
        }
        GUTool.Log("没有网络");
        Raise(OutState.NoNetwork, _ => { });
        m_curStatus = NoticeStatus.None;
    }

    private void ConnectServer()
    {
        // Set before raising the event, because the subscriber may answer during the call and its
        // new status must not be overwritten.
        m_curStatus = NoticeStatus.None;
        // Attempts 1 to 5 raise Connet; a sixth pass reports ConnectFail and leaves the status at
        // None.
        if (m_tryCount < TYR_COUNT)
        {
            m_tryCount++;
            GUTool.Log("尝试重新连接:" + m_tryCount);
            Raise(OutState.Connet, ConnectCallBack);
            return;
        }
        GUTool.Log("连接服务器失败");
        Platform.Engine.Debug.LogError("连接服务器失败 重试");
        Raise(OutState.ConnectFail, _ => { });
    }

    private void RequestNotice()
    {
        // Cleared ahead of the event for the same reason as in ConnectServer.
        m_curStatus = NoticeStatus.None;
        if (tryRequestCount < TYR_COUNT)
        {
            tryRequestCount++;
            Raise(OutState.Request, RequestCallBack);
            return;
        }
        GUTool.Log("协议请求失败");
        Raise(OutState.RequestFail, _ => { });
    }

    public void ConnectCallBack(object result)
    {
        // A failed connection leads back to Connect, so the next Excute tries again. An answer
        // that is not a bool is ignored and the state keeps waiting.
        if (result is bool connected) m_curStatus = connected ? NoticeStatus.RequestNotice : NoticeStatus.Connect;
    }

    public void RequestCallBack(object info)
    {
        if (info is not RequestBackInfo back) return;
        if (back.isSucess)
        {
            guMar.res_url = back.resUrl;
            guMar.CDNSwitcher.SetupUrls(back.cdnUrl);
            // Tests the list after SetupUrls dropped blank entries: an empty cdnUrl splits into
            // one empty string and ends up here as no CDN.
            if (!guMar.CDNSwitcher.IsNoCdn)
            {
                // Subscribed before the ping starts, so the announcement cannot be missed.
                guMar.CDNSwitcher.onChanged += CDNSwitcher_onChanged;
                guMar.CDNSwitcher.StartPing();
                return;
            }
            GUTool.Log("backInfo.cdnUrl == null || backInfo.cdnUrl.Count == 0");
        }
        // A failed reply and one without a usable CDN both ask again, which uses up one of the
        // TYR_COUNT requests.
        m_curStatus = NoticeStatus.RequestNotice;
    }

    private void CDNSwitcher_onChanged(string url)
    {
        // Only the first choice matters here; staying subscribed would let later CDN switches set
        // this state's status again.
        guMar.CDNSwitcher.onChanged -= CDNSwitcher_onChanged;
        guMar.cdn_url = url;
        GUTool.Log("资源列表地址={0} CDN地址={1}", guMar.res_url, guMar.cdn_url);
        m_curStatus = NoticeStatus.Finish;
    }

    private void iosJumpCallback(S2CLoginServerCheck reply) => Redirected();

    private void AndroidJumpCallback(S2CLoginServerCheck reply) => Redirected();

    /// <summary>
    /// Both platform messages end here: the current link is dropped and connecting starts over with
    /// a full set of attempts.
    /// </summary>
    private void Redirected()
    {
        m_tryCount = 0;
        guMar.m_Mono?.m_service.Disconnect();
        m_curStatus = NoticeStatus.CheckNetwork;
    }

    private static void Raise(OutState state, Action<object> callback) => outState?.Invoke(state, callback);
}
