using Client.Shell.Script;
using NLua;
using Platform.Engine;
using Platform.Scripting;
using Platform.Widgets;

namespace Client.Shell;

/// <summary>
/// The one road by which native code calls a Lua function by name, behind the readiness gate
/// <see cref="isLuaInit"/>, and the global helpers of native code and scripts (the rest are in the
/// other parts of this class). Scripts see only the members the registration table lists.
/// Main thread only.
/// </summary>
public static partial class Util
{
    /// <summary>Open from the start of the Lua game until the next reset; calls by name are dropped while it is closed.</summary>
    public static bool isLuaInit;

    public static bool hasNewVersion;

    private static string? s_writePath;
    private static string? s_abPath;

    /// <summary>The writable data folder of the application.</summary>
    public static string persistentDataPath => ApplicationPaths.persistentDataPath;

    /// <summary>The downloaded data folder: Lua scripts, Lua data tables, switch files.</summary>
    public static string WritePath
    {
        get => s_writePath ?? BasePath + "http_res/data/";
        set => s_writePath = value;
    }

    public static string ABPath
    {
        get => s_abPath ?? BasePath + "http_res/AssetBundles";
        set => s_abPath = value;
    }

    public static readonly IReadOnlyList<int> notFailCodeList = new[] { -2, 1001, 1003, 1004, 1005, 1006, 1007, 1008, 2000, 2001, 2002 };

    public static string BasePath => persistentDataPath + "/";

    /// <summary>Calls the Lua function module.func; nothing while the gate is closed, without a Lua manager or function.</summary>
    public static void CallMethod(string? module, string func, params object?[]? args)
    {
        LuaManager? lua = GatedManager();
        lua?.CallVoidFunction(FunctionPath(module, func), args);
    }

    /// <summary>The results of the Lua function module.func, or null when the call did not happen or failed.</summary>
    public static object?[]? CallObjectMethod(string? module, string func, params object?[]? args)
    {
        LuaManager? lua = GatedManager();
        return lua?.CallFunction(FunctionPath(module, func), args);
    }

    // the callers name a few functions, some each frame: each joined name is made once
    private const int MaxPaths = 1024;
    private static readonly Dictionary<(string?, string), string> s_paths = new();

    private static string FunctionPath(string? module, string func)
    {
        if (s_paths.TryGetValue((module, func), out string? path)) return path;
        if (s_paths.Count >= MaxPaths) s_paths.Clear();
        path = module + "." + func;
        s_paths.Add((module, func), path);
        return path;
    }

    /// <summary>A new Lua table with the items under the keys 1..n; null while the gate is closed.</summary>
    public static LuaTable? ToLuaTable(System.Collections.IEnumerable? objs)
    {
        LuaManager? lua = GatedManager();
        LuaTable? table = lua?.NewTable();
        if (table == null || objs == null) return table;
        long key = 1;
        foreach (object? item in objs) lua!.State!.SetField(table, key++, item);
        return table;
    }

    /// <summary>
    /// Adds one more click handler calling the Lua function with no arguments; a click while a window change is
    /// under way does nothing, as a window's own handlers do.
    /// </summary>
    public static void AddClick(GameObject? go, LuaFunction? luafunc)
    {
        LuaManager? lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
        if (go == null || luafunc == null || lua?.State == null) return;
        var function = new ScriptFunction(lua.State, luafunc);
        UIEventListener.Get(go).onClick += _ =>
        {
            if (!WindowChanging) function.Call();
        };
    }

    /// <summary>
    /// A window change is under way: the loading screen comes up a frame before the change takes the gate and goes a
    /// frame after it gives it back; a change without a scene change shows it without the backdrop that would take a press.
    /// </summary>
    public static bool WindowChanging =>
        SceneManager.IsLoading() || SceneManager.GetLoadingController() is { gameObject.activeSelf: true };

    private static LuaManager? GatedManager() =>
        isLuaInit ? AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua) : null;

    // ---- logging: only LogErrorForce writes ----

    public static void LogErrorForce(object? text) => Debug.LogError(text?.ToString() ?? "");

    public static void Log(object? text) { }

    public static void Log(string format, params object?[] args) { }

    public static void LogRed(object? text) { }

    public static void FightLog(object? text) { }

    public static void LogWarning(object? text) { }

    public static void LogError(object? text) { }

    public static void WriteLog(object? text) { }

    public static void SaveLog() { }

    public static void ShowGUILog(object? text) { }

    public static void CalculateTimeSpanBegin() { }

    public static void CalculateTimeSpanEnd(object? info) { }

    public static void TestCrashelException(int type) { }

    // ---- memory ----

    public static void ClearMemory()
    {
        ClearLuaMemory();
        GC.Collect();
    }

    public static void ClearLuaMemory() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.LuaGC();
}
