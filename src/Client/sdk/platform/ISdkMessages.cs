using Client.Shell;

namespace Client.Sdk;

/// <summary>What the SDK bridges show the player through the message manager (the common dialogs implement it).</summary>
public interface ISdkMessages
{
    void CommonHint(string text);

    /// <summary>A message box with one button whose action is <paramref name="onOk"/>.</summary>
    void ShowBox(string text, string button, Action onOk);

    /// <summary>Closes the loading box that a purchase opened.</summary>
    void CloseLoadingBox();
}

/// <summary>Until the dialogs take over: hints and boxes through the shell's messages, whose boxes carry no action yet.</summary>
public sealed class ShellSdkMessages : ISdkMessages
{
    public void CommonHint(string text) => ShellSeams.Messages.CommonHint(text);

    public void ShowBox(string text, string button, Action onOk) => ShellSeams.Messages.ShowBox(text, button);

    public void CloseLoadingBox() { }
}
