using Client.Shell;
using Client.Shell.Script;

namespace App;

/// <summary>
/// The Lua layer of the offline battle: a Lua manager on the persistent manager object with the battle window's
/// modules of the content folder loaded, and the bridge's gate open; stopping closes it again.
/// </summary>
public static class BattleScripts
{
    public static readonly string[] Modules = { "DefineParameterLibrary", "ToolHelper", "ChatCtrl", "GuideHandle", "FightHandle", "FightCtrl", "PVECtrl", "PVPCtrl", "StarGulfCtrl" };

    public static void Start(string contentFolder)
    {
        AppFacade.EnsureGameManagerObject();
        AppFacade.Instance.InitManager();
        LuaManager lua = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!;
        // the sample's scripts are plain text
        AppConst.Encry = false;
        lua.State!.AddSearchPath(Path.Combine(contentFolder, "lua"));
        foreach (string module in Modules) lua.Require(module);
        Util.isLuaInit = true;
    }

    public static void Stop()
    {
        AppFacade.Instance.ResetManager();
        AppFacade.Reset();
    }
}
