namespace Client.Net;

/// <summary>State of the link, as the connection reports it.</summary>
public enum NetworkStatus
{
    None = 0,
    CreateFail = 1,
    Connecting = 2,
    ConnectSuccess = 3,
    Connected = 4,
    ConnectFail = 5,
    ConnectBreak = 6,
    ConnectTimeOut = 7,
    DisConnect = 8,
    Error = 9,
    Kick = 10,
    NoServer = 11,
    ConnectAbort = 12,
    ForceConnect = 13,
    Disposed = 14,
    KickWithInfo = 15,
}

/// <summary>Loading of the player's data after a login or relogin.</summary>
public enum LoadingNetStatus
{
    None = 0,
    Loading = 1,
    LoadComplete = 2,
}

/// <summary>Battle state of the session.</summary>
public enum BattleNetStatus
{
    None = 0,
    Create = 1,
    General = 2,
    Special = 3,
}
