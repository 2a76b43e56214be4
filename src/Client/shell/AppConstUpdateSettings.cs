/*
 * Forwards reads straight to the static fields of AppConst and holds no state, so a refreshed
 * setup shows at the next read.
 */
using Client.Update;

namespace Client.Shell;

/// <summary>The update flow's view of the setup.</summary>
public sealed class AppConstUpdateSettings : IUpdateSettings
{
    public int GameVersion => AppConst.GameVersion;
    public long ResVersion => AppConst.ResVersion;
    public int PlatormPort => AppConst.PlatormPort;
    public int channel => AppConst.channel;
    public bool IsHalvernSDK => AppConst.IsHalvernSDK;
    public IReadOnlyCollection<string> ReviewServerHosts => AppConst.AllowedHosts;

    public string PlatormIp
    {
        get => AppConst.PlatormIp ?? "";
        // Writes the shared field, so AppConstNetworkSettings returns the new address too.
        set => AppConst.PlatormIp = value;
    }
}
