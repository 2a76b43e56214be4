using Client.Foundation;

namespace Client.Net;

/// <summary>The player-data message handler; for now only the flag the load manager sets.</summary>
public class PlayerDAL : Singleton<PlayerDAL>
{
    /// <summary>The templates the login flow waits for have loaded.</summary>
    public bool TempleteFinish { get; set; }
}
