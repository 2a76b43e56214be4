using Client.Shell.Script;
using NLua;

namespace Client.UI.Dialogs;

/// <summary>Lua functions handed to the dialogs as callbacks, called directly; none stays none.</summary>
public static class LuaCallback
{
    public static Action? From(LuaFunction? function) => function == null ? null : LuaHelper.Action(function);
}
