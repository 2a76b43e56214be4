using Client.Net;
using Client.Shell.Script;
using Platform.Engine;
using Platform.Events;
using Platform.Tween;

namespace Client.Shell;

/// <summary>
/// The application facade: the registry of the long-lived managers by name on the persistent object
/// "GameManager", the start-up of the session's managers (initialised Lua, network, tween), the start of
/// the Lua game once per load and the Lua manager's reset on a reload. Main thread only.
/// </summary>
public sealed class AppFacade
{
    private static AppFacade? _instance;
    private static readonly Dictionary<string, object> m_Managers = new();
    private static GameObject? m_GameManager;

    private LuaManager? myLuaManager;
    private TweenManager? myTweenManager;
    private NetworkManager? myNetworkManager;
    private bool m_hasLoadLua;

    private AppFacade()
    {
        Controller.Instance.RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));
    }

    public static AppFacade Instance => _instance ??= new AppFacade();

    /// <summary>Registers and initialises the session's managers, then asks the platform for the screen notch; a second call creates nothing new but initialises again.</summary>
    public void StartUp()
    {
        myNetworkManager = AddManager<NetworkManager>(ManagerName.Network);
        myLuaManager = AddManager<LuaManager>(ManagerName.Lua);
        myTweenManager = AddManager<TweenManager>(ManagerName.GameTween);
        myLuaManager.InitManager();
        Login.SDKManager.Install();
        myNetworkManager.Init(new AppConstNetworkSettings(), SessionCipher(), EventBus.Default, new SessionShell(),
            new UtilScriptBridge(), NetworkProxy.Instance);
        // a relogin during a wave or duel battle rejoins it
        myNetworkManager.CurrentBattleState = () => Client.Battle.Game.GameProxy.Instance.getBattleState();
        NetworkProxy.Instance.RegisterManager(myNetworkManager);
        myNetworkManager.InitManager();
        myTweenManager.InitManager();
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Client.Sdk.VnAdaptNotchScreen.BeginAdaptNotchScreen();
    }

    /// <summary>Registers a fresh Lua manager and prepares its state.</summary>
    public void InitManager()
    {
        myLuaManager = AddManager<LuaManager>(ManagerName.Lua);
        myLuaManager.InitManager();
    }

    /// <summary>Closes the gate, then the Lua state, and forgets the Lua manager; failures do not stop a reload.</summary>
    public void ResetManager()
    {
        Util.isLuaInit = false;
        try
        {
            myLuaManager?.ClearManager();
            RemoveManager(ManagerName.Lua);
        }
        catch (Exception e)
        {
            Util.LogErrorForce("ResetManager: " + e.Message);
        }
        myLuaManager = null;
    }

    public void ResetLoadLuaState() => m_hasLoadLua = false;

    /// <summary>Runs "Main.lua", opens the gate, runs "Logic/GlobalGameManager" and its LoadLuaFile; once per load.</summary>
    public void StartLuaGame()
    {
        if (m_hasLoadLua) return;
        m_hasLoadLua = true;
        LuaManager lua = myLuaManager ?? AddManager<LuaManager>(ManagerName.Lua);
        myLuaManager = lua;
        // the scripts may start a battle or a replay from their first call
        Client.Battle.Modes.ProcesserFactory.Register();
        lua.InitStart();
        Util.isLuaInit = true;
        lua.DoFile("Logic/GlobalGameManager");
        myTweenManager?.Init();
        Util.CallMethod("GlobalGameManager", "LoadLuaFile");
    }

    /// <summary>The manager under the name, created as a component on the persistent object when there is none.</summary>
    public T AddManager<T>(string name) where T : Component
    {
        if (m_Managers.TryGetValue(name, out object? known)) return (T)known;
        GameObject holder = GameManagerObject() ?? throw new InvalidOperationException($"no \"{ManagerName.Game}\" object to carry the managers");
        T manager = holder.AddComponent<T>();
        m_Managers[name] = manager;
        return manager;
    }

    public void AddManager(string name, object manager) => m_Managers.TryAdd(name, manager);

    public T? GetManager<T>(string name) where T : class =>
        m_Managers.TryGetValue(name, out object? manager) ? (T)manager : null;

    public void RemoveManager(string name)
    {
        if (!m_Managers.Remove(name, out object? manager)) return;
        if (manager is MonoBehaviour component) Platform.Engine.Object.Destroy(component);
    }

    public void RegisterCommand(string name, Type commandType) => Controller.Instance.RegisterCommand(name, commandType);

    public void RemoveCommand(string name) => Controller.Instance.RemoveCommand(name);

    public bool HasCommand(string name) => Controller.Instance.HasCommand(name);

    public void SendMessageCommand(string name, object? body = null) => Controller.Instance.ExecuteCommand(new Message(name, body));

    /// <summary>Creates the persistent "GameManager" object, kept across scene loads, when none exists.</summary>
    public static GameObject EnsureGameManagerObject()
    {
        GameObject? holder = GameManagerObject();
        if (holder != null) return holder;
        holder = new GameObject(ManagerName.Game);
        Platform.Engine.Object.DontDestroyOnLoad(holder);
        m_GameManager = holder;
        return holder;
    }

    /// <summary>Forgets the facade and its registry, for a new run.</summary>
    public static void Reset()
    {
        _instance = null;
        m_Managers.Clear();
        m_GameManager = null;
    }

    private static GameObject? GameManagerObject()
    {
        if (m_GameManager == null) m_GameManager = GameObject.Find(ManagerName.Game);
        return m_GameManager;
    }

    private static EncryptInfo SessionCipher()
    {
        string? keyFile = AppConst.RsaKeyPath;
        if (keyFile != null && File.Exists(keyFile)) return EncryptInfo.FromKeyFile(keyFile);
        Util.LogErrorForce(keyFile == null
            ? "no client key file named in the setup; the session key cannot be unwrapped"
            : $"the client key file '{keyFile}' the setup names is not there; the session key cannot be unwrapped");
        return new EncryptInfo("");
    }
}
