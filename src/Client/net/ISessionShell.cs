using Proto_JavaNet;

namespace Client.Net;

/// <summary>
/// What the session supervisor and the login-era handlers ask of the application shell: the login-screen
/// test, the network-wait box, the server's warnings and health boxes, the way back to the login screen and
/// out of a battle window, and the login-step telemetry. Main thread only.
/// </summary>
public interface ISessionShell
{
    /// <summary>No window is current or the current one is the login window.</summary>
    bool IsInLogin();

    void ShowNetworkBlock(float seconds);

    void CloseNetworkBlock();

    /// <summary>The UI kit's text for a key; null when the table has none, or without a kit.</summary>
    string? Localize(string key);

    void ShowServerWarning(string text);

    void CommonHint(string text);

    /// <summary>A box with one button titled "提示"; the button quits the game when <paramref name="quitOnOk"/> is set.</summary>
    void ShowHealthBox(string text, bool quitOnOk);

    /// <summary>The client came back to the login screen from the home screen (a logout without a new sign-in).</summary>
    bool IsFromHomeOut { get; }

    /// <summary>A step of the login reported to telemetry (node LoginGame).</summary>
    void ReportLoginStep(int subTag, bool success, string message);

    /// <summary>An install-attribution event, a JSON object with "event" and "param", for the publisher's marketing.</summary>
    void SendAttributionEvent(string json);

    /// <summary>Leaves the battle window; with <paramref name="endLoadBlock"/> the scene load's block ends first.</summary>
    void PopBattleWindow(bool endLoadBlock);

    /// <summary>The anti-addiction notice (10011): its trace id to the platform SDK and its box.</summary>
    void AntiAddiction(S2CZrAntiAddictionTip tip);

    /// <summary>The platform's forced verification (10014) with its trace id.</summary>
    void ForceVerify(string json, string traceId);
}

/// <summary>
/// The account holder as the login-era handlers see it: the account id and token of the platform login, the
/// client record every login-era request carries, and where the remembered credentials go.
/// </summary>
public interface ILoginAccount
{
    long AccountId { get; set; }

    string? VantorToken { get; set; }

    /// <summary>Set when the player data is requested.</summary>
    bool isLogin { get; set; }

    /// <summary>The client record, refreshed.</summary>
    MClient InitClientInfo();

    /// <summary>The client record as last built, without a refresh (the area-list request sends it so).</summary>
    MClient CachedClientInfo();

    /// <summary>
    /// After a platform login: an account-form login keeps the name in the preferences and the password in
    /// the protected store only; a password built from a publisher or hall id is never kept.
    /// </summary>
    void RememberCredentials(string account, string password);

    /// <summary>The highest area id the area list asks for; the login-server check sets it.</summary>
    int AreaListEndId { get; set; }
}
