using Client.Shell;
using Client.Shell.Script;
using Platform.Engine;

namespace Client.Battle.Hud.Screens;

/// <summary>
/// The battle window's calls into its Lua modules, through the script bridge's gate. A function the scripts lack is
/// reported as an error (a failing one is reported by the Lua manager); either way the battle goes on.
/// </summary>
public static class ScreenScript
{
    public static void Call(string module, string function, params object?[]? args)
    {
        LuaManager? lua = Manager();
        if (lua == null) return;
        if (!lua.CallVoidFunction(module + "." + function, args)) Missing(module, function);
    }

    /// <summary>The function's results; null when the gate is closed, the function is missing or it failed.</summary>
    public static object?[]? CallObject(string module, string function, params object?[]? args)
    {
        LuaManager? lua = Manager();
        if (lua?.State == null) return null;
        string name = module + "." + function;
        using (var found = lua.State.FindFunction(name))
            if (found == null)
            {
                Missing(module, function);
                return null;
            }
        return lua.CallFunction(name, args);
    }

    private static LuaManager? Manager() => Util.isLuaInit ? AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua) : null;

    private static void Missing(string module, string function) =>
        Debug.LogError($"battle screen: the Lua function {module}.{function} is missing; the screen goes on without it");
}
