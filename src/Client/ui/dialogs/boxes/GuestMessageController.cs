using Client.UI.Widgets;
using NLua;
using Platform.Engine;
using Platform.Widgets;
using SceneManager = Client.Shell.SceneManager;

namespace Client.UI.Dialogs;

/// <summary>
/// The box of the yes-or-no window "SureContinuePanel": a description, a yes and a no button. Its panels are lifted
/// above the running window depth while open; yes and no close the window and the box, then run their callbacks.
/// </summary>
public sealed class GuestMessageController : MonoBehaviour
{
    public UILabel? labDesc;
    public UILabel? labYes;
    public UILabel? labNo;
    public GameObject? btnYes;
    public GameObject? btnNo;
    public TweenAlpha? tween;
    public Action? okAction;
    public Action? cancelACtion;
    public Action? okLuaAction;
    public Action? canceLualACtion;
    public SceneController? theSceneController;
    public bool isOpen;

    private void Awake()
    {
        labDesc = transform.Find("Label_Desc")?.GetComponent<UILabel>();
        labYes = transform.Find("UI_Btn/Btn_Yes/Label_Confirm")?.GetComponent<UILabel>();
        labNo = transform.Find("UI_Btn/Btn_No/Label_No")?.GetComponent<UILabel>();
        btnYes = transform.Find("UI_Btn/Btn_Yes")?.gameObject;
        btnNo = transform.Find("UI_Btn/Btn_No")?.gameObject;
        theSceneController = GetComponent<SceneController>();
    }

    private void OnEnable()
    {
        if (btnYes != null) UIEventListener.Get(btnYes).onClick = _ => OnYes();
        if (btnNo != null) UIEventListener.Get(btnNo).onClick = _ => OnNo();
    }

    // a window taken off the screen from outside (a script closing a question that is over) gives its depth back
    private void OnDisable()
    {
        RestoreDepth();
        isOpen = false;
    }

    /// <summary>Form E: yes and no with native callbacks.</summary>
    public void SetBoxMessage(string? message, string? okText, Action? ok, string? cancelText, Action? cancel)
    {
        if (!Open(message, okText, cancelText, twoButtons: true)) return;
        okAction = ok;
        cancelACtion = cancel;
    }

    /// <summary>Form F: yes alone.</summary>
    public void SetBoxMessage(string? message, string? okText, Action? ok)
    {
        if (!Open(message, okText, null, twoButtons: false)) return;
        okAction = ok;
    }

    /// <summary>Form G: yes and no with Lua functions.</summary>
    public void SetBoxMessage(string? message, string? okText, LuaFunction? okLua, string? cancelText, LuaFunction? cancelLua)
    {
        if (!Open(message, okText, cancelText, twoButtons: true)) return;
        okLuaAction = LuaCallback.From(okLua);
        canceLualACtion = LuaCallback.From(cancelLua);
    }

    private bool Open(string? message, string? okText, string? cancelText, bool twoButtons)
    {
        if (isOpen) return false;
        isOpen = true;
        // a window taken off the screen from outside kept the callbacks of its unanswered question
        ForgetCallbacks();
        // a window the stack showed is lifted already; a second lift would leave the counter high once it closes
        if (theSceneController != null && SceneManager.Instance is { } scene && !scene.UIStack.Contains(theSceneController))
            theSceneController.SetUIDepth(ref scene.CurrentDepth);
        gameObject.SetActive(true);
        if (!string.IsNullOrEmpty(message) && labDesc != null) labDesc.text = message;
        if (labYes != null) labYes.text = string.IsNullOrEmpty(okText) ? Localization.Get(BoxMessageController.DefaultOkKey) : okText;
        if (twoButtons && labNo != null) labNo.text = string.IsNullOrEmpty(cancelText) ? Localization.Get(BoxMessageController.DefaultCancelKey) : cancelText;
        if (btnYes != null) btnYes.SetActive(true);
        if (btnNo != null) btnNo.SetActive(twoButtons);
        return true;
    }

    public void OnYes() => Clicked(okAction, okLuaAction);

    public void OnNo() => Clicked(cancelACtion, canceLualACtion);

    // the box is closed before the callbacks run, so that one which asks again in this window keeps it open
    private void Clicked(Action? native, Action? lua)
    {
        WindowManager.CloseWindow(gameObject);
        Close();
        native?.Invoke();
        lua?.Invoke();
    }

    private void Close()
    {
        RestoreDepth();
        ForgetCallbacks();
        gameObject.SetActive(false);
        if (btnYes != null) btnYes.SetActive(false);
        if (btnNo != null) btnNo.SetActive(false);
        isOpen = false;
    }

    private void ForgetCallbacks() => okAction = cancelACtion = okLuaAction = canceLualACtion = null;

    private void RestoreDepth()
    {
        if (theSceneController != null && SceneManager.Instance is { } scene) theSceneController.ResetUIDepth(ref scene.CurrentDepth);
    }
}
