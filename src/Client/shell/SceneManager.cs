using Client.Battle.Game;
using Client.Foundation;
using Client.Resources;
using Client.Sdk;
using Client.Shell.Manager;
using Client.Shell.Script;
using Client.UI;
using Client.UI.Dialogs;
using Platform.Engine;
using Platform.Events;

namespace Client.Shell;

/// <summary>
/// The root component of the running application, created when "LoginScene" starts and kept as the single
/// instance: it finishes the start-up (setup file, client settings, the update-flow and logout
/// subscriptions, the update screen), owns the per-frame pump, the boot progress ticker, the device class,
/// the memory housekeeping and the shell background. The other parts of this class hold the configuration
/// and default windows, the window stack, the scene changes with the window cache and music, and the
/// application life cycle.
/// </summary>
public sealed partial class SceneManager : MonoBehaviour
{
    public enum GameStatus { None = 0, Login = 1, SelectService = 2, Home = 3 }

    public enum SceneChangeType { Add = 0, Replace = 1, Push = 2, Pop = 3, ReplaceScene = 4 }

    public enum eLoadingState { begin = 0, end = 1, refresh = 2 }

    public enum eGameUpdateState { NormalBegin = 0, NormalEnd = 1, GamingUpdae = 2 }

    public const string fightsceneName = "FightScene";
    public const string SDK_LOGOUT_EVENT = "SDK_LOGOUT_EVENT";
    public const string GAME_UPDATE_FINISH = "GAME_UPDATE_FINISH";
    public const string GAME_UPDATE_ACTION = "GAME_UPDATE_ACTION";
    public const string GAME_UPDATE_PROGRESS = "GAME_UPDATE_PROGRESS";

    private static SceneManager? _Instance;

    public static bool isAllowUpdate;
    public static bool IsFromHomeOut;
    public static GameStatus GStatus;

    public GameObject? theGameBg;
    public GameObject? theUpdatePanel;
    public GameObject? theNewVersionPanel;
    public GameObject? messagePanel;
    public GameObject? reconnectPanel;
    public bool isLoad;
    public float curLoadProgress;
    public string curLoadTitle = "";
    public int CurrentDepth;
    public int deActiveCount = 6;
    public int checkUnloadABCount;
    public int limitUnloadABCount = 200;
    public bool isShowLoadGame;
    public float updateInternal = 0.1f;
    public float updateInternalTmp;

    private int curMachineType = 1;
    private bool mIsReloadGame;
    private Transform? m_uiTransform;
    private readonly EventBus m_events = EventBus.Default;
    private bool m_registered;

    public static SceneManager? Instance => _Instance;

    public int MachineType => curMachineType;

    public bool IsReloadGame
    {
        get => mIsReloadGame;
        set
        {
            mIsReloadGame = value;
            SoundManager? sound = SoundManager.Instance;
            if (sound != null) sound.isBreakOff = value;
        }
    }

    /// <summary>The UI root "CameraRoot/UI Root", found the first time it is read while unset.</summary>
    public Transform? UITransform
    {
        get
        {
            if (m_uiTransform == null) m_uiTransform = GameObject.Find("CameraRoot/UI Root")?.transform;
            return m_uiTransform;
        }
        set => m_uiTransform = value;
    }

