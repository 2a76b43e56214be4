using Proto_JavaNet;

namespace Client.Sdk;

/// <summary>
/// The account holder as the SDK bridges see it: what a sign-in stores, what a logout or a launch from the
/// platform's game centre asks of it, and its start of the SDK work. The shell's account holder implements it;
/// until then <see cref="SdkAccountRecord"/> keeps the values.
/// </summary>
public interface ISdkAccount
{
    /// <summary>The platform-SDK login model (1 Tolk, 2 Yb, ...).</summary>
    int platsdkModel { get; set; }

    string corvaneOpenId { get; set; }

    /// <summary>Account id and token of the maker's SDK login.</summary>
    string VantorUid { get; set; }

    string VantorToken { get; set; }

    string TokenSave { get; set; }

    bool isVantorSDK { get; set; }

    /// <summary>The platform token after a login through a platform account.</summary>
    string CorvaneToken { get; set; }

    string pqToken { get; set; }

    /// <summary>Stores the user name and its Unicode-escaped form.</summary>
    string Username { set; }

    string UnicodeUserName { get; }

    int ServerAreaId { get; }

    /// <summary>The customer-service page of the login-server check; null before the check.</summary>
    string? gmUrl { get; }

    /// <summary>Starts telemetry and, with SDK login on, the "Main" receiver and the platform facade.</summary>
    void InitSDK();

    /// <summary>The client record sent at login and read by telemetry.</summary>
    MClient InitClientInfo();

    void AddGameCenterUser(string openId, bool fromGameCenter);

    /// <summary>Whether the open id is recorded as launched from the platform's game centre.</summary>
    bool GetUserIsFromGameCenter(string openId);

    /// <summary>A platform account other than the signed-in one woke the game: ask the player whether to switch.</summary>
    void DifferentAccount(int model, string openId);

    /// <summary>The game was launched from the platform's game centre.</summary>
    void GameCenterRun(int model);

    /// <summary>Signs the platform account out and in again (an expired purchase authorisation).</summary>
    void ReLogin();

    /// <summary>Marks the run as started from the desktop game hall and keeps the identity the hall passed.</summary>
    void InitYbGameInfo(string appid, string openid, string openkey, string pfkey);
}
