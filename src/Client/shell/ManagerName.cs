/*
 * Holds the string keys shared by code that registers or looks up a manager and by code that sends
 * or handles a facade notification. Neither class has state or behaviour. Because the values are
 * constants, the compiler copies them into the code that uses them, so an assembly built against
 * an old value keeps it until it is rebuilt.
 */
namespace Client.Shell;

/// <summary>Names of the managers in the facade's registry; only Network, Lua and GameTween are ever registered.</summary>
public static class ManagerName
{
    /// <summary>
    /// Use the constant rather than typing its name: the texts here, for Timer and for GameTween do
    /// not follow the constant's name plus "Manager".
    /// </summary>
    public const string Lua = "LuaScriptMgr";
    public const string Game = "GameManager";
    public const string Timer = "TimeManager";
    public const string Sound = "SoundManager";
    public const string Panel = "PanelManager";
    public const string Network = "NetworkManager";
    public const string Resource = "ResourceManager";
    public const string Thread = "ThreadManager";
    public const string ObjectPool = "ObjectPoolManager";
    public const string GameTween = "TweenManager";
}

/// <summary>Names of the facade's notifications.</summary>
public static class NotiConst
{
    public const string START_UP = "StartUp";
    public const string DISPATCH_MESSAGE = "DispatchMessage";
    public const string UPDATE_MESSAGE = "UpdateMessage";
    public const string UPDATE_EXTRACT = "UpdateExtract";
    public const string CHECK_VERSION = "CheckVersion";
    public const string CHECK_FINISH = "CheckFinish";
    public const string CHECK_FAILD = "CheckFinish";
    public const string UPDATE_DOWNLOAD = "UpdateDownload";
    public const string UPDATE_PROGRESS = "UpdateProgress";
    public const string LOAD_TEMPLETE_FINISH = "LoadTempleteFinish";
    public const string UPDATEDOWNFAIL = "UpdateDownFail";
    public const string UNZIPFAIL = "UnZipFail";
}
