namespace DevServer;

/// <summary>
/// Everything the launch-time update talks to, on loopback: the platform server answering the login-server
/// check with the resource server and the CDN hosts, the resource server, and CDN hosts serving one pack folder.
/// </summary>
public sealed class UpdateServers : IDisposable
{
    public readonly PlatformServer Platform = new();
    public readonly ResourceServer Resources = new();
    public readonly CdnServer[] Cdns;
    public readonly string PackFolder;

    public UpdateServers(string packFolder, int cdnCount = 2)
    {
        PackFolder = packFolder;
        Directory.CreateDirectory(packFolder);
        Cdns = Enumerable.Range(0, cdnCount).Select(_ => new CdnServer(packFolder)).ToArray();
        LoginCheckReply.Install(Platform, () => LoginCheckReply.Pointing(Resources.BaseUrl, Cdns.Select(c => c.BaseUrl + "/")));
    }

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
