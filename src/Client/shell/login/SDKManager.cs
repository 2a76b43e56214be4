/*
 * Collects the login identity from several sources and turns it into the client record sent with
 * requests. Install hands the single instance to the SDK bridges, which write names and tokens
 * through ISdkAccount, and to the login handlers. InitClientInfo copies those values, together
 * with device and version data, into one reused MClient, while CachedClientInfo returns that
 * record without refreshing it. The login mode flags in AppConst decide which identity goes into
 * the record and whether credentials are remembered. Game-centre launches pass through
 * DifferentAccount and GameCenterRun, which act on the current game status.
 */
using System.Globalization;
using Client.Net;
using Client.Sdk;
using Client.UI.Dialogs;
using Client.Update;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Shell.Login;

/// <summary>
/// The account holder: who the player is for the login. It keeps the identities and tokens the platform
/// SDKs report, the account id and token of the platform login, the entered area, and the client record that
/// every login-era request carries; it starts telemetry and the platform SDK at launch and handles the
/// platform's game-centre launches and account switches. One instance for the run. Tokens are never logged.
/// </summary>
public sealed class SDKManager : ISdkAccount, ILoginAccount
{
    public enum LoginStatus { UnLogin = 0, Logining = 1, Logined = 2 }

    /// <summary>The remembered account name (preferences) and password (protected store only).</summary>
    public const string NameKey = "OrbiquelName";
    public const string PasswordKey = "OrbiquelPwd";

    private static SDKManager? s_Instance;

    /// <summary>
    /// Maps an open id to whether it came from the game centre; InitClientInfo reports the answer
    /// in MessageExt.
    /// </summary>
    private readonly Dictionary<string, bool> gameCenterRunMap = new();
    /// <summary>
    /// Created once and then updated in place, so a caller that kept the reference sees later
    /// refreshes too.
    /// </summary>
    private MClient? client;
    private string? m_userName;

    public static SDKManager Instance => s_Instance ??= new SDKManager();

    public string TokenSave { get; set; } = "";
    public string VantorUid { get; set; } = "";
    public long AccountId { get; set; }
    public string? VantorToken { get; set; }
    public bool isVantorSDK { get; set; }
    public int ServerAreaId { get; set; } = -1;
    public int ServerZoneId { get; set; } = -1;
    public string ServerZoneName { get; set; } = "";
    public string CorvaneToken { get; set; } = "";
    public string pqToken { get; set; } = "";
    public string corvaneOpenId { get; set; } = "";
    public string? corvaneGamePfKey, corvaneGameAppId, corvaneGameOpenKey, corvaneGameOpenId;
    public int platsdkModel { get; set; }
    public string UnicodeUserName { get; private set; } = "";
    public bool isLogin { get; set; }

    /// <summary>
    /// Kept in SettingManager, so neither ClearData nor Reset touches it.
    /// </summary>
    public int AreaListEndId
    {
        get => SettingManager.AreaListEndId;
        set => SettingManager.AreaListEndId = value;
    }

    /// <summary>The login-server check reply (10003).</summary>
    public S2CLoginServerCheck? LoginCheckData => LoginDAL.LoginCheckData;

    public string? gmUrl => LoginCheckData?.gmUrl;

    /// <summary>
    /// The setter keeps UnicodeUserName in step; a null name is converted as an empty one.
    /// </summary>
    public string? Username
    {
        get => m_userName;
        set
        {
            m_userName = value;
            UnicodeUserName = Util.StringToUnicode(value ?? "");
        }
    }

    string ISdkAccount.Username { set => Username = value; }

    /// <summary>
    /// Through the interface a missing token reads as an empty string, while the class's own
    /// property keeps the null.
    /// </summary>
    string ISdkAccount.VantorToken
    {
        get => VantorToken ?? "";
        set => VantorToken = value;
    }

