using Client.UI.Widgets;
using NLua;
using Platform.Engine;
using SceneManager = Client.Shell.SceneManager;

namespace Client.UI.Dialogs;

/// <summary>
/// Opens the yes-or-no window "SureContinuePanel". Once the window stack knows the window it is pushed as a pop-up
/// and filled when shown, so that a change that closes the windows (a logout, a way back to login, leaving a battle)
/// takes the question with it. Until then the window is shown directly: the open one is reused, else its template
/// is made under the UI root; closing hides it.
/// </summary>
public static class WindowManager
{
    public const string SureContinuePanel = "SureContinuePanel";
    public const string TemplatePath = "ui/" + SureContinuePanel;

    public static void OpenSureContinuePanel(string? description, string? okText, Action? ok, string? noText, Action? no) =>
        Open(box => box.SetBoxMessage(description, okText, ok, noText, no));

    public static void OpenSureContinuePanel(string? description, string? okText, LuaFunction? ok, string? noText, LuaFunction? no) =>
        Open(box => box.SetBoxMessage(description, okText, ok, noText, no));

    /// <summary>The yes button alone, for a notice the player can only acknowledge.</summary>
    public static void OpenSureContinuePanel(string? description, string? okText, Action? ok) =>
        Open(box => box.SetBoxMessage(description, okText, ok));

    private static void Open(Action<GuestMessageController> fill)
    {
        if (SceneManager.Instance is { UITransform: not null } && SceneManager.GetUiName(SureContinuePanel) != null)
        {
            SceneManager.callBack = FillWhenShown(fill);
            SceneManager.Push(SureContinuePanel, true);
            return;
        }
        var window = ShowWindow();
        if (window != null) fill(Box(window));
    }

    private static GuestMessageController Box(GameObject window) =>
        window.GetComponent<GuestMessageController>() ?? window.AddComponent<GuestMessageController>();

    // the stack hands its one-shot hook to the next window it shows: a change that was under way when the question
    // was asked shows its own window first, and the hook waits on for this one
    private static Action<GameObject> FillWhenShown(Action<GuestMessageController> fill)
    {
        Action<GameObject>? once = null;
        once = window =>
        {
            if (window.name == SureContinuePanel) fill(Box(window));
            else SceneManager.callBack ??= once;
        };
        return once;
    }

    /// <summary>The shown window, or null (logged) when its template is missing.</summary>
    private static GameObject? ShowWindow()
    {
        var window = GameObject.Find(SureContinuePanel) ?? FindInactive();
        if (window == null)
        {
            var template = Platform.Engine.Resources.Load<GameObject>(TemplatePath);
            if (template == null)
            {
                Debug.LogError("window template missing: " + TemplatePath);
                return null;
            }
            window = Platform.Engine.Object.Instantiate(template, SceneManager.Instance?.UITransform);
            window.name = SureContinuePanel;
        }
        window.SetActive(true);
        return window;
    }

    // the search also finds the loaded template, which rests under its hidden holder and is never shown
    private static GameObject? FindInactive() =>
        Platform.Engine.Object.FindObjectsOfType<GuestMessageController>(true)
            .FirstOrDefault(b => b.gameObject.name == SureContinuePanel && (b.transform.root.gameObject.hideFlags & HideFlags.HideInHierarchy) == 0)?.gameObject;

    /// <summary>
    /// Takes the window off the screen: on top of the window stack it is popped, so that the window under it hears it
    /// is awake again; lower in the stack, or alone in it, it is closed at once (a pop would take the window over it,
    /// or find none to return to); shown directly, it is hidden.
    /// </summary>
    public static void CloseWindow(GameObject window)
    {
        if (SceneManager.Instance is not { } scene || window.GetComponent<SceneController>() is not { } controller || !scene.UIStack.Contains(controller))
        {
            window.SetActive(false);
            return;
        }
        if (scene.UIStack.Count > 1 && scene.UIStack[^1] == controller) SceneManager.Pop(string.Empty, false);
        else SceneManager.Close(window.name, false, false);
        window.SetActive(false);
    }
}
