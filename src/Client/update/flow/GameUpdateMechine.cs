/*
 * Connects the update's state machine to the update screen and the login server. The constructor
 * installs a handler on each state class; Enter then initialises the manager, Excute is called
 * once per frame until it returns true, and Exit tears the manager down. While the manager steps,
 * the states raise events that arrive in the On... handlers, which set the caption and progress,
 * show a tip, or start a server exchange whose callback reports back to the state. The handler
 * slots are static, so the instance that ran Setup last receives the events. A new-package event
 * leads through the note to PackageDownload, which picks the address to open.
 */
using Client.Foundation;
using Client.Net;
using Client.UI.Dialogs;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// The launch state that runs the update: starts <see cref="GUManager"/>, steps it once per frame, and turns
/// the five states' progress events into captions, progress values and tips on the update screen. It also
/// drives the exchanges with the login server and the new-package offer.
/// </summary>
public sealed class GameUpdateMechine
{
    private readonly IUpdateScreen m_Mono;
    private readonly IUpdateSettings m_Settings;
    private readonly Func<IPublisherChannel>? m_Publisher;
    /// <summary>
    /// Fraction from 0 to 1 that some events build on: the unpacking steps add to it and BeginDown
    /// shows it again. A few finishing events show a full bar without storing 1 here.
    /// </summary>
    private float curProgress;

    /// <summary>Channel id to package address, from the package address's channel table.</summary>
    public readonly Dictionary<string, string> ForceDownDict = new();

    /// <param name="publisher">The publisher's SDK, asked for when a package download needs it (builds with that SDK only).</param>
    public GameUpdateMechine(IUpdateScreen ctrl, IUpdateSettings settings, Func<IPublisherChannel>? publisher = null)
    {
        m_Mono = ctrl;
        m_Settings = settings;
        m_Publisher = publisher;
        Setup();
    }

    private static GUManager Manager => GUManager.Instance;

    /// <summary>The progress value last shown.</summary>
    public float Progress => curProgress;

    /// <summary>
    /// Assigns the static slots rather than adding to them, so calling it again does not double the
    /// events but takes them over from an earlier instance.
    /// </summary>
    public void Setup()
    {
        GUClientResState.outState = OnClientRes;
        GUGetUrlState.outState = OnGetUrl;
        GURequestListState.outState = OnRequestList;
        GUNewAppDownState.outState = OnNewAppDown;
        GUResUpdateState.outState = OnResUpdate;
    }

    public void Enter()
    {
        // the check reply's review redirect moves the login server of these settings, within their allowed hosts
        LoginDAL.Settings = m_Settings;
        Manager.Init(m_Mono, m_Settings);
        m_Mono.ShowVersion();
    }

    /// <summary>One frame of the update; true once it is finished.</summary>
    public bool Excute() => Manager.UpdateStateMachine();

    public void Exit() => Manager.OnDestory();

    public void ForceFinish() => Manager.ForceFinish();

    public void HandlerMessage() => Manager.HandlerMessage();

    /// <summary>
    /// Passes on only a bool; a value of another type is dropped without a message.
    /// </summary>
    public void HandlerMessage<T>(T t)
    {
        if (t is bool value) Manager.HandlerMessage(value);
    }

    /// <summary>
    /// Stores the progress before showing it, so later events that start from curProgress agree
    /// with the bar. The text is a key of the text table, not the words shown.
    /// </summary>
    private void Caption(string text, float progress)
    {
        curProgress = progress;
        m_Mono.SetProgress(true, Text(text), curProgress);
    }

    // captions and the note are keys of the text table; tips are looked up by the screen itself
    private static string Text(string key) => LocalizationSimple.Get(key);

    private void Tip(string text) => m_Mono.ActionShowFailTip(text);

    private void OnClientRes(GUClientResState.OutState e)
    {
        switch (e)
        {
            case GUClientResState.OutState.Enter: Caption("清理持久化目录", 0); break;
            case GUClientResState.OutState.UnZipDataBegin: Caption("开始解压数据", 0.01f); break;
            // Each event adds a fixed 0.002 whatever was unpacked, so this shows activity, not a
            // measured share: from 0.01 it takes about 495 events to reach the cap of 1.
            case GUClientResState.OutState.UnZipDataIng: Caption("解压数据", Math.Min(1f, curProgress + 0.002f)); break;
            case GUClientResState.OutState.NoDataZip: m_Mono.SetProgress(true, Text("解压数据"), 1); break;
            case GUClientResState.OutState.UnZipDataFinish:
                // The bar shows full for the unpacking step, while the stored value is 0.5.
                curProgress = 0.5f;
                m_Mono.SetProgress(true, Text("解压数据"), 1);
                m_Mono.ReportStep(UpdateStep.DataUnpacked);
                break;
            case GUClientResState.OutState.UnZipDataFail: Tip("执行解压失败"); break;
            case GUClientResState.OutState.Finish:
                curProgress = 0;
                m_Mono.SetProgress(false, Text("解压数据"), 1);
                m_Mono.ReportStep(UpdateStep.ClientResourcesReady);
                break;
        }
    }

