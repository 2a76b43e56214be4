using Client.Shell;
using Client.Shell.Script;
using NLua;

namespace Client.UI.Dialogs;

/// <summary>Lua functions handed to the dialogs as callbacks, called directly; none stays none.</summary>
public static class LuaCallback
{
    public static Action? From(LuaFunction? function) => function == null ? null : LuaHelper.Action(function);

    /// <summary>Calls the function with arguments while the Lua manager runs; nothing otherwise.</summary>
    public static void Call(LuaFunction? function, params object?[] args)
    {
        if (function == null) return;
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.Hold(function)?.Call(args);
    }
}