    private void Awake()
    {
        AppConst.InitSetupConfig(false);
        ShellServices.EnsureRegistered();
        Util.LogErrorForce(" 当前设备ID " + SystemInfo.deviceUniqueIdentifier);
        Physics.autoSyncTransforms = false;
        ResourcesManager.Instance.isInitConfig = false;
        KqPlayerPrefs.SetInt(AppConst.VedioFlag, 1, false);
        if (_Instance != null && _Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _Instance = this;
        // the shell's root survives the game-scene changes
        DontDestroyOnLoad(gameObject);
        LoadClientSetting();
        Client.Battle.Game.LuaFighterCreator.Settings = new BattleClientSettings();
        // the battle's calls into the scripts (buff records, state changes, waves) go through the bridge's gate
        Client.Battle.Game.BattleScript.Bridge = new UtilScriptBridge();
        // a battle entered through the window stack lifts its loading block as it begins; a training battle pops its window as it ends
        Client.Battle.Game.GameManager.RemoveSceneBlock = RemoveBlockToScene;
        Client.Battle.Game.GameManager.PopBattleWindow = () => Pop(string.Empty, true, true);
        Login.HallLaunch.CreateBridge();
        LuaHelper.sSceneManager = this;
        // templates and scenes name the foundation's small components
        FoundationRegistration.Register();
        // the window templates name the UI kit's components, and its dialogs answer the shell's seams
        UiRegistration.Register();
        Login.LoginRegistration.Register();
        // and the battle window's, which the window stack opens as "ui1007p_Fight"
        Client.Battle.Hud.Screens.BattleScreen.Register();
        Client.Views.ViewRegistration.Register();
        LoadingController.Pictures = LoadingPictureLibrary.Instance;
        EventDispatch.Instance.AddEvent<AssetCache>(AssetCacheManager._EVENT_CACHEDESTROY_END, OnAssetBundleClear);
        m_events.AddListener<LogoutModel?>(SDK_LOGOUT_EVENT, onAppLogoutCallback);
        m_events.AddListener(GAME_UPDATE_FINISH, onGameUpdateFinishCallback);
        m_events.AddListener<eGameUpdateState>(GAME_UPDATE_ACTION, onGameUpdateActionCallback);
        m_registered = true;
        onGameUpdateActionCallback(eGameUpdateState.NormalBegin);
        ShellSeams.Platform.InitTools();
    }

    private void OnDestroy()
    {
        if (!m_registered) return;
        m_registered = false;
        EventDispatch.Instance.RemoveEvent<AssetCache>(AssetCacheManager._EVENT_CACHEDESTROY_END, OnAssetBundleClear);
        m_events.RemoveListener<LogoutModel?>(SDK_LOGOUT_EVENT, onAppLogoutCallback);
        m_events.RemoveListener(GAME_UPDATE_FINISH, onGameUpdateFinishCallback);
        m_events.RemoveListener<eGameUpdateState>(GAME_UPDATE_ACTION, onGameUpdateActionCallback);
        Client.Battle.Game.GameManager.RemoveSceneBlock = null;
        Client.Battle.Game.GameManager.PopBattleWindow = null;
        Client.Battle.Game.BattleScript.Bridge = null;
    }

    /// <summary>
    /// The main pump, each frame in this order: the boot progress ticker, the Escape quit, then the
    /// system's frame work (<see cref="FramePump"/>: tasks, scaled and unscaled timers, load callbacks,
    /// real-time callbacks).
    /// </summary>
    private void Update()
    {
        if (isShowLoadGame)
        {
            updateInternalTmp += Time.deltaTime;
            if (updateInternalTmp >= updateInternal)
            {
                updateInternalTmp -= updateInternal;
                UpdateLoadingProgress();
            }
        }
        if (Input.GetKeyDown(KeyCode.Escape)) ShellSeams.Platform.QuitGame();
        FramePump.Step();
    }

    private void LateUpdate() => UpdateFunc(Time.deltaTime);

    public void onGameUpdateActionCallback(eGameUpdateState state)
    {
        switch (state)
        {
            case eGameUpdateState.NormalBegin:
                ResourcesManager.Instance.MaxLoadCount = 2;
                IsReloadGame = false;
                LoadGameUpdatePanel();
                break;
            case eGameUpdateState.GamingUpdae:
                LoadGameUpdatePanel();
                break;
            case eGameUpdateState.NormalEnd:
                ResourcesManager.Instance.MaxLoadCount = 5;
                IsReloadGame = false;
                if (theUpdatePanel != null) Destroy(theUpdatePanel);
                theUpdatePanel = null;
                break;
        }
    }

    public void onGameUpdateFinishCallback()
    {
        Util.Log("正在加载游戏配置");
        curLoadProgress = 0;
        isShowLoadGame = true;
        curLoadTitle = ShellSeams.LocalizationSimple("正在加载游戏配置");
        CoroutineManager.Instance.StartCoroutine(LoadConfigs(), null);
    }

    public void SetLoadingInfo(eLoadingState state, string title)
    {
        switch (state)
        {
            case eLoadingState.begin:
                (isShowLoadGame, curLoadProgress) = (true, 0f);
                break;
            case eLoadingState.end:
                (isShowLoadGame, curLoadProgress) = (true, 1f);
                break;
            case eLoadingState.refresh:
                (isShowLoadGame, curLoadProgress) = (false, 0f);
                break;
            default:
                return;
        }
        curLoadTitle = title;
    }

    public void UpdateLoadingProgress()
    {
        if (curLoadProgress <= 0.98f) curLoadProgress += 0.01f;
        m_events.Broadcast(GAME_UPDATE_PROGRESS, true, curLoadTitle, curLoadProgress);
    }

    public void LoadGameUpdatePanel()
    {
        var template = Platform.Engine.Resources.Load<GameObject>("Prefabs/GameUpdate");
        if (theUpdatePanel != null) Destroy(theUpdatePanel);
        theUpdatePanel = null;
        if (template != null)
        {
            GameObject panel = InstantiateUnderUI(template, "GameUpdate");
            panel.SetActive(true);
            theUpdatePanel = panel;
        }
        isAllowUpdate = false;
    }

    /// <summary>A copy of a built-in template at the centre of the UI root, with scale one and that name.</summary>
    private GameObject InstantiateUnderUI(GameObject template, string name)
    {
        GameObject copy = Instantiate(template, UITransform);
        copy.transform.localPosition = Vector3.zero;
        copy.transform.localScale = Vector3.one;
        copy.name = name;
        return copy;
    }

    /// <summary>Device class: 1 high, 2 middle, 3 low; lower classes keep fewer hidden windows and battle loads.</summary>
    public void MachineMatch()
    {
        int frequency = SystemInfo.processorFrequency, count = SystemInfo.processorCount, memory = SystemInfo.systemMemorySize;
        if (frequency <= 1600 || memory <= 2500)
        {
            (deActiveCount, curMachineType) = (3, 3);
            FightRuntimes.MaxLoadQueueCount = 2;
        }
        else if (count >= 4 && frequency >= 1800 && memory >= 4000)
            (deActiveCount, curMachineType) = (6, 1);
        else
        {
            (deActiveCount, curMachineType) = (5, 2);
            FightRuntimes.MaxLoadQueueCount = 3;
        }
    }

    /// <summary>Counts destroyed cache entries; every 200th releases the unused assets.</summary>
    public void OnAssetBundleClear(AssetCache cache)
    {
        if (++checkUnloadABCount < limitUnloadABCount) return;
        checkUnloadABCount = 0;
        ResourcesManager.Instance.UnloadUnUsed();
    }

    public void ForceGC(bool all)
    {
        PoolManager.Instance.CheckClear(true);
        AssetCacheManager.Instance.ClearUnUsed(false);
        checkUnloadABCount = 0;
        if (all) Util.ClearMemory();
        else Util.ClearLuaMemory();
    }

    public void ResetUnloadABCount() => checkUnloadABCount = 0;

    public void ShowGameBg()
    {
        if (theGameBg != null)
        {
            theGameBg.SetActive(true);
            return;
        }
        var template = Platform.Engine.Resources.Load<GameObject>("Prefabs/GameBg");
        if (template == null) return;
        GameObject bg = InstantiateUnderUI(template, "GameBg");
        bg.SetActive(true);
        theGameBg = bg;
        AudioSource? source = bg.GetComponent<AudioSource>();
        if (source == null) return;
        source.volume = SettingManager.Instance.soundVolume;
        source.Play();
    }

    public void DeleteGameBg()
    {
        if (theGameBg != null) Destroy(theGameBg);
        theGameBg = null;
    }

    public void SetGameBg(string bgName)
    {
        Transform? named = theGameBg == null ? null : theGameBg.transform.Find(bgName);
        if (named == null) return;
        theGameBg!.transform.Find("beijing")?.gameObject.SetActive(false);
        named.gameObject.SetActive(true);
    }

    public float GetCurrentTime() => Time.realtimeSinceStartup;

    public string TranLoadPath(string path) => path;

    public void DebugLog(string text) { }

    public static void LoadSceneSysc(string name) => Platform.Engine.SceneManager.LoadSceneAsync(name);

    /// <summary>Loads "ClientSetting.bin"; a missing file gives the defaults, a bad one logs and gives them too.</summary>
    public void LoadClientSetting()
    {
        SettingManager settings;
        try
        {
            string path = ClientSettingFile.DefaultPath;
            settings = File.Exists(path) ? ClientSettingFile.Read(File.ReadAllBytes(path)) : new SettingManager();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Util.LogErrorForce("LoadClientSetting error : " + e.Message);
            settings = new SettingManager();
        }
        ClientSettingFile.Remember(settings);
        // applied outside the read: what goes wrong applying them says nothing about the file
        SettingManager.SetInstance(settings);
    }

    public static void OnSaveClientSetting()
    {
        try
        {
            ClientSettingFile.Save(ClientSettingFile.DefaultPath, SettingManager.Instance);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogErrorForce("OnSaveClientSetting error : " + e.Message);
        }
    }

    /// <summary>Forgets the instance, for a new run.</summary>
    internal static void ResetInstance() => _Instance = null;
}
