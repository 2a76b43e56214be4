using Platform.Engine;

namespace Client.Shell;

/// <summary>What the shell shows to the player through the message manager (the common dialogs implement it).</summary>
public interface IShellMessages
{
    void CommonHint(string text);

    void ShowInfo(string text, float seconds);

    /// <summary>A message box with one button and no callback.</summary>
    void ShowBox(string text, string button);

    void ShowNetworkBlock(float seconds);

    void CloseNetworkBlock();
}

/// <summary>Before the dialogs exist, messages go to the log.</summary>
public sealed class LoggedShellMessages : IShellMessages
{
    public void CommonHint(string text) => Debug.Log("hint: " + text);
    public void ShowInfo(string text, float seconds) => Debug.Log("info: " + text);
    public void ShowBox(string text, string button) => Debug.Log("box: " + text);
    public void ShowNetworkBlock(float seconds) { }
    public void CloseNetworkBlock() { }
}
