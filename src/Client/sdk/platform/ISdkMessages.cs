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
