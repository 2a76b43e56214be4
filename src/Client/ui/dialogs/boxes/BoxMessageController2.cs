namespace Client.UI.Dialogs;

/// <summary>The default window's second box (the login queue's question); it behaves as the first.</summary>
public sealed class BoxMessageController2 : BoxMessageController
{
}