    /// <summary>Installs the account holder where the SDK bridges and the login-era handlers reach it.</summary>
    public static void Install()
    {
        // Both hooks hold the instance itself, so after Reset this has to run again, or they go on
        // using the previous holder.
        SdkHooks.Account = Instance;
        LoginDAL.Account = Instance;
    }

    /// <summary>Forgets the instance, for a new run.</summary>
    public static void Reset() => s_Instance = null;

    /// <summary>
    /// Raises the mode flag as well as storing the values, which makes InitClientInfo send the pf
    /// key and open key and stops RememberCredentials from saving.
    /// </summary>
    public static void InitYbGameInfo(string appid, string openid, string openkey, string pfkey)
    {
        AppConst.IsYbGameLogin = true;
        var holder = Instance;
        (holder.corvaneGameOpenId, holder.corvaneGameOpenKey, holder.corvaneGameAppId, holder.corvaneGamePfKey) = (openid, openkey, appid, pfkey);
    }

    void ISdkAccount.InitYbGameInfo(string appid, string openid, string openkey, string pfkey) => InitYbGameInfo(appid, openid, openkey, pfkey);

    public static void InitHalvernInfo() => AppConst.IsHalvernSDK = true;

    /// <summary>The game-server login check, once the area connection is up.</summary>
    public void CheckLogin() => PlayerDAL.Instance.C2SCheckLogin(AccountId, VantorToken);

    /// <summary>
    /// LoginMechine.Enter calls this unless the player came back from the home screen, where the
    /// same session goes on. The user name and the zone fields are not reset.
    /// </summary>
    public void ClearData()
    {
        VantorUid = "";
        AccountId = 0;
        VantorToken = null;
        isVantorSDK = false;
        ServerAreaId = -1;
    }

    /// <summary>
    /// Builds the record only when none exists; a changed account or zone shows up only after
    /// InitClientInfo has run again.
    /// </summary>
    public MClient CachedClientInfo() => client ?? InitClientInfo();

    public MClient InitClientInfo()
    {
        // These values are read once and stay for the life of the record; everything below the
        // block is read again at each call.
        if (client is null)
        {
            client = new MClient
            {
                language = SettingManager.Instance.currentLanguage,
                terminal = SystemInfo.deviceModel,
                deviceName = SystemInfo.deviceName,
                operatingSystem = SystemInfo.operatingSystem,
                deviceID = SystemInfo.deviceUniqueIdentifier,
                network = SDKTools.Instance.getNetworkStateName(),
                clientPackVersion = AppConst.GameVersion.ToString(CultureInfo.InvariantCulture),
                imei = "",
                opersys = 2,
                platID = 1,
            };
        }
        // A resource version of 0 counts as unknown, and the version from AppConst is sent
        // instead.
        long resVersion = GUManager.Instance.resVersion;
        client.edition = resVersion != 0 ? resVersion : AppConst.ResVersion;
        client.screenHight = Screen.height;
        client.screenWidth = Screen.width;
        client.memory = SystemInfo.systemMemorySize;
        client.gLRender = SystemInfo.graphicsDeviceName;
        client.gLVersion = SystemInfo.graphicsDeviceVersion;
        client.netsp = 1;
        // A screen that reports 0 or less is sent as "96"; 160.5 is sent as "160.5", with a dot
        // whatever the system's language.
        string dpi = Screen.dpi > 0 ? Screen.dpi.ToString(CultureInfo.InvariantCulture) : "";
        client.density = dpi.Length == 0 ? "96" : dpi;
        client.platform = 3;
        client.cpuHardware = $"{SystemInfo.processorType}-{SystemInfo.processorFrequency}-{SystemInfo.processorCount}";
        client.channel = AppConst.channel;
        client.subchannel = AppConst.childChannel ?? "";
        // The publisher's SDK takes precedence over the hall when both flags are set, and it
        // replaces the default platform number 3 assigned above.
        if (AppConst.IsUserSDKLogin)
        {
            client.userId = VantorUid;
            client.token = VantorToken ?? "";
            client.pqToken = pqToken;
            client.platform = platsdkModel;
            client.MessageExt = GetUserIsFromGameCenter(corvaneOpenId) ? "True" : "False";
            client.zrToken = CorvaneToken;
        }
        else if (AppConst.IsHalvernSDK)
        {
            client.userId = HalvernApi.Instance.UserId;
            client.token = HalvernApi.Instance.Token;
        }
        // Stands apart from the choice above, so these keys can accompany either identity.
        if (AppConst.IsYbGameLogin)
        {
            client.pfKey = corvaneGamePfKey ?? "";
            client.openkey = corvaneGameOpenKey ?? "";
        }
        // The condition groups as (user SDK or Halvern) ? 1 : 0; a Yb login alone therefore sends
        // 0.
        client.isSdk = AppConst.IsUserSDKLogin || AppConst.IsHalvernSDK ? 1 : 0;
        // The record's area is filled from the zone id, not from ServerAreaId.
        client.areaId = ServerZoneId;
        client.areaName = ServerZoneName;
        client.fightVersion = AppConst.FightVersion;
        return client;
    }

