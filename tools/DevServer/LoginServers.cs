using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// Everything the login road talks to, on loopback: the update servers (the platform server with the
/// login-server check, the resource server, the CDNs), the account store on the platform server, and one
/// area game server listed as the only area.
/// </summary>
public sealed class LoginServers : IDisposable
{
    public const int SampleAreaId = 1;

    public readonly UpdateServers Update;
    public readonly AreaGameServer Game;
    public readonly DevAccounts Accounts;

    /// <param name="packFolder">Where the CDNs serve the packs from.</param>
    /// <param name="keys">The throwaway key pair whose private half the client's key setting holds.</param>
    /// <param name="publisherWord">The publisher edition's password word (the client's setting of that name).</param>
    /// <param name="platformPort">0 for a free port; the `game` command uses the setup's port.</param>
    public LoginServers(string packFolder, DevKeys keys, string publisherWord, int platformPort = 0)
    {
        Accounts = new DevAccounts(publisherWord);
        Update = new UpdateServers(packFolder, platformPort: platformPort);
        Game = new AreaGameServer(keys) { Accounts = Accounts };
        Platform.Accounts = Accounts;
        Platform.Areas.Add(new MArea
        {
            id = SampleAreaId,
            name = "星港一区",
            areaIp = Game.Address.ToString(),
            areaPort = Game.Port,
            status = 3,
            tag = 1,
            zoneId = 1,
        });
        Update.CheckReply.maxServerId = SampleAreaId;
    }

    public PlatformServer Platform => Update.Platform;

    /// <summary>Hands both servers' log lines to <paramref name="write"/>, each prefixed with its server.</summary>
    public void LogTo(Action<string> write)
    {
        Platform.Logged += line => write("platform: " + line);
        Game.Logged += line => write("game: " + line);
    }

    public void Dispose()
    {
        Game.Dispose();
        Update.Dispose();
    }
}
