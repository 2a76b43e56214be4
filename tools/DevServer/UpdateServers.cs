using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// Everything the launch-time update talks to, on loopback: the platform server answering the login-server
/// check with the resource server and the CDN hosts, the resource server, and CDN hosts serving one pack folder.
/// </summary>
public sealed class UpdateServers : IDisposable
{
    public readonly PlatformServer Platform;
    public readonly ResourceServer Resources;
    public readonly CdnServer[] Cdns;
    public readonly string PackFolder;

    /// <param name="platformPort">0 for a free port.</param>
    public UpdateServers(string packFolder, int cdnCount = 2, int platformPort = 0)
    {
        // the platform port may be taken: fail before anything else listens
        Platform = new PlatformServer(port: platformPort);
        Resources = new ResourceServer();
        PackFolder = packFolder;
        Directory.CreateDirectory(packFolder);
        Cdns = Enumerable.Range(0, cdnCount).Select(_ => new CdnServer(packFolder)).ToArray();
        CheckReply = LoginCheckReply.Pointing(Resources.BaseUrl, Cdns.Select(c => c.BaseUrl + "/"));
        LoginCheckReply.Install(Platform, () => CheckReply);
    }

    /// <summary>The answer to every login-server check; tests may add notices or the highest area id.</summary>
    public S2CLoginServerCheck CheckReply { get; set; } = new();

    /// <summary>Serves <paramref name="packFile"/> as resource version <paramref name="version"/> at "res/{version}.rpk".</summary>
    public void Publish(long version, string packFile)
    {
        string relative = $"res/{version}.rpk";
        string target = Path.Combine(PackFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(packFile, target, overwrite: true);
        Resources.Version = version;
        Resources.RelativePath = relative;
    }

    /// <summary>Serves <paramref name="packFile"/> as the in-play sub-package of <paramref name="version"/>.</summary>
    public void PublishSubPackage(int version, string packFile)
    {
        string target = Path.Combine(PackFolder, "while_playing_update", version.ToString(), $"{version}.rpk");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(packFile, target, overwrite: true);
    }

    /// <summary>Every CDN request, over all hosts.</summary>
    public IEnumerable<string> CdnLog => Cdns.SelectMany(c => c.Log);

    public void Dispose()
    {
        foreach (var cdn in Cdns) cdn.Dispose();
        Resources.Dispose();
        Platform.Dispose();
    }
}