    /// <summary>
    /// Only an account-form login is remembered: the name in the preferences, the password in the protected
    /// store. A password built from a publisher or hall id is not the player's and is never kept.
    /// </summary>
    public void RememberCredentials(string account, string password)
    {
        if (AppConst.IsUserSDKLogin || AppConst.IsHalvernSDK || AppConst.IsYbGameLogin) return;
        KqPlayerPrefs.SetString(NameKey, account, false);
        KqPlayerPrefs.Save();
        CredentialStore.Set(PasswordKey, password);
    }

    /// <summary>
    /// An open id that was never recorded gives false.
    /// </summary>
    public bool GetUserIsFromGameCenter(string openId) => gameCenterRunMap.TryGetValue(openId, out bool value) && value;

    public void AddGameCenterUser(string openId, bool fromGameCenter) => gameCenterRunMap[openId] = fromGameCenter;

    /// <summary>
    /// Either answer marks the open id as coming from the game centre. On confirmation this waits
    /// for the logout callback, which cleans the interface and player data, logs the controller out
    /// and only then starts the new login; on cancel the mark is set at once and SwitchCount is
    /// called with 0.
    /// </summary>
    public void DifferentAccount(int model, string openId)
    {
        string Text(string key) => Platform.Widgets.Localization.Get(key);
        MessageManager.Instance?.ShowMessageBox(Text("发现新账号，是否切换账号?"), Text("确定"), () =>
        {
            CrossPlatformManager.Instance.Logout(_ =>
            {
                Util.CallMethod("GlobalGameManager", "CleanUIState");
                Util.CallMethod("GlobalGameManager", "CleanPlayerAllData");
                GameLoginCtrl.Default.Logout();
                GameCenterRun(model);
                AddGameCenterUser(openId, true);
            });
        }, Text("取消"), () =>
        {
            AddGameCenterUser(openId, true);
            CrossPlatformManager.Instance.SwitchCount(0, model);
        });
    }

    /// <summary>
    /// From area selection or home, the launch is broadcast as a logout event carrying the platform
    /// in pf; on the login screen the sign-in starts directly. In any other status nothing happens.
    /// </summary>
    public void GameCenterRun(int model)
    {
        switch (SceneManager.GStatus)
        {
            case SceneManager.GameStatus.SelectService or SceneManager.GameStatus.Home:
                Platform.Events.EventBus.Default.Broadcast<LogoutModel?>(SceneManager.SDK_LOGOUT_EVENT,
                    new LogoutModel { type = "1002", pf = model, callBackType = 2 });
                break;
            case SceneManager.GameStatus.Login:
                GameLoginCtrl.Default.StartGameCenterLogin(model);
                break;
        }
    }

    public void ReLogin() => GameLoginCtrl.Default.ReLogin();

    public void InitSDK() => new SdkAccountRecord().InitSDK();
}
