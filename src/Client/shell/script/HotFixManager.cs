using System.Diagnostics.CodeAnalysis;
using Client.Foundation;

namespace Client.Shell.Script;

/// <summary>The loop a hot fix would run; nothing in this client creates one.</summary>
public interface IHotFixLoop
{
    void Start();
    void Update();
    void OnDestroy();
    object? OnGameToHotfix(string func, object?[] args);
}

/// <summary>
/// The host side of the hot-fix mechanism: it reads the on/off switch file and forwards to a loop when one
/// is set. This client has no loader of downloaded code and never sets a loop, so no downloaded code runs;
/// a loader added later must verify the code's signature before anything is loaded.
/// </summary>
public sealed class HotFixManager : Singleton<HotFixManager>
{
    public const string TYPE_NAME = "HotFix.HotFixLoop";
    public string m_DllPath = "";
    public string m_ConfigPath = "";
    public string m_MdbPath = "";
    [SuppressMessage("Performance", "CA1805", Justification = "no hot-fix loop is ever made: the slot stays empty")]
    private readonly IHotFixLoop? m_HotFixLoop = null;

    public bool isOpenHotFix { get; private set; }

    public void Init()
    {
        m_DllPath = "Config/dll/HotFix.dll.bytes";
        m_ConfigPath = "Config/dll/HotFixConfig.txt";
        m_MdbPath = "Config/dll/HotFix.dll.mdb.bytes";
        byte[]? bytes = AppConst.GetBytes(m_ConfigPath);
        isOpenHotFix = bytes != null && System.Text.Encoding.UTF8.GetString(bytes).Contains("Open");
        Util.LogErrorForce(string.Format("isOpenHotFix {0}", isOpenHotFix));
        if (isOpenHotFix) m_HotFixLoop?.Start();
    }

    public void OnDestroy()
    {
        if (isOpenHotFix) m_HotFixLoop?.OnDestroy();
    }

    public object? OnGameToHotFix(string func, object?[] args) => m_HotFixLoop?.OnGameToHotfix(func, args);
}
