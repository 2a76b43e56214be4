namespace Client.Sdk;

/// <summary>The step of the launch road that a login-step report belongs to.</summary>
public enum eSDKNodeTag
{
    None = -2,
    SDKLoad = -1,
    Lauch = 0,
    InitGame = 1,
    UnZipData = 2,
    CheckUpdate = 3,
    ResUpdate = 4,
    SDKAuth = 5,
    LoginGame = 6,
    MainScene = 7,
}
