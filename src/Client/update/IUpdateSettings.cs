using Client.Net;

namespace Client.Update;

/// <summary>The setup values the update flow reads; the application shell supplies them.</summary>
public interface IUpdateSettings : ILoginServerSettings
{
    /// <summary>The package's application version.</summary>
    int GameVersion { get; }

    /// <summary>The package's resource version.</summary>
    long ResVersion { get; }

    int PlatormPort { get; }

    /// <summary>The distribution channel, sent with the resource list request.</summary>
    int channel { get; }

    /// <summary>The publisher's SDK decides the new-package download.</summary>
    bool IsHalvernSDK { get; }
}

/// <summary>Fixed setup values, for tools, tests and shells that copy their setup.</summary>
public sealed class UpdateSettings : IUpdateSettings
{
    public int GameVersion { get; init; }
    public long ResVersion { get; init; }
    public string PlatormIp { get; set; } = "";
    public int PlatormPort { get; init; }
    public int channel { get; init; }
    public bool IsHalvernSDK { get; init; }
    public IReadOnlyCollection<string> ReviewServerHosts { get; init; } = [];
}
