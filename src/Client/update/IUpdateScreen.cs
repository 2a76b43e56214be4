using Client.Net;

namespace Client.Update;

/// <summary>
/// What the update flow asks of the update screen's controller: its own link to the login server, the
/// progress bar, tips, the blocking note and the awaited-reply timer. The login road's controller
/// implements it; until then the `update` command's driver does.
/// </summary>
public interface IUpdateScreen
{
    /// <summary>The screen's own network service to the login server.</summary>
    Service m_service { get; }

    /// <summary>Set by the address state; called with the address reply.</summary>
    Action<object>? NoticeCallback { get; set; }

    void SetProgress(bool isActive, string content, float progress);

    /// <summary>The caption "正在检测版本" at 0.</summary>
    void ActionRequestNotice();

    /// <summary>A tip whose button restarts the launch sequence.</summary>
    void ActionShowFailTip(string message);

    /// <summary>A note that cannot be closed; its button runs <paramref name="callback"/>.</summary>
    void ActionShowNote(string title, string message, Action callBack);

    /// <summary>Blocks input until a message of <paramref name="cmdCode"/> arrives, with its own time-out.</summary>
    void onDisplayWaiting(int cmdCode, bool wait);

    void ShowVersion();

    /// <summary>A step of the launch road finished, for the maker's telemetry; a screen without telemetry ignores it.</summary>
    void ReportStep(UpdateStep step) { }
}

/// <summary>The steps of the update that the launch road's telemetry counts.</summary>
public enum UpdateStep
{
    /// <summary>The packaged data archive is unpacked.</summary>
    DataUnpacked,

    /// <summary>The client-resource state is done: the packaged data is in place.</summary>
    ClientResourcesReady,

    /// <summary>The resource-list request has finished.</summary>
    ResourceListChecked,
}

/// <summary>The publisher's SDK as the new-package offer uses it: its channel, and its own store for some channels.</summary>
public interface IPublisherChannel
{
    /// <summary>Asks for the channel information; <paramref name="answered"/> runs when it arrives.</summary>
    void GetChannelInfo(Action answered);

    bool IsTapTap();

    void NewAppDownload();

    string TapTapChannelId { get; }
}
