using NLua;
using Platform.Engine;
using SceneManager = Client.Shell.SceneManager;

namespace Client.UI.Dialogs;

/// <summary>
/// Opens the yes-or-no window "SureContinuePanel". Until the window stack exists the window is shown directly:
/// the open one is reused, else its template is made under the UI root; closing hides it.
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
        var window = ShowWindow();
        if (window == null) return;
        var box = window.GetComponent<GuestMessageController>() ?? window.AddComponent<GuestMessageController>();
        fill(box);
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

    /// <summary>Takes the window off the screen (the window stack's pop, until it exists).</summary>
    public static void CloseWindow(GameObject window) => window.SetActive(false);
}
