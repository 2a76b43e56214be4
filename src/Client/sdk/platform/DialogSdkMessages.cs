using Client.Shell;
using Client.UI.Dialogs;

namespace Client.Sdk;

/// <summary>Hints, boxes and the loading box through the message manager; before its window exists, through the shell's messages.</summary>
public sealed class DialogSdkMessages : ISdkMessages
{
    private static MessageManager? Manager => MessageManager.Instance != null ? MessageManager.Instance : null;

    public void CommonHint(string text)
    {
        if (Manager is { } manager) manager.CommonHint(text);
        else ShellSeams.Messages.CommonHint(text);
    }

    public void ShowBox(string text, string button, Action onOk)
    {
        if (Manager is { } manager) manager.ShowMessageBox(text, button, onOk);
        else ShellSeams.Messages.ShowBox(text, button);
    }

    public void CloseLoadingBox() => Manager?.CloseLoadingBox();
}
