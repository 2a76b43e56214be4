/*
 * Keeps one line of update text for display. Awake subscribes the view through the Controller,
 * OnMessage overwrites the text for the notifications it handles, and GetMessage looks the stored
 * text up through Localization at each call.
 */
using Platform.Widgets;

namespace Client.Shell;

/// <summary>A view that keeps the text of the last update notification it heard.</summary>
public sealed class AppView : View
{
    private static readonly string[] Names =
    {
        NotiConst.UPDATE_MESSAGE, NotiConst.UPDATE_EXTRACT, NotiConst.UPDATE_DOWNLOAD, NotiConst.UPDATE_PROGRESS,
        NotiConst.LOAD_TEMPLETE_FINISH, NotiConst.CHECK_FINISH, NotiConst.CHECK_FAILD, NotiConst.CHECK_VERSION,
    };

    public string message = "";

    private void Awake()
    {
        // Registering appends to the view's list without checking for duplicates, so removing
        // first keeps each name there once.
        RemoveMessage(this, Names);
        RegisterMessage(this, Names);
    }

    private void OnDestroy() => RemoveMessage(this, Names);

    public override void OnMessage(Message message)
    {
        switch (message.Name)
        {
            case NotiConst.UPDATE_MESSAGE or NotiConst.UPDATE_EXTRACT or NotiConst.UPDATE_DOWNLOAD or NotiConst.UPDATE_PROGRESS:
                // A notification without a body clears the text instead of leaving the previous
                // one.
                this.message = message.Body?.ToString() ?? "";
                break;
            case NotiConst.LOAD_TEMPLETE_FINISH:
                this.message = "数据已经加载完成！！！！";
                break;
            case NotiConst.CHECK_FINISH:
                this.message = "检查完成";
                break;
        }
    }

    public string GetMessage() => Localization.Get(message);
}
