/*
 * Each message looks up the current MessageManager and goes to it, or to m_beforeWindow while
 * there is none.
 */
using Client.Shell;

namespace Client.UI.Dialogs;

/// <summary>The shell's messages shown through the message manager once the default window exists; before that they are logged.</summary>
public sealed class DialogShellMessages : IShellMessages
{
    private readonly LoggedShellMessages m_beforeWindow = new();

    /// <summary>
    /// Looked up again for each call, so messages move to the window as soon as a manager exists,
    /// with no switch to make.
    /// </summary>
    private static MessageManager? Manager => MessageManager.Instance != null ? MessageManager.Instance : null;

    public void CommonHint(string text)
    {
        if (Manager is { } manager) manager.CommonHint(text);
        else m_beforeWindow.CommonHint(text);
    }

    public void ShowInfo(string text, float seconds)
    {
        if (Manager is { } manager) manager.ShowInfo(text, 0, seconds);
        else m_beforeWindow.ShowInfo(text, seconds);
    }

    public void ShowBox(string text, string button)
    {
        if (Manager is { } manager) manager.ShowMessageBox(text, button, null);
        else m_beforeWindow.ShowBox(text, button);
    }

    /// <summary>
    /// Without a manager the request is dropped: network blocks are neither logged nor shown later.
    /// </summary>
    public void ShowNetworkBlock(float seconds) => Manager?.ShowNetworkBlock(seconds);

    public void CloseNetworkBlock() => Manager?.CloseNetworkBlock();
}
