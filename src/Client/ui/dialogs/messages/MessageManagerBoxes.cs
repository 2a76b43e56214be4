/*
 * Passes box requests straight to the dialogs the manager holds and keeps no state of its own
 * here. Ordinary messages go to one of two message boxes, each with its own close call. The
 * real-name prompt, the anti-addiction notice and the IDIP notice share the real-name box, so they
 * compete for one window.
 */
using NLua;

namespace Client.UI.Dialogs;

/// <summary>The box requests the manager forwards; each does nothing when its box is not set.</summary>
public sealed partial class MessageManager
{
    public void ShowMessageBox(string content, string okText, LuaFunction? okLua, string cancelText, LuaFunction? cancelLua) =>
        boxMessage?.SetBoxMessage(content, okText, okLua, cancelText, cancelLua);

    public void ShowMessageBox(string content, string okText, Action? ok, string cancelText, Action? cancel) =>
        boxMessage?.SetBoxMessage(content, okText, ok, cancelText, cancel, "");

    /// <summary>
    /// The one-button form: the cancel text is empty and two flags take the place of a cancel
    /// callback.
    /// </summary>
    public void ShowMessageBox(string content, string okText, Action? ok) =>
        boxMessage?.SetBoxMessage(content, okText, ok, "", false, true);

    public void SetMessageBoxPanelDepth(int depth) => boxMessage?.SetPanelDepth(depth);

    public void CloseMessageBox() => boxMessage?.closeWin();

    public void ShowMessageBox2(string content, string okText, Action? ok, string cancelText, Action? cancel) =>
        boxMessage2?.SetBoxMessage(content, okText, ok, cancelText, cancel, "");

    public void CloseMessageBox2() => boxMessage2?.closeWin();

    public void ShowRealNameSystem(string content, string okText, Action? ok, string title) =>
        realNameSystem?.SetBoxMessage(content, okText, ok, title, false, true);

    /// <summary>The anti-addiction notice: updates the real-name box even while it is open.</summary>
    public void ShowAntiAddictionMsg(string content, string okText, Action? ok, string title, bool okKind) =>
        realNameSystem?.SetBoxMessage(content, okText, ok, title, true, okKind);

    /// <summary>
    /// Closes the shared real-name box whatever it shows, so a prompt from ShowRealNameSystem or
    /// ShowIDIPNotice goes with it.
    /// </summary>
    public void CloseAntiAddictionMsg() => realNameSystem?.closeWin();

    public void ShowIDIPNotice(string content, string okText, LuaFunction? okLua, string title) =>
        realNameSystem?.SetBoxMessage(content, okText, okLua, title);

    public void ShowFightPower(string power) => powerShow?.Play(power);
}
