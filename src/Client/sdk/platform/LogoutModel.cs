namespace Client.Sdk;

/// <summary>The SDK logout record broadcast with "SDK_LOGOUT_EVENT".</summary>
public sealed class LogoutModel : SDKModel
{
    public string type = "1002";
    public int accountType = -1;
    public int pf = -1;

    /// <summary>1 switch account, 2 log in again.</summary>
    public int callBackType;
}
