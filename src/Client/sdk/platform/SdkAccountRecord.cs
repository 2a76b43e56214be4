/*
 * Keeps the signed-in account's values in memory and starts the SDK side of the game. InitSDK
 * begins reporting, then, with SDK login on, prepares the receiver object and the controller
 * before it starts the facade. The bridges reach this object through SdkHooks.Account and write
 * their tokens and ids straight into its properties.
 */
using System.Globalization;
using System.Text;
using Client.Shell;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Sdk;

/// <summary>
/// The account values the SDK bridges store, kept until the shell's account holder takes over. Its SDK start
/// is the one the account holder makes; the game-centre and relogin requests need the login flow and are logged.
/// </summary>
public sealed class SdkAccountRecord : ISdkAccount
{
    private readonly HashSet<string> gameCenterUsers = [];
    private MClient? client;

    public int platsdkModel { get; set; }
    public string corvaneOpenId { get; set; } = "";
    public string VantorUid { get; set; } = "";
    public string VantorToken { get; set; } = "";
    public string TokenSave { get; set; } = "";
    public bool isVantorSDK { get; set; }
    public string CorvaneToken { get; set; } = "";
    public string pqToken { get; set; } = "";
    public string UnicodeUserName { get; private set; } = "";
    // no area entered yet, as the account holder starts
    public int ServerAreaId { get; set; } = -1;
    public string? gmUrl { get; set; }

    // what the desktop game hall passed; the open key and the pf key are credentials
    public string corvaneGameAppId { get; private set; } = "";
    public string corvaneGameOpenId { get; private set; } = "";
    public string corvaneGameOpenKey { get; private set; } = "";
    public string corvaneGamePfKey { get; private set; } = "";

    /// <summary>
    /// Write-only: the name is escaped on the way in and read back through UnicodeUserName; null is
    /// stored as the empty text.
    /// </summary>
    public string Username
    {
        set => UnicodeUserName = Escape(value ?? "");
    }

    public bool GetUserIsFromGameCenter(string openId) => gameCenterUsers.Contains(openId);

    /// <summary>
    /// Reporting starts whatever the login setting; everything after the IsUserSDKLogin check
    /// happens only with SDK login on.
    /// </summary>
    public void InitSDK()
    {
        KqSDK.Init("", false, "");
        HttpManager.Instance.Init();
        HttpManager.Instance.UploadAllData(false);
        KqSDK.SetEvent(eSDKNodeTag.Lauch, 0, true, "", false, false, 0);
        if (!AppConst.IsUserSDKLogin) return;
        // The plugin finds its receiver by object name, so an object of this name must exist and
        // outlive scene changes. An existing one is reused.
        if (GameObject.Find(AppConst.GameDefaultObject) is not { } main)
        {
            main = new GameObject(AppConst.GameDefaultObject);
            Platform.Engine.Object.DontDestroyOnLoad(main);
        }
        // The check keeps a repeated InitSDK from adding a second receiver to the same object.
        if (main.GetComponent<SDKToGameManager>() == null) main.AddComponent<SDKToGameManager>();
        // only a controller's initialisation reply lets the splash leave with SDK login on
        CrossPlatformManager.Instance.sdkCtrl ??= new UnitySDKController();
        // Comes last so that the receiver and a controller are in place before an answer can
        // arrive.
        CrossPlatformManager.Instance.Init(null);
    }

    /// <summary>
    /// Refills and returns the same MClient on each call, so a caller that kept an earlier result
    /// sees it change.
    /// </summary>
    public MClient InitClientInfo()
    {
        client ??= new MClient();
        client.terminal = SystemInfo.deviceModel;
        client.operatingSystem = SystemInfo.operatingSystem;
        client.deviceID = SystemInfo.deviceUniqueIdentifier;
        client.network = SDKTools.Instance.getNetworkStateName();
        client.clientPackVersion = AppConst.GameVersion.ToString(CultureInfo.InvariantCulture);
        client.platID = 1;
        client.screenWidth = Screen.width;
        client.screenHight = Screen.height;
        client.memory = SystemInfo.systemMemorySize;
        client.gLRender = SystemInfo.graphicsDeviceName;
        client.gLVersion = SystemInfo.graphicsDeviceVersion;
        client.netsp = 1;
        // A screen that reports no density (0 or less) is sent as "96".
        client.density = Screen.dpi > 0 ? Screen.dpi.ToString(CultureInfo.InvariantCulture) : "96";
        client.cpuHardware = $"{SystemInfo.processorType}-{SystemInfo.processorFrequency}-{SystemInfo.processorCount}";
        client.channel = AppConst.channel;
        client.subchannel = AppConst.childChannel ?? "";
        return client;
    }

    public void AddGameCenterUser(string openId, bool fromGameCenter)
    {
        // The set holds only openIds last reported as coming from the game centre; a later false
        // takes the id out again.
        if (fromGameCenter) gameCenterUsers.Add(openId);
        else gameCenterUsers.Remove(openId);
    }

    public void DifferentAccount(int model, string openId) => Util.LogErrorForce("another platform account woke the game; no login flow to switch to");

    public void GameCenterRun(int model) => Util.LogErrorForce("launch from the game centre; no login flow to handle it");

    public void ReLogin() => Util.LogErrorForce("relogin asked for; no login flow to run it");

    /// <summary>
    /// Marks the run as a hall login for the whole game and keeps the four values as given.
    /// </summary>
    public void InitYbGameInfo(string appid, string openid, string openkey, string pfkey)
    {
        AppConst.IsYbGameLogin = true;
        corvaneGameOpenId = openid;
        corvaneGameOpenKey = openkey;
        corvaneGameAppId = appid;
        corvaneGamePfKey = pfkey;
    }

    private static string Escape(string text)
    {
        var escaped = new StringBuilder();
        foreach (char c in text)
            escaped.Append(c < 128 ? c.ToString() : "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture));
        return escaped.ToString();
    }
}
