using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell;

/// <summary>
/// The shell's answers to the foundation and the load manager: paths, setup switches, the settings'
/// language, and whether a screen point is over the UI (until the battle screen registers its own).
/// </summary>
public sealed class ShellServices : IShellServices, IResourceSettings, ISelectionServices
{
    public string ABPath => Util.ABPath;

    public string LuaDataPath => Util.LuaDataPath;

    public bool UpdateMode => AppConst.UpdateMode;

    public bool Encry => AppConst.Encry;

    public bool isABEncry => AppConst.isABEncry;

    public int currentLanguage => SettingManager.Instance.currentLanguage;

    public string GetPath(string name, string dir = "") => Util.GetPath(name, dir);

    public void LogErrorForce(string text) => Util.LogErrorForce(text);

    public bool IsMouseInUI(Vector3 pos) => UICamera.Raycast(pos);

    /// <summary>Registers the shell's services unless some are registered already (a test's own, or ours).</summary>
    public static void EnsureRegistered()
    {
        var services = new ShellServices();
        if (!FoundationServices.HasShell) FoundationServices.Shell = services;
        if (!FoundationServices.HasSelection) FoundationServices.Selection = services;
        ResourcesManager.Instance.Settings ??= services;
    }
}
