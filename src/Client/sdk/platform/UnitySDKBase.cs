using System.Text.Json;
using Client.Shell;

namespace Client.Sdk;

/// <summary>
/// A static bridge for an SDK component in the game's own code: each message goes, by its "type", to one operation
/// of the handler registered as "BaseComponentAchieve", created on the first message; SDK events can be broadcast to
/// named static listeners and to direct ones. Handlers and listeners are reached only through registries of known
/// names; a name that is not registered is logged and ignored. Nothing in the game calls it. Main thread only.
/// </summary>
public static class UnitySDKBase
{
    public const string HandlerClassName = "BaseComponentAchieve";

    private static readonly Dictionary<string, Func<IBaseComponentAchieve>> handlerClasses = new(StringComparer.Ordinal);
    private static readonly List<(string module, string classAndMethod)> _listenerList = [];
    private static Action<string>? mListenerAction;
    private static IBaseComponentAchieve? _instanceObject;

    /// <summary>Makes a handler class known by its name; the bridge creates one when it first needs it.</summary>
    public static void RegisterHandlerClass(string className, Func<IBaseComponentAchieve> create) => handlerClasses[className] = create;

    /// <summary>Forgets the handler classes, the handler, and every listener, for a new run.</summary>
    public static void Reset()
    {
        handlerClasses.Clear();
        _listenerList.Clear();
        mListenerAction = null;
        _instanceObject = null;
    }

    /// <summary>Hands the message to the handler's operation for its "type"; failures are logged and the message dropped.</summary>
    public static void SendMsgToSDK(string data)
    {
        Util.Log("SendMsgToSDK:" + data);
        if (Handler() is not { } handler) return;
        string? type;
        try
        {
            type = TypeOf(data);
        }
        catch (JsonException e)
        {
            Util.LogErrorForce("SendMsgToSDK: unreadable message: " + e.Message);
            return;
        }
        if (type == null)
        {
            Util.LogErrorForce("SendMsgToSDK: a message without a type");
            return;
        }
        Action<string> operation = type switch
        {
            "1000" => handler.InitSDKServer,
            "1001" => handler.BeginThirdLogin,
            "1002" => handler.GameLogout,
            "1003" => handler.Exit,
            "1004" => handler.OpenUserCenter,
            "1006" => handler.IsShowFloatWindow,
            "1007" => handler.GetGameInfo,
            "1008" => handler.SubmitPlayer,
            "1009" => handler.DoBasePay,
            _ => handler.DoSpecialMsg,
        };
        try
        {
            operation(data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Util.LogErrorForce("SendMsgToSDK: the handler failed: " + e);
        }
    }

    // the handler, created on first use; without one (no class registered, or its creation failed) the lookup is tried again next time
    private static IBaseComponentAchieve? Handler()
    {
        if (_instanceObject != null) return _instanceObject;
        if (!handlerClasses.TryGetValue(HandlerClassName, out var create))
        {
            Util.LogErrorForce("SendMsgToSDK: no SDK component handler registered as " + HandlerClassName);
            return null;
        }
        try
        {
            return _instanceObject = create();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Util.LogErrorForce("SendMsgToSDK: the handler could not be created: " + e);
            return null;
        }
    }

    // "type" as text, a number by its text form; null when there is none
    private static string? TypeOf(string data)
    {
        using JsonDocument document = JsonDocument.Parse(data);
        if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("type", out JsonElement type)) return null;
        return type.ValueKind switch
        {
            JsonValueKind.String => type.GetString(),
            JsonValueKind.Number => type.GetRawText(),
            _ => null,
        };
    }

    /// <summary>Adds a named static listener (duplicates allowed); it is called through <see cref="SDKBase.ProcessMethod(string, string, object?[])"/>.</summary>
    public static void AddListener(string moduleName, string classAndMethod) => _listenerList.Add((moduleName, classAndMethod));

    /// <summary>Removes every equal pair.</summary>
    public static void RemoveListener(string moduleName, string classAndMethod) => _listenerList.RemoveAll(l => l == (moduleName, classAndMethod));

    /// <summary>Calls each named listener in order; one that fails is logged and the next still runs.</summary>
    public static void CallListeners(string text)
    {
        foreach ((string module, string classAndMethod) in _listenerList.ToArray())
        {
            try
            {
                ProcessMethod(module, classAndMethod, [text]);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Util.LogErrorForce("CallListeners:" + e);
            }
        }
    }

    /// <summary>The result of the registered static operation; null (logged) when none is registered under the name.</summary>
    public static object? ProcessMethod(string moduleName, string classAndMethod, object?[] arguments) =>
        SDKBase.ProcessMethod(moduleName, classAndMethod, arguments);

    public static void AddSDKListener(Action<string> handler) => mListenerAction += handler;

    public static void RemoveSDKListener(Action<string> handler) => mListenerAction -= handler;

    public static void CallSDKListeners(string text) => mListenerAction?.Invoke(text);
}