    /// <summary>
    /// Moves the bar from 0.51 to 0.6 over this state. Only the Connet and Request events use the
    /// callback; failure tips leave the progress where it was.
    /// </summary>
    private void OnGetUrl(GUGetUrlState.OutState e, Action<object> callback)
    {
        switch (e)
        {
            case GUGetUrlState.OutState.Enter: Caption("请求资源服地址和CDN地址", 0.51f); break;
            case GUGetUrlState.OutState.NoNetwork: Tip("没有网络连接"); break;
            case GUGetUrlState.OutState.Connet:
                Caption("连接服务器...", 0.55f);
                Connect(callback);
                break;
            case GUGetUrlState.OutState.Request:
                Caption("请求资源服地址...", 0.58f);
                Request(callback);
                break;
            case GUGetUrlState.OutState.Finish: Caption("", 0.6f); break;
            case GUGetUrlState.OutState.ConnectFail: Tip("连接服务器失败"); break;
            case GUGetUrlState.OutState.RequestFail:
                Tip("请求资源服地址失败");
                Debug.LogError("协议请求失败 重试");
                break;
        }
    }

    private void OnRequestList(GURequestListState.OutState e)
    {
        switch (e)
        {
            case GURequestListState.OutState.RequestResServer: Caption("检查资源更新...", 0.65f); break;
            case GURequestListState.OutState.Finish:
                Caption("请求热更资源信息完成", 0.7f);
                m_Mono.ReportStep(UpdateStep.ResourceListChecked);
                break;
            case GURequestListState.OutState.RequestReturnFail:
                Tip("资源服返回失败");
                Debug.LogError("资源服返回失败 重试");
                break;
            case GURequestListState.OutState.RequestFail:
                Tip("检查资源更新失败");
                Debug.LogError("请求资源服失败 重试");
                break;
        }
    }

    /// <summary>
    /// Only ShowVersion hands over the callback and can bring up the package offer; the other
    /// events just move the bar.
    /// </summary>
    private void OnNewAppDown(GUNewAppDownState.OutState e, Action callback)
    {
        switch (e)
        {
            case GUNewAppDownState.OutState.CheckVersion: Caption("检查游戏包体版本...", 0.71f); break;
            case GUNewAppDownState.OutState.ShowVersion:
                Caption("检查游戏包体版本...", 0.75f);
                ShowAppDownLoad(callback);
                break;
            case GUNewAppDownState.OutState.Finish: Caption("检查游戏包体版本...", 1); break;
        }
    }

    /// <summary>
    /// Starts the bar again at 0 for the download itself. arg carries the downloader for the events
    /// that show sizes; if it is of another type, their when guards fail and the event is ignored.
    /// </summary>
    private void OnResUpdate(GUResUpdateState.OutState e, object? arg, Action? callback)
    {
        switch (e)
        {
            case GUResUpdateState.OutState.Enter: Caption("开始资源更新...", 0); break;
            case GUResUpdateState.OutState.AskForDown when arg is BlockRangeListDownloader asking:
                Tip(string.Format("发现游戏更新({0}) 使用非wifi网络可能会消耗较大的流量，是否继续？", asking.info.size));
                break;
            case GUResUpdateState.OutState.NoReachable: Tip("网络不可用!"); break;
            // Shows the stored progress instead of 0, so the bar does not jump back if this comes
            // after part of the download is done.
            case GUResUpdateState.OutState.BeginDown: m_Mono.SetProgress(true, Text("开始更新文件..."), curProgress); break;
            case GUResUpdateState.OutState.DownLoading when arg is BlockRangeListDownloader down:
                // An empty download counts as complete, which avoids 0/0. Otherwise it is the
                // share of bytes: 524288 of 2097152 gives 0.25.
                curProgress = down.info.size == 0 ? 1 : (float)down.info.haveDownSize / down.info.size;
                m_Mono.SetProgress(true, LocalizationSimple.Format("正在更新文件({0}/{1})", GUtility.GetUnitStr(down.info.haveDownSize), GUtility.GetUnitStr(down.info.size)), curProgress);
                break;
            case GUResUpdateState.OutState.Finish: Caption("资源更新完成", 1); break;
            case GUResUpdateState.OutState.DownIOError:
                Tip("资源写入失败!");
                GUTool.Log("IO写入失败 重试");
                break;
            case GUResUpdateState.OutState.DownMD5Error:
                Tip("资源校验失败!");
                GUTool.Log("MD5校验失败 重试");
                break;
            case GUResUpdateState.OutState.DownError: Tip("资源下载失败!"); break;
            case GUResUpdateState.OutState.UnZipError: Tip("资源解压失败!"); break;
        }
    }

