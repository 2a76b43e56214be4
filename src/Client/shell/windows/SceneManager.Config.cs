using System.Collections;
using Client.Foundation;
using Client.Resources;
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell;

/// <summary>
/// Configuration loading and the default windows, after the update flow: the bundle tables, "uiConfig.txt"
/// parsed on a worker, the device class, the grey UI shader, then "Panel", the loading screen,
/// "ReconnectPanel", "WindowPanel", "TaskGuidePanel" and the login screen as the first window of the stack.
/// A failed step stops the boot at a tip with a retry instead of going on half-built.
/// </summary>
public sealed partial class SceneManager
{
    public const string GrayShaderBundle = "ArtResources/@Shaders/@Custom/Unlit - Transparent Colored Gray.shader";
    public const string LoginPanelName = "GameLoginPanel";
    public const string LoadingTemplate = "Prefabs/ui1020p_Loading";

    /// <summary>The network box's panel depth, above the windows and below the new-version prompt (900).</summary>
    public const int ReconnectPanelDepth = 800;

    /// <summary>The network-wait block's panel depth: over the windows, under the network box that replaces it.</summary>
    public const int NetworkBlockDepth = ReconnectPanelDepth - 1;

    /// <summary>The standard message box's panel depth, over the windows and under the wait block; the second box and the real-name box lie one and two above it.</summary>
    public const int MessageBoxDepth = NetworkBlockDepth - 3;

    /// <summary>The loading screen's panel depth: over the windows it hides while they change, under the message boxes.</summary>
    public const int LoadingScreenDepth = MessageBoxDepth - 1;

    /// <summary>Seconds before the boot tries a failed step again when no message box can ask the player.</summary>
    public const float BootRetrySeconds = 3f;

    /// <summary>The UI configuration; kept as it was when a new file cannot be read.</summary>
    public static List<SceneData>? uilist;

    // why the last read of the UI configuration failed, or none: a window it leaves out is then explained to the player
    private string? m_uiConfigError;

    public LoadingController? loadingController;

    // the wait block and the message boxes are modal: they draw and take presses above the windows, which open later;
    // a box takes its depth before it first wakes, so its close brings it back here
    private static void RaiseModals(MessageManager messages)
    {
        if (messages.NetBox?.GetComponent<UIPanel>() is { } block) block.depth = NetworkBlockDepth;
        BoxMessageController?[] boxes = [messages.boxMessage, messages.boxMessage2, messages.realNameSystem];
        for (int i = 0; i < boxes.Length; i++)
            if (boxes[i]?.GetComponent<UIPanel>() is { } panel) panel.depth = MessageBoxDepth + i;
    }

    public static LoadingController? GetLoadingController() => _Instance?.loadingController;

    /// <summary>The first stage, on the system's own task runner: the load manager's configuration unless reloading.</summary>
    public IEnumerator LoadConfigs()
    {
        Util.Log("curLoadTitle = " + curLoadTitle);
        yield return myWait;
        yield return myWait;
        if (IsReloadGame)
        {
            Util.Log("curLoadTitle = 1");
            OnResConfigLoad(true);
        }
        else
        {
            Util.Log("curLoadTitle = 0");
            ResourcesManager.Instance.LoadConfigs(OnResConfigLoad);
        }
    }

    /// <summary>
    /// Without any bundle table the built-in resources serve every load; a table file that is there but
    /// cannot be read stops the boot at a retry, since the bundles it describes would all fail.
    /// </summary>
    public void OnResConfigLoad(bool isOK)
    {
        if (!isOK && File.Exists(ResourceMgr.Instance.AssetLoader.GetXmlFileName()))
        {
            ShowBootRetry(ShellSeams.LocalizationSimple("游戏配置加载失败，请重试"),
                () => CoroutineManager.Instance.StartCoroutine(LoadConfigs(), null));
            return;
        }
        if (!isOK) Util.LogErrorForce("no bundle tables: windows and assets come from the built-in resources");
        StartCoroutine(LoadSecondStage());
    }

    private IEnumerator LoadSecondStage()
    {
        SetLoadingInfo(eLoadingState.begin, ShellSeams.LocalizationSimple("正在玩命加载游戏"));
        string path = GetUIConfigPath();
        Task parse = Task.Run(() => LoadUIConfig(path));
        while (!parse.IsCompleted) yield return null;
        // the worker's failure is written here, on the main thread
        m_uiConfigError = parse.Exception?.InnerException?.Message;
        if (m_uiConfigError != null) Util.LogErrorForce("uiConfig.txt: " + m_uiConfigError);
        yield return myWait;
        MachineMatch();
        ResourcesManager.Instance.isInitConfig = true;
        yield return myWait;
        bool shaderDone = false;
        LoadShaderAsync(() => shaderDone = true);
        while (!shaderDone) yield return null;
        SetLoadingInfo(eLoadingState.begin, ShellSeams.LocalizationSimple("正在初始化登录环境"));
        yield return LoadDefaultUI();
    }

    public string GetUIConfigPath() => Util.WritePath + UIConfigFile.FileName;

    /// <summary>Reads, unscrambles when protected files are scrambled, parses and stores the configuration.</summary>
    public void LoadUIConfig(string path) => uilist = UIConfigFile.Read(path, AppConst.Encry).list;

    /// <summary>The first record of that (trimmed) name, or none.</summary>
    public static SceneData? GetUiName(string? name)
    {
        if (uilist == null || name == null) return null;
        string trimmed = name.Trim();
        return uilist.Find(d => d.uiname == trimmed);
    }

    /// <summary>Preloads the grey shader; without a bundle loader <paramref name="onEnd"/> runs at once.</summary>
    public bool LoadShaderAsync(Action onEnd)
    {
        bool accepted = ResourcesManager.Instance.PreLoadAndBuildAssetBundleShadersAsync(GrayShaderBundle, onEnd, 0);
        if (!accepted) onEnd();
        return accepted;
    }

