using Client.Shell.Script;
using Platform.Engine;

namespace Client.Shell;

/// <summary>The base component of the session managers and of <see cref="LuaBehaviour"/>.</summary>
public class Base : MonoBehaviour
{
    public AppFacade facade => AppFacade.Instance;

    public LuaManager? LuaManager => facade.GetManager<LuaManager>(ManagerName.Lua);

    public Net.NetworkManager? NetManager => facade.GetManager<Net.NetworkManager>(ManagerName.Network);

    public virtual void InitManager() { }

    public virtual void ClearManager() { }

    /// <summary>Registers a view for notification names; nothing for a missing or empty list.</summary>
    public void RegisterMessage(View view, IReadOnlyList<string>? names)
    {
        if (names == null || names.Count == 0) return;
        Controller.Instance.RegisterViewCommand(view, names);
    }

    public void RemoveMessage(View view, IReadOnlyList<string>? names)
    {
        if (names == null || names.Count == 0) return;
        Controller.Instance.RemoveViewCommand(view, names);
    }
}

/// <summary>A component that receives facade notifications.</summary>
public class View : Base
{
    public virtual void OnMessage(Message message) { }
}