    /// <summary>Starts the screen's link to the login server; the address state goes on without waiting for it.</summary>
    public void Connect(Action<object> callback)
    {
        // Answers before the link is even started, so true here does not mean connected.
        // SendCheckLater is what waits for the link.
        callback(true);
        GUTool.Log("链接地址 " + m_Settings.PlatormIp + "," + m_Settings.PlatormPort);
        m_Mono.m_service.DoConnect(m_Settings.PlatormIp, m_Settings.PlatormPort);
    }

    /// <summary>Sends the login-server check half a second later, once the link is made, and waits for its reply.</summary>
    public void Request(Action<object> callback)
    {
        // The coroutine pauses before it sends anything, so the callback and the waiting display
        // set below are in place before a reply can come.
        CoroutineRunner.Run(SendCheckLater());
        m_Mono.NoticeCallback = callback;
        m_Mono.onDisplayWaiting(LoginDAL.PLAT_LOGIN_CHECK, true);
        m_Mono.ActionRequestNotice();
    }

    private System.Collections.IEnumerator SendCheckLater()
    {
        yield return new WaitForSeconds(0.5f);
        // a check sent on a link still being made is dropped, and its answer never comes
        while (m_Mono.m_service.Connecting) yield return null;
        // Sent once the link attempt has ended, whether or not it succeeded: Connecting only tells
        // that it is no longer under way.
        LoginDAL.C2SLoginServerCheckByService(m_Mono.m_service);
    }

    /// <summary>
    /// Offers the package for the Force and option update types alike; for other types nothing is
    /// shown.
    /// </summary>
    public void ShowAppDownLoad(Action callback)
    {
        if (Manager.update_type is eClientUpdateType.Force or eClientUpdateType.option) OptionDownload(callback);
    }

    public void OptionDownload(Action callback) =>
        m_Mono.ActionShowNote(Text("系统"), Text("发现新版本，请前往下载更新客户端。"), PackageDownload);

    public void ForceDownload() => PackageDownload();

    private void PackageDownload()
    {
        // The channel route needs both the settings flag and a publisher object. Without either,
        // the manager's package address is opened as it stands, with no channel table read from
        // it.
        if (m_Settings.IsHalvernSDK && m_Publisher?.Invoke() is { } publisher)
        {
            // The channel decides which address is used, so the choice waits in a callback until
            // the publisher has its channel info.
            publisher.GetChannelInfo(() => ChannelDownload(publisher));
            return;
        }
        OpenPackage(Manager.client_pakeage_url);
    }

    private void ChannelDownload(IPublisherChannel publisher)
    {
        // Here the publisher's SDK does the download itself and no address is opened.
        if (publisher.IsTapTap())
        {
            publisher.NewAppDownload();
            return;
        }
        string address = Manager.client_pakeage_url ?? "";
        // The address may carry a channel table after "##". "BASE##a~U1,b~U2" gives the common
        // address "BASE" and a table of two: channel "b" opens U2, and a channel not listed opens
        // BASE.
        int split = address.IndexOf("##", StringComparison.Ordinal);
        if (split >= 0)
        {
            ParseForceDownCfg(address[(split + 2)..]);
            if (split > 0) address = address[..split];
        }
        // An entry with an empty address counts as missing, so the common address is kept.
        if (ForceDownDict.TryGetValue(publisher.TapTapChannelId, out string? channel) && !string.IsNullOrEmpty(channel)) address = channel;
        OpenPackage(address);
    }

    // only http and https addresses are opened: the address comes from the server
    private static void OpenPackage(string? address)
    {
        // Covers an address the server never gave as well as an empty one; both end in an error
        // log, not an exception.
        if (string.IsNullOrEmpty(address))
        {
            Debug.LogError("客户端地址下载为空");
            return;
        }
        if (!ApplicationNetwork.OpenURL(address)) Debug.LogError("package address refused: " + address);
    }

    /// <summary>
    /// Reads "id~address" pairs separated by commas, replacing the earlier table. "a~U1,b~U2,c"
    /// gives two entries: a piece that does not split into exactly two parts is skipped, so neither
    /// ids nor addresses can contain "~" or ",". If an id is repeated, the last one wins.
    /// </summary>
    public void ParseForceDownCfg(string text)
    {
        ForceDownDict.Clear();
        foreach (string piece in text.Split(','))
        {
            string[] parts = piece.Split('~');
            if (parts.Length == 2) ForceDownDict[parts[0]] = parts[1];
        }
    }
}
