using NLua;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// A message box of the default window: a message, a title and an OK and a cancel button with their callbacks.
/// An open box drops further open requests, except the forced one-button form (the anti-addiction update).
/// A click clears all four callbacks and closes the box, then runs the native and the Lua callback of its button.
/// </summary>
public class BoxMessageController : MonoBehaviour
{
    public const string DefaultOkKey = "确定";
    public const string DefaultCancelKey = "取消";

    public UIPanel? panel;
    public UILabel? labelTitle;
    public UILabel? labelMessgge;
    public UILabel? labelOk;
    public UILabel? labelCancel;
    public GameObject? btnOkGo;
    public GameObject? btnCancelGo;
    public UITable? btnTable;
    public TweenAlpha? tween;
    public Action? okAction;
    public Action? cancelACtion;
    public Action? okLuaAction;
    public Action? canceLualACtion;
    public int originPanelDepth;
    public bool isOpen;

    private bool m_panelTaken;

    private void Awake()
    {
        TakePanel();
        if (btnOkGo != null) UIEventListener.Get(btnOkGo).onClick = _ => OnConfirm();
        if (btnCancelGo != null) UIEventListener.Get(btnCancelGo).onClick = _ => OnCancel();
    }

    private void OnDisable() => isOpen = false;

    /// <summary>Form A: OK and cancel with native callbacks.</summary>
    public void SetBoxMessage(string? message, string? okText, Action? ok, string? cancelText, Action? cancel, string? title)
    {
        if (!Open(message, okText, cancelText, twoButtons: true, title)) return;
        okAction = ok;
        cancelACtion = cancel;
        ShowButtons(ok: true, cancel: true);
    }

    /// <summary>Form B: one button of the OK or the cancel kind; <paramref name="force"/> updates an open box.</summary>
    public void SetBoxMessage(string? message, string? buttonText, Action? callback, string? title, bool force, bool okKind)
    {
        if (isOpen && !force) return;
        bool wasOpen = isOpen;
        if (!wasOpen) ForgetCallbacks();
        gameObject.SetActive(true);
        if (message != null && labelMessgge != null) labelMessgge.text = message;
        if (okKind)
        {
            SetText(labelOk, buttonText, DefaultOkKey);
            okAction = callback;
        }
        else
        {
            SetText(labelCancel, buttonText, DefaultCancelKey);
            cancelACtion = callback;
        }
        ShowButtons(ok: okKind, cancel: !okKind);
        if (labelTitle != null) labelTitle.text = title ?? "";
        if (!wasOpen) RestartFade();
        btnTable?.Reposition();
        isOpen = true;
    }

    /// <summary>Form C: OK alone with a Lua function.</summary>
    public void SetBoxMessage(string? message, string? okText, LuaFunction? okLua, string? title) =>
        SetBoxMessage(message, okText, LuaCallback.From(okLua), title);

    public void SetBoxMessage(string? message, string? okText, Action? okLua, string? title)
    {
        if (!Open(message, okText, null, twoButtons: false, title)) return;
        okLuaAction = okLua;
        ShowButtons(ok: true, cancel: false);
    }

    /// <summary>Form D: OK and cancel with Lua functions; the title is not touched.</summary>
    public void SetBoxMessage(string? message, string? okText, LuaFunction? okLua, string? cancelText, LuaFunction? cancelLua) =>
        SetLuaBoxMessage(message, okText, LuaCallback.From(okLua), cancelText, LuaCallback.From(cancelLua));

    public void SetLuaBoxMessage(string? message, string? okText, Action? okLua, string? cancelText, Action? cancelLua)
    {
        if (!Open(message, okText, cancelText, twoButtons: true, title: null)) return;
        okLuaAction = okLua;
        canceLualACtion = cancelLua;
        ShowButtons(ok: true, cancel: true);
    }

    /// <summary>The common start of forms A, C and D; false when the box is open and the request is dropped.</summary>
    private bool Open(string? message, string? okText, string? cancelText, bool twoButtons, string? title)
    {
        if (isOpen) return false;
        isOpen = true;
        ForgetCallbacks();
        gameObject.SetActive(true);
        if (message != null && labelMessgge != null) labelMessgge.text = message;
        SetText(labelOk, okText, DefaultOkKey);
        if (twoButtons) SetText(labelCancel, cancelText, DefaultCancelKey);
        if (title != null && labelTitle != null) labelTitle.text = title;
        RestartFade();
        return true;
    }

    private static void SetText(UILabel? label, string? text, string defaultKey)
    {
        if (label != null) label.text = string.IsNullOrEmpty(text) ? Localization.Get(defaultKey) : text;
    }

    private void RestartFade()
    {
        if (tween == null) return;
        tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private void ShowButtons(bool ok, bool cancel)
    {
        if (btnOkGo != null) btnOkGo.SetActive(ok);
        if (btnCancelGo != null) btnCancelGo.SetActive(cancel);
        btnTable?.Reposition();
    }

    public void closeWin()
    {
        if (!isOpen) return;
        tween?.ResetToBeginning();
        if (labelMessgge != null) labelMessgge.text = "";
        if (labelTitle != null) labelTitle.text = "";
        gameObject.SetActive(false);
        if (btnOkGo != null) btnOkGo.SetActive(false);
        if (btnCancelGo != null) btnCancelGo.SetActive(false);
        isOpen = false;
        if (panel != null) panel.depth = originPanelDepth;
    }

    public void SetPanelDepth(int depth)
    {
        TakePanel();
        if (panel != null) panel.depth = depth;
    }

    // a script may raise the box before it first shows, when it has not woken yet
    private void TakePanel()
    {
        if (m_panelTaken) return;
        m_panelTaken = true;
        panel = GetComponent<UIPanel>();
        if (panel != null) originPanelDepth = panel.depth;
    }

    // A box closed without a click (by a script, or hidden with its window) keeps its callbacks for as long as
    // it may show again; a new question starts without them, or its OK would also run the unanswered one's.
    private void ForgetCallbacks() => okAction = cancelACtion = okLuaAction = canceLualACtion = null;

    public void OnConfirm() => Clicked(okAction, okLuaAction);

    public void OnCancel() => Clicked(cancelACtion, canceLualACtion);

    // the callbacks are dropped before they run, so that one which opens the box again keeps the new ones
    private void Clicked(Action? native, Action? lua)
    {
        ForgetCallbacks();
        closeWin();
        native?.Invoke();
        lua?.Invoke();
    }
}
