using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Client.Foundation;
using Client.Resources;
using Client.Sdk;
using Client.Shell;
using Client.Shell.Login;
using Client.Update;
using DevServer;

namespace App;

/// <summary>
/// The development servers of the login road, started in-process when the setup points at loopback and
/// its port is free: the platform server on the setup's port, an area game server, the resource server
/// and CDNs serving the sample pack (the content's scripts and window configuration) as a resource version after
/// the package's own that names the pack, so a fresh data folder downloads it, a second run does not, and a run after
/// the content changed fetches what changed.
/// The key pair's private half goes to the key file the setup names, readable by the user alone; a key already there
/// is kept, as games that signed in to the servers' last run hold it.
/// </summary>
public sealed class GameServers : IDisposable
{
    private readonly DevKeys m_keys;
    // null until made
    private readonly string? m_work;
    private readonly EventHandler m_onExit;
    private readonly PosixSignalRegistration[] m_onSignals;

    public LoginServers Servers { get; }

    private GameServers(string content, int platformPort, bool ownKeyFile)
    {
        // a game that signed in to servers started before these still holds the key it read then
        m_keys = ownKeyFile ? new DevKeys() : KeysOf(AppConst.RsaKeyPath);
        // a game stopped by Ctrl+C, a closed terminal or a kill runs no Dispose (and after Ctrl+C no exit event):
        // the folder goes on the way out and on those signals, watched for before it is made
        AppDomain.CurrentDomain.ProcessExit += m_onExit = (_, _) => DeleteWork();
        m_onSignals = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(signal => PosixSignalRegistration.Create(signal, _ => DeleteWork()))];
        string work = m_work = Directory.CreateTempSubdirectory("fleet-servers-").FullName;
        try
        {
            Servers = new LoginServers(Path.Combine(work, "cdn"), m_keys, AppConst.PublisherPasswordWord, platformPort);
        }
        catch (SocketException)
        {
            StopWatching();
            m_keys.Dispose();
            Directory.Delete(work, true);
            throw;
        }
        string pack = Path.Combine(work, "sample.rpk");
        PackSample(content, pack);
        Servers.Update.Publish(SampleVersion(pack), pack);
        AddHallPlayer(YbGamePcApi.ReadCommandLineArgs());
        // games started from one folder share the setup's key file: servers on a free port keep theirs with them,
        // so two test runs (or a test's game and another's) do not overwrite the key each other's clients read
        if (ownKeyFile) AppConst.RsaKeyPath = Path.Combine(work, "client-private.key");
        WriteKeyFile(AppConst.RsaKeyPath ?? throw new UsageException("the setup names no client key file"), m_keys.PrivateKeyText);
    }

    /// <summary>
    /// Servers for the setup's platform address, or null when it is not loopback or something already holds the port.
    /// With <paramref name="ownKeyFile"/> the client's key goes to their own folder, not to the file the setup names.
    /// </summary>
    public static GameServers? StartIfNeeded(string content, bool ownKeyFile = false)
    {
        if (!IPAddress.TryParse(AppConst.PlatormIp, out var address) || !IPAddress.IsLoopback(address)) return null;
        // a port that is not a number reads as 0: servers on a free port would be ones the client never finds
        if (AppConst.PlatormPort is < 1 or > IPEndPoint.MaxPort)
            throw new IOException($"the setup's platform port {AppConst.PlatormPort} is not a port (1 to {IPEndPoint.MaxPort})");
        // taking the port is the test: a probe first would leave a gap for another game to take it, and a
        // connect to a busy server can outlast any wait
        try
        {
            return new GameServers(content, AppConst.PlatormPort, ownKeyFile);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            return null;
        }
        // a port below 1024 without the right to it: the port is the user's to change
        catch (SocketException e)
        {
            throw new IOException($"the development servers cannot start on {AppConst.PlatormIp}:{AppConst.PlatormPort}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Servers on a free loopback port, which the setup's platform address then names, with the client's key file in
    /// their own folder, which the setup's key setting then names (tests, benchmarks).
    /// </summary>
    public static GameServers StartOnFreePort(string content)
    {
        var servers = new GameServers(content, 0, ownKeyFile: true);
        AppConst.PlatormIp = servers.Servers.Platform.Address.ToString();
        AppConst.PlatormPort = servers.Servers.Platform.Port;
        return servers;
    }

    /// <summary>
    /// A start from the desktop hall signs in with the hall's open id and the password the hall edition builds
    /// from it; the platform server knows that player as the real one knows the hall's.
    /// </summary>
    public void AddHallPlayer(IReadOnlyList<string> commandLine)
    {
        if (!HallLaunch.IsHallStart(commandLine)) return;
        // as the login sends it: trimmed
        string openId = commandLine.Last(a => a.StartsWith("id=", StringComparison.Ordinal))[3..].Trim();
        Servers.Accounts.AddTestAccount(openId, GameLoginPanel.BuiltPassword(AppConst.HallPasswordWord, openId));
    }

    /// <summary>The sample pack: the content's scripts under "data/lua" and the window configuration under "data".</summary>
    public static void PackSample(string content, string pack)
    {
        var sources = new List<string>();
        var packed = new List<string>();
        string lua = Path.Combine(content, "lua");
        foreach (string file in Directory.EnumerateFiles(lua, "*.lua", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            sources.Add(file);
            packed.Add("data/lua/" + Path.GetRelativePath(lua, file).Replace('\\', '/'));
        }
        sources.Add(Path.Combine(content, "config", UIConfigFile.FileName));
        packed.Add("data/" + UIConfigFile.FileName);
        if (!File.Exists(AssetPathDefine.guPackedDataPath)) BuildPackageArchive(Path.Combine(content, "battle"), AssetPathDefine.guPackedDataPath);
        ResourcesPacker.Default.Pack(sources, packed, pack, true, HashMethod.MD5);
    }

    /// <summary>
    /// The version the sample pack is served as: the package's own plus 1 and a stamp of the pack's bytes (the same
    /// content packs alike). The client updates on any other version than its own, so a data folder that holds the
    /// scripts of an earlier run is brought to the content as it is now.
    /// </summary>
    public static long SampleVersion(string pack)
    {
        using FileStream bytes = File.OpenRead(pack);
        return AppConst.ResVersion + 1 + (BitConverter.ToUInt32(System.Security.Cryptography.SHA256.HashData(bytes)) & 0x3FFF_FFFF);
    }

    // games started from one folder at once (a test run's) share its archive: it appears whole or not at all,
    // and a game that finds another's there first uses that one, built from the same content
    private static void BuildPackageArchive(string battle, string archive)
    {
        string building = $"{archive}.{Environment.ProcessId}-{Guid.NewGuid():N}";
        PackageArchive.Build(battle, building);
        try
        {
            File.Move(building, archive);
        }
        catch (IOException) when (File.Exists(archive))
        {
            File.Delete(building);
        }
    }

    // the pair of the key in the setup's key file; a new one when there is none that reads
    private static DevKeys KeysOf(string? keyFile)
    {
        try
        {
            if (keyFile != null && File.Exists(keyFile)) return new DevKeys(File.ReadAllText(keyFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or CryptographicException)
        {
        }
        return new DevKeys();
    }

    private static void WriteKeyFile(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (File.Create(path)) { }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        StopWatching();
        Servers.Dispose();
        m_keys.Dispose();
        DeleteWork();
    }

    private void StopWatching()
    {
        AppDomain.CurrentDomain.ProcessExit -= m_onExit;
        foreach (PosixSignalRegistration signal in m_onSignals) signal.Dispose();
    }

    // a signal's clean-up and Dispose can meet, the second finding the folder gone; one that cannot be removed stays
    // in the temporary folder rather than fail the game's end (a throw on the way out aborts the process)
    private void DeleteWork()
    {
        if (m_work == null) return;
        try
        {
            Directory.Delete(m_work, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
