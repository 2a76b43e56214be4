namespace Client.Sdk;

/// <summary>The publisher bridge's states; the three logout states are never entered.</summary>
public enum HalvernSDKState
{
    None = 0,
    Init = 1,
    InitFailed = 2,
    InitFailedMax = 3,
    InitSucc = 4,
    LogIn = 5,
    LogInFailed = 6,
    LogInFailedMax = 7,
    LogInSucc = 8,
    LogOut = 9,
    LogOutFailed = 10,
    LogOutSucc = 11,
    Finish = 12,
}

/// <summary>The type numbers of the publisher's messages.</summary>
public enum HalvernSDKMsgID
{
    Init = 1000,
    Login = 1001,
    LogOut = 1002,
    QuitGame = 1003,
    NewAppDownload = 1006,
    RoleInfo = 1008,
    Pay = 1009,
    ChannelInfo = 1022,
    KefuInit = 1040,
    Kefu = 1041,
}