    /// <summary>
    /// The default windows in order. A window left from an earlier run or an earlier try is deleted first,
    /// so a retry or a reload never doubles one; a window that fails to load stops here with a retry.
    /// </summary>
    public IEnumerator LoadDefaultUI()
    {
        if (!Localization.localizationHasBeenSet) Localization.language = Localization.DefaultLanguage;
        GameObject? window = null;
        foreach (string name in (string[])["Panel", "ReconnectPanel", "WindowPanel", "TaskGuidePanel", LoginPanelName])
        {
            if (DeleteDefaultWindow(name)) yield return myWait;
            bool done = false;
            LoadWindow(name, loaded => (window, done) = (loaded, true));
            while (!done) yield return null;
            if (window == null)
            {
                ShowBootRetry(DefaultWindowError(name), () =>
                {
                    SetLoadingInfo(eLoadingState.begin, ShellSeams.LocalizationSimple("正在初始化登录环境"));
                    StartCoroutine(LoadDefaultUI());
                });
                yield break;
            }
            PlaceWindow(window, name);
            switch (name)
            {
                case "Panel":
                    if (window.GetComponent<MessageManager>() is { } messages) RaiseModals(messages);
                    window.SetActive(true);
                    messagePanel = window;
                    yield return LoadLoadingScreen();
                    break;
                case "ReconnectPanel":
                    // the network box is modal: it draws and takes presses above the windows that open after it
                    if (window.GetComponent<UIPanel>() is { } panel) panel.depth = ReconnectPanelDepth;
                    window.SetActive(true);
                    reconnectPanel = window;
                    break;
                case LoginPanelName:
                    EnterLoginPanel(window);
                    break;
                default:
                    window.SetActive(false);
                    AddDeActiveWin(window);
                    break;
            }
        }
    }

    private IEnumerator LoadLoadingScreen()
    {
        if (loadingController != null) yield break;
        var template = Platform.Engine.Resources.Load<GameObject>(LoadingTemplate);
        if (template != null)
        {
            GameObject screen = Instantiate(template, UITransform);
            PlaceWindow(screen, "ui1020p_Loading");
            // the window a change shows is awake before the bar is full: the screen covers it and takes its presses
            if (screen.GetComponent<UIPanel>() is { } panel) panel.depth = LoadingScreenDepth;
            screen.SetActive(false);
            loadingController = screen.GetComponent<LoadingController>();
        }
        else
        {
            Util.LogErrorForce("no loading screen template " + LoadingTemplate);
        }
        yield return myWait;
    }

    private void EnterLoginPanel(GameObject window)
    {
        SetLoadingInfo(eLoadingState.refresh, "");
        Util.Log("加载窗体成功 Prefabs/UI/GameLoginPanel");
        window.SetActive(true);
        var controller = window.GetComponent<SceneController>();
        if (controller != null) UIStack.Add(controller);
        RemoveDeActiveWin(window);
        onGameUpdateActionCallback(eGameUpdateState.NormalEnd);
        currentSceneData = GetUiName(LoginPanelName);
        if (currentSceneData != null) PlayBGMusic(currentSceneData.bgmName, 6, currentSceneData.bgmLoop, 1);
    }

    /// <summary>Removes a default window of that name from an earlier run; true when there was one.</summary>
    private bool DeleteDefaultWindow(string name)
    {
        GameObject? old = name switch
        {
            "Panel" => messagePanel,
            "ReconnectPanel" => reconnectPanel,
            _ => GetDeActiveWin(name) ?? GetActiveWin(name)?.gameObject,
        };
        if (old == null) return false;
        old.SetActive(false);
        RemoveDeActiveWin(old);
        if (old.GetComponent<SceneController>() is { } controller) UIStack.Remove(controller);
        ResourcesManager.Instance.DeleteUI(old);
        if (name == "Panel") messagePanel = null;
        if (name == "ReconnectPanel") reconnectPanel = null;
        return true;
    }

    private static string DefaultWindowError(string name) =>
        name == LoginPanelName ? "加载登陆界面出错！对象加载出来为null" : "加载" + name + "界面出错！对象加载出来为null";

    /// <summary>
    /// Stops the boot at a tip: a message box with a retry button when the message window is there, else
    /// the tip on the update screen's progress line and a retry after <see cref="BootRetrySeconds"/>.
    /// </summary>
    private void ShowBootRetry(string text, Action retry)
    {
        Util.LogErrorForce(text);
        SetLoadingInfo(eLoadingState.begin, text);
        if (MessageManager.Instance != null) MessageManager.Instance.ShowMessageBox(text, ShellSeams.LocalizationSimple("重试"), retry);
        else StartCoroutine(RetryLater(retry));
    }

    private static IEnumerator RetryLater(Action retry)
    {
        yield return new WaitForSecondsRealtime(BootRetrySeconds);
        retry();
    }

    /// <summary>Parents a window under the UI root with scale one and names it.</summary>
    private void PlaceWindow(GameObject window, string name)
    {
        window.transform.SetParent(UITransform, false);
        window.transform.localScale = Vector3.one;
        window.name = name;
    }

    /// <summary>Loads a window template and instantiates it; the callback gets none when there is no such window.</summary>
    private static void LoadWindow(string name, Action<GameObject?> done) =>
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Ui, name, (asset, _) =>
        {
            if (asset is not GameObject template)
            {
                done(null);
                return;
            }
            GameObject? instance = ResourceMgr.Instance.InstantiateGameObj(template);
            ResourceMgr.Instance.DestroyObject(template, false);
            done(instance != null ? instance : null);
        }, null, eResourceType.None, false);
}
