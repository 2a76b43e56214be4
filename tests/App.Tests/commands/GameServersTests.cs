/*
 * Checks how the game starts its development servers, when it leaves a port to others, and what
 * remains on disk after it ends. Some tests call `LoginRoad.Prepare` or `GameServers` inside the
 * test process, while others run the game as a child process and judge it by its folders, exit
 * code and error text. The in-process tests work on process-wide state: the user data variable,
 * the `AppConst` fields and the asset path delegate. Tests that swap the platform address or the
 * asset path put the old values back in a finally block.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Client.Resources;
using Client.Shell;
using Client.Shell.Login;
using Client.Update;
using Platform.Engine;

namespace App.Tests;

/// <summary>The development servers of the login road, as the game command starts them.</summary>
public class GameServersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case, each data row included, works
    /// in its own folder.
    /// </summary>
    private readonly string m_data = Directory.CreateTempSubdirectory("fleet-servers-test-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this still reads the value from
    /// before the test; null means the variable was not set.
    /// </summary>
    private readonly string? m_oldData = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);

    public GameServersTests() => Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_data);

    public void Dispose()
    {
        // A null here removes the variable again. It goes before the delete, so a folder that
        // cannot be deleted still leaves the environment restored.
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_oldData);
        Directory.Delete(m_data, true);
    }

    [Theory]
    [InlineData(new[] { "/opt/game/client", "game", "port=4100", "id=hall-9", "key=k", "pfkey=p" }, true)]
    [InlineData(new[] { "/opt/game/client", "game", "id=hall-9" }, false)]
    public void A_hall_start_lets_the_halls_player_sign_in_with_the_password_built_for_the_hall(string[] commandLine, bool signsIn)
    {
        using GameServers servers = new LoginRoad(Resources.root).Prepare(port: 0)!;
        // The second row has an id but no port, key or pfkey; it adds no account, so the sign-in
        // below gives null.
        servers.AddHallPlayer(commandLine);
        string password = GameLoginPanel.BuiltPassword(AppConst.HallPasswordWord, "hall-9");
        Assert.Equal(signsIn, servers.Servers.Accounts.SignIn("hall-9", password) != null);
    }

    // a game the user stops with Ctrl+C, a kill or by closing its terminal runs none of its own clean-up
    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)] // SIGHUP
    [InlineData(2)] // SIGINT, Ctrl+C
    public async Task A_game_stopped_by_a_signal_takes_its_servers_folder_with_it(int signal)
    {
        using var game = GameProcess.WaitingForRival(m_data, "signalled", 120);
        // The key file lies directly in the servers' folder, so its path, once the game has made
        // it known, tells which folder must vanish.
        string folder = Path.GetDirectoryName(await game.KeyFile.WaitAsync(TimeSpan.FromMinutes(2)))!;
        // Without this check the last assertion would also pass for a folder that never existed.
        Assert.True(Directory.Exists(folder));
        game.Stop(signal, TimeSpan.FromMinutes(1));
        Assert.False(Directory.Exists(folder), $"{folder} is still there after signal {signal}");
    }

    // Ctrl+C as the servers start, before they listen: their folder is there already
    [Fact]
    public void A_game_stopped_as_its_servers_start_takes_their_folder_with_it()
    {
        // The game gets a temporary folder of its own, so the search below cannot pick up the
        // servers of another run.
        string temporary = Directory.CreateDirectory(Path.Combine(m_data, "tmp")).FullName;
        using var game = GameProcess.WaitingForRival(m_data, "signalled-early", 120, temporary);
        var started = System.Diagnostics.Stopwatch.StartNew();
        // Polls every millisecond so that the signal lands as soon after the folder's creation as
        // possible, while the servers are still starting.
        while (!Directory.EnumerateDirectories(temporary, "fleet-servers-*").Any())
        {
            Assert.True(started.Elapsed < TimeSpan.FromMinutes(2), "the servers' folder never came:\n" + game.Log);
            Thread.Sleep(1);
        }
        game.Stop(2, TimeSpan.FromMinutes(1));
        Assert.Empty(Directory.EnumerateFileSystemEntries(temporary, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Servers_on_free_ports_side_by_side_each_keep_the_client_key_their_own_clients_read()
    {
        using GameServers first = new LoginRoad(Resources.root).Prepare(port: 0)!;
        // `RsaKeyPath` is static and the second `Prepare` points it at another file, so the first
        // path and its text must be kept now.
        string firstKeyFile = AppConst.RsaKeyPath!;
        string firstKey = File.ReadAllText(firstKeyFile);

        using GameServers second = new LoginRoad(Resources.root).Prepare(port: 0)!;

        Assert.NotEqual(firstKeyFile, AppConst.RsaKeyPath);
        Assert.Equal(firstKey, File.ReadAllText(firstKeyFile));
        Assert.NotEqual(firstKey, File.ReadAllText(AppConst.RsaKeyPath!));
    }

    // --key-file names a file to read; when nobody serves the port the game starts servers of its own
    [Fact]
    public void Servers_a_game_starts_itself_leave_the_key_file_it_was_told_to_read_as_it_was()
    {
        string named = Path.Combine(m_data, "notes.txt");
        File.WriteAllText(named, "the user's own text");
        // Binding port 0 lets the system choose a free port; stopping the listener then leaves a
        // port number that nobody serves.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        using GameServers servers = new LoginRoad(Resources.root).Prepare(port, named)!;

        Assert.NotNull(servers);
        Assert.Equal("the user's own text", File.ReadAllText(named));
        Assert.NotEqual(Path.GetFullPath(named), AppConst.RsaKeyPath);
        Assert.StartsWith("MII", File.ReadAllText(AppConst.RsaKeyPath!));
    }

    // a port that is not a number reads as 0
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(70000)]
    public void A_setup_port_that_is_no_port_is_named_and_starts_no_servers(int port)
    {
        (string? ip, int oldPort) = (AppConst.PlatormIp, AppConst.PlatormPort);
        (AppConst.PlatormIp, AppConst.PlatormPort) = ("127.0.0.1", port);
        try
        {
            // Should servers start after all, `Dispose` ends them, so a failing case leaves none
            // running for the next test.
            var refused = Assert.Throws<IOException>(() => GameServers.StartIfNeeded(Resources.root)?.Dispose());
            Assert.Equal($"the setup's platform port {port} is not a port (1 to 65535)", refused.Message);
        }
        finally
        {
            (AppConst.PlatormIp, AppConst.PlatormPort) = (ip, oldPort);
        }
    }

    // as a user without the right to ports below 1024: root runs it without that right
    [SkippableTheory]
    [InlineData(1)]
    [InlineData(80)]
    public async Task A_platform_port_the_servers_may_not_take_is_named_and_leaves_no_servers_folder(int port)
    {
        // The kernel file holds the lowest port any user may bind. With 1024 there, port 80 gives
        // 1024 <= 80, false, and the test runs; with 0 it is skipped.
        Skip.If(int.Parse(File.ReadAllText("/proc/sys/net/ipv4/ip_unprivileged_port_start"), System.Globalization.CultureInfo.InvariantCulture) <= port,
            $"any user may take port {port} on this machine");
        string temporary = Directory.CreateDirectory(Path.Combine(m_data, "tmp")).FullName;
        ProcessStartInfo start = GameProcess.AsFromATerminal("game", "--headless", "--autologin", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "30");
        if (Environment.IsPrivilegedProcess)
        {
            Skip.IfNot(RunsWithoutLowPorts(), "root cannot give up the right to low ports here (setpriv)");
            string[] without = [.. WithoutLowPorts, start.FileName];
            // Inserting at 0, 1, 2 and so on keeps the order: setpriv's options, then the
            // program's own name, then the arguments it already had. The name is copied before
            // `FileName` is overwritten below.
            for (int i = 0; i < without.Length; i++) start.ArgumentList.Insert(i, without[i]);
            start.FileName = "setpriv";
        }
        start.Environment[ApplicationPaths.UserDataEnv] = m_data;
        start.Environment["TMPDIR"] = temporary;
        using var game = Process.Start(start)!;
        // Output is drained in the background while errors are read to their end; reading one
        // after the other could block the game on a full pipe.
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        string errors = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end");

        Assert.True(game.ExitCode == 1, $"exit {game.ExitCode}: {await output}{errors}");
        Assert.Equal($"game: the development servers cannot start on 127.0.0.1:{port}: Permission denied", errors.Trim());
        Assert.Empty(Directory.EnumerateFileSystemEntries(temporary));
    }

    // setpriv's arguments that run a program without the right to ports below 1024
    private static readonly string[] WithoutLowPorts = ["--bounding-set", "-net_bind_service", "--inh-caps", "-net_bind_service"];

    private static bool RunsWithoutLowPorts()
    {
        // Tries the same options on the harmless `true`: a non-zero exit means they are refused
        // here, and the exception means setpriv could not be started.
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("setpriv", [.. WithoutLowPorts, "true"]))!;
            return probe.WaitForExit(TimeSpan.FromSeconds(30)) && probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Fact]
    public void A_game_leaves_a_taken_platform_port_to_the_servers_there_even_when_they_are_slow_to_answer()
    {
        // a server whose backlog is full: a connect to it waits, as to one on a loaded machine
        using var busy = new Socket(SocketType.Stream, ProtocolType.Tcp);
        busy.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        busy.Listen(0);
        var endpoint = (IPEndPoint)busy.LocalEndPoint!;
        var waiting = Enumerable.Range(0, 4).Select(_ => new Socket(SocketType.Stream, ProtocolType.Tcp)).ToList();
        try
        {
            // The connects are not awaited, since those beyond the backlog stay pending until
            // their sockets are disposed below.
            foreach (Socket connect in waiting) _ = connect.ConnectAsync(endpoint);

            // Null means no servers were started; the port must still be set, so that the game
            // connects to the one already there.
            Assert.Null(new LoginRoad(Resources.root).Prepare(endpoint.Port));
            Assert.Equal(endpoint.Port, AppConst.PlatormPort);
        }
        finally
        {
            foreach (Socket connect in waiting) connect.Dispose();
        }
    }

    [Fact]
    public async Task Games_started_at_once_from_one_folder_each_find_the_package_archive_whole()
    {
        Func<string> streamingAssets = AssetPathDefine.StreamingAssetsPath;
        string folder = Path.Combine(m_data, "StreamingAssets");
        AssetPathDefine.StreamingAssetsPath = () => folder;
        // The cache is reset after the swap and again after the restore, so paths worked out for
        // one folder are not kept for the other.
        AssetPathDefine.ResetCache();
        try
        {
            const int Games = 8;
            using var start = new Barrier(Games);
            // `LongRunning` asks for a thread per game: all eight must reach the barrier before
            // any continues, and pool threads might arrive only slowly.
            Task[] games = Enumerable.Range(0, Games).Select(game => Task.Factory.StartNew(() =>
            {
                start.SignalAndWait();
                // Each game writes its own sample, so the packed archive under the shared folder
                // is what they compete for.
                GameServers.PackSample(Resources.root, Path.Combine(m_data, $"sample-{game}.rpk"));
            }, TaskCreationOptions.LongRunning)).ToArray();
            await Task.WhenAll(games);

            using ZipArchive archive = ZipFile.OpenRead(AssetPathDefine.guPackedDataPath);
            Assert.Contains(archive.Entries, entry => entry.FullName == PackageArchive.LocalHeadFileName);
            // The archive must be the only file there, so a partial or temporary copy left by one
            // of the eight fails the test.
            Assert.Equal([AssetPathDefine.guPackedDataPath], Directory.GetFiles(Path.GetDirectoryName(AssetPathDefine.guPackedDataPath)!));
        }
        finally
        {
            AssetPathDefine.StreamingAssetsPath = streamingAssets;
            AssetPathDefine.ResetCache();
        }
    }
}
