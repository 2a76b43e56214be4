using Client.Foundation;
using Client.Net;
using Client.Resources;
using NLua;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell.Script;

/// <summary>Accessors of the managers for scripts, and adapters from Lua functions to native callbacks.</summary>
public static class LuaHelper
{
    public static SceneManager? sSceneManager;

    /// <summary>The registered type of that name; scripts reach no other type.</summary>
    public static Type? GetType(string name) => LuaRegistrations.KnownType(name);

    public static NetworkManager? GetNetManager() => AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network);

    public static ResourcesManager GetResManager() => ResourcesManager.Instance;

    /// <summary>Nothing registers a panel manager in this client.</summary>
    public static object? GetPanelManager() => AppFacade.Instance.GetManager<object>(ManagerName.Panel);

    public static TimeManager GetTimeManager() => TimeManager.Instance;

    public static TweenManager? GetTweenManager() => AppFacade.Instance.GetManager<TweenManager>(ManagerName.GameTween);

    /// <summary>True when the server-area list of the login has an area of that id.</summary>
    public static bool IsExitInAreaList(int areaId) => LoginDAL.listAreaData.Exists(area => area.id == areaId);

    /// <summary>The platform facade.</summary>
    public static Client.Sdk.CrossPlatformManager GetSDKManager() => Client.Sdk.CrossPlatformManager.Instance;

    /// <summary>The text escaped as the engine's web requests escape it: form style, a space as "+".</summary>
    public static string UrlEncode(string text) => UnityWebRequest.EscapeURL(text);

    public static SceneManager? GetSceneManager() => sSceneManager;

    public static void SetSceneManager(SceneManager manager) => sSceneManager = manager;

    public static Action Action(LuaFunction? func)
    {
        var function = Hold(func);
        return () => function?.Call();
    }

    public static UIEventListener.VoidDelegate VoidDelegate(LuaFunction? func)
    {
        var function = Hold(func);
        return go => function?.Call(go);
    }

    /// <summary>Calls the function with the bytes as a Lua string.</summary>
    public static void OnCallLuaFunc(byte[] bytes, LuaFunction? func) => Hold(func)?.Call(bytes);

    public static void OnJsonCallFunc(string text, LuaFunction? func) => Hold(func)?.Call(text);

    private static Platform.Scripting.ScriptFunction? Hold(LuaFunction? func) =>
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.Hold(func);
}

/// <summary>Raw bytes for scripts; a Lua byte string written in is held as bytes.</summary>
public sealed class ByteBuffer
{
    private byte[] reader;

    public ByteBuffer() => reader = Array.Empty<byte>();

    public ByteBuffer(byte[] data) => reader = data;

    public void WriteBuffer(byte[] bytes) => reader = bytes;

    public byte[] ReadBytes() => reader;

    /// <summary>The held bytes as a Lua string, for scripts; null while no Lua state runs. Native code reads <see cref="ReadBytes"/>.</summary>
    public LuaBase? ReadBuffer() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.State?.ToLuaString(reader);
}
