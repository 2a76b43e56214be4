using System.Diagnostics;
using Proto_JavaNet;

namespace App.Tests;

/// <summary>
/// `game --headless --autologin --pve` as a separate process, as a user runs it: the login road against the
/// in-process development servers, then one networked PvE battle against the battle room to its settlement.
/// </summary>
[RunsInParallel(Shares = "the setup's platform port")]
public class PveRoadTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("fleet-pve-").FullName;

    public void Dispose() => Directory.Delete(m_data, true);

    private const int PlatformPort = 7001;

    private static async Task WaitForFreePlatformPort(TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < deadline)
        {
            using var probe = new System.Net.Sockets.TcpClient();
            try
            {
                await probe.ConnectAsync(System.Net.IPAddress.Loopback, PlatformPort);
            }
            catch (System.Net.Sockets.SocketException)
            {
                return;
            }
            await Task.Delay(TimeSpan.FromSeconds(1));
        }
    }

    [Fact]
    public async Task After_the_main_page_a_networked_PvE_battle_is_played_against_the_room_to_its_settlement()
    {
        // the servers start on the setup's fixed platform port: another run of the game may still hold it
        await WaitForFreePlatformPort(TimeSpan.FromMinutes(2));
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "game.dll"), "game", "--headless", "--autologin", "--pve", "--seconds", "150" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment[Platform.Engine.ApplicationPaths.UserDataEnv] = m_data;
        using Process game = Process.Start(start)!;
        Task<string> errors = game.StandardError.ReadToEndAsync();
        string log = await game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(3)), "the game did not end");
        string tail = log[^Math.Min(log.Length, 4000)..] + await errors;

        Assert.True(game.ExitCode == 0, tail);
        Assert.Contains("PvE battle settled", log);
        foreach (CmdCode kind in new[] { CmdCode.SINGLE_LOADING_FINISH, CmdCode.SINGLE_START_BATTLE, CmdCode.SINGLE_USE_SKILL, CmdCode.SINGLE_UNIT_HIT_PACK,
                     CmdCode.SINGLE_SYNC_STATE, CmdCode.SINGLE_SKILLBUFF_TRIGGER, CmdCode.SINGLE_USE_SHIELD, CmdCode.PVE_BATTLE_SETTLEMENT })
            Assert.Contains($"server game: recv {(int)kind} ", log);
        Assert.Contains("room: tactic of ship", log);
    }
}
