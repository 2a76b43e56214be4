using System.Collections;
using NLua;
using Platform.Engine;
using Platform.Scripting;

namespace Client.Shell.Script;

/// <summary>
/// The older way of opening a panel from a bundle: under the object tagged "GuiCamera", bound to its Lua
/// module. The window stack replaced it; nothing registers this manager or starts its task.
/// </summary>
public sealed class PanelManager : Base
{
    public Transform? parent;

    /// <summary>
    /// A task that puts "{name}Panel" from the bundle under the panel parent, once, and hands the new object
    /// to the function; a missing template or a panel already there ends it.
    /// </summary>
    public IEnumerator StartCreatePanel(string name, AssetBundle? bundle, LuaFunction? func)
    {
        name += "Panel";
        GameObject? template = Util.LoadAsset(bundle, name);
        yield return new WaitForEndOfFrame();
        if (parent == null) parent = GameObject.FindWithTag("GuiCamera")?.transform;
        if (parent == null || parent.Find(name) != null || template == null) yield break;
        GameObject panel = Instantiate(template);
        panel.name = name;
        panel.layer = LayerMask.NameToLayer("Default");
        panel.transform.SetParent(parent);
        panel.transform.localScale = Vector3.one;
        panel.transform.localPosition = Vector3.zero;
        yield return new WaitForEndOfFrame();
        panel.AddComponent<LuaBehaviour>().data = null;
        ScriptFunction? function = LuaManager?.Hold(func);
        if (function is { IsAlive: true }) function.Call(panel);
    }
}
